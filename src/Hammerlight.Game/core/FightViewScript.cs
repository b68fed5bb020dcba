using System.Numerics;
using Hammerlight.Platform;
using Hammerlight.Platform.Rendering;

namespace Hammerlight.Game.Core;

/// <summary>
/// Keeps a boss the knight is fighting in the picture: while it is alive and within reach, the
/// picture leans half the way towards it (at most <see cref="MostLean"/>, so the knight stays well
/// inside the view), and eases back to the knight once the boss is gone or far away. A boss
/// fought from further than the picture can show beside the knight is marked at the picture's
/// edge instead. It lives on an object of its own, so a boss's death does not leave the picture
/// leaning, and it moves only the picture, so nothing in play changes.
/// </summary>
public sealed class FightViewScript : Behaviour
{
    /// <summary>
    /// How far from the knight, either side, a boss leans the picture: a fight, not a boss across
    /// the level. The bunny's hall is shot across from up to 24 units away.
    /// </summary>
    public const float Reach = 26f;

    /// <summary>How far up or down the boss may be and still count as fought.</summary>
    public const float ReachUp = 6f;

    /// <summary>The most the picture leans from the knight: he stays 2 units inside the 20-wide view.</summary>
    public const float MostLean = 8f;

    /// <summary>How long the picture takes to lean over, or back.</summary>
    public const float EaseSeconds = 0.8f;

    public GameObject? boss;
    public Camera? view;
    public CameraScript? follow;
    public Transform? knight;
    private float _turn;
    private float _lean;
    private bool _marking;

    protected override void OnFirstActivation()
    {
        // Either may still be switched off while the level is being put together.
        var camera = Scene.FindIncludingInactive("Main Camera");
        view = camera?.GetComponent<Camera>();
        follow = camera?.GetComponent<CameraScript>();
        knight = Scene.FindIncludingInactive("Player")?.Transform;
    }

    protected override void OnPhysicsStep()
    {
        if (view == null || knight == null) return;
        var fighting = Fought(out var towards);
        if (fighting) _lean = Math.Clamp(towards / 2f, -MostLean, MostLean);
        Mark(fighting);
        var step = FixedStep / EaseSeconds;
        _turn = fighting ? MathF.Min(1f, _turn + step) : MathF.Max(0f, _turn - step);
        if (_turn <= 0f && !(view.FrameIsLean && (view.FrameWeight > 0f || view.PreviousFrameWeight > 0f))) return;
        // The camera already leads by its own drift; the lean replaces it, measured from the knight.
        var drift = follow?.cameraF ?? 0f;
        view.SetLean(new Vector2(_lean - drift, 0f), ViewFrameScript.Eased(_turn));
    }

    /// <summary>Points the picture's edge mark at the boss while it is fought; leaves a mark another fight set alone.</summary>
    private void Mark(bool fighting)
    {
        if (fighting)
        {
            // The bunny's own place is about its middle.
            var b = boss!.Transform.Position;
            view!.Watched = new Vector2(b.X, b.Y);
        }
        else if (_marking)
        {
            view!.Watched = null;
        }
        _marking = fighting;
    }

    /// <summary>Whether the boss is alive and near enough to be fought; <paramref name="towards"/> is how far it stands ahead (+ right).</summary>
    public bool Fought(out float towards)
    {
        towards = 0f;
        if (boss == null || boss.IsDestroyed || !boss.ActiveInHierarchy || knight == null) return false;
        var b = boss.Transform.Position;
        var k = knight.Position;
        towards = b.X - k.X;
        return MathF.Abs(towards) <= Reach && MathF.Abs(b.Y - k.Y) <= ReachUp;
    }
}
