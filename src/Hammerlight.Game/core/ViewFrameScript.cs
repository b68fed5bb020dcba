using System.Numerics;
using Hammerlight.Platform;
using Hammerlight.Platform.Rendering;

namespace Hammerlight.Game.Core;

/// <summary>
/// A stretch of a level where the knight waits beside a fight he cannot see from where he
/// stands: while he is inside the rectangle, the picture eases over to show the rectangle whole,
/// and eases back to him once he leaves. It reads the knight's position and moves only the
/// picture, so nothing in play (nor a recorded run) changes.
/// </summary>
public sealed class ViewFrameScript : Behaviour
{
    /// <summary>How long the picture takes to turn to the frame, or back: slow enough to follow with the eye.</summary>
    public const float EaseSeconds = 1.2f;

    public Vector2 size;
    public Camera? view;
    public Transform? knight;
    private float _turn;

    protected override void OnFirstActivation()
    {
        // Either may still be switched off while the level is being put together.
        view = Scene.FindIncludingInactive("Main Camera")?.GetComponent<Camera>();
        knight = Scene.FindIncludingInactive("Player")?.Transform;
    }

    protected override void OnPhysicsStep()
    {
        if (view == null || knight == null) return;
        var target = Holds(knight.Position) ? 1f : 0f;
        var step = FixedStep / EaseSeconds;
        _turn = _turn < target ? MathF.Min(target, _turn + step) : MathF.Max(target, _turn - step);
        var own = !view.FrameIsLean && view.FrameCenter == Center;
        if (_turn <= 0f && !(own && (view.FrameWeight > 0f || view.PreviousFrameWeight > 0f))) return;
        view.SetPlace(Center, Eased(_turn));
    }

    /// <summary>Eased in and out, so the picture neither jerks into motion nor stops short.</summary>
    public static float Eased(float t) => t * t * (3f - 2f * t);

    private Vector2 Center => new(Transform.Position.X, Transform.Position.Y);

    /// <summary>Whether <paramref name="p"/> lies in the frame's rectangle.</summary>
    public bool Holds(Vector3 p)
    {
        var c = Center;
        return MathF.Abs(p.X - c.X) <= size.X / 2f && MathF.Abs(p.Y - c.Y) <= size.Y / 2f;
    }
}
