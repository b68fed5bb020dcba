using System.Numerics;
using Hammerlight.Game.Player;
using Hammerlight.Platform;

namespace Hammerlight.Game.Core;

/// <summary>
/// The main camera: follows the player with a fixed offset and a lead that grows in the walking
/// direction and drifts back when the player stands still; jitters while a shake runs.
/// </summary>
public sealed class CameraScript : Behaviour
{
    public GameObject? whatToFollow;
    public float offsetX;
    public float offsetY;
    public bool shakeIt;
    public bool shakeItLight;
    public float cameraF;
    public PlayerMove? p;

    protected override void OnFirstActivation()
    {
        shakeIt = false;
        shakeItLight = false;
        whatToFollow = Scene.Find("Player");
        p = whatToFollow?.GetComponent<PlayerMove>();
    }

    protected override void OnPhysicsStep()
    {
        if (whatToFollow == null || p == null) return;
        CameraFloat();
        FollowPlayer();
    }

    private static readonly Action<object> EndShake = camera => ((CameraScript)camera).shakeIt = false;

    /// <summary>
    /// A strong shake for <paramref name="duration"/> seconds, timed among the routines of
    /// <paramref name="by"/>, the one that shook the camera: nothing shakes when that is not active.
    /// </summary>
    public void Shake(Behaviour by, float duration)
    {
        var o = by.GameObject;
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        shakeIt = true;
        by.StartTimer(duration, EndShake, this);
    }

    public IEnumerator<Wait> ShakeLight(float duration)
    {
        shakeItLight = true;
        yield return Wait.Seconds(duration);
        shakeItLight = false;
    }

    public bool CheckPos() => (int)Transform.Position.X != (int)whatToFollow!.Transform.Position.X;

    public int MoveC()
    {
        var target = whatToFollow!.Transform.Position.X;
        var own = Transform.Position.X;
        if (target > own) return -1;
        if (target < own) return 1;
        return 0;
    }

    private void CameraFloat()
    {
        var s = MathF.Sign(p!.force);
        if (p.move && MathF.Abs(cameraF) < 2f)
        {
            cameraF += s * 0.02f;
            return;
        }
        if (p.move) return;
        if (CheckPos()) cameraF += MoveC() * -0.02f;
    }

    private void FollowPlayer()
    {
        var target = whatToFollow!.Transform.Position;
        var z = Transform.Position.Z;
        var x = target.X + cameraF + offsetX * FixedStep;
        var y = target.Y + offsetY;
        if (shakeIt || shakeItLight)
        {
            // The player's shake setting scales the jitter; the draws stay the same, so play does too.
            var strength = Engine.Services.Get<ComfortOptions>()?.ShakeStrength ?? 1f;
            if (shakeIt)
            {
                x += Random.Range(-0.1f, 0.1f) * strength;
                y += Random.Range(-0.1f, 0.1f) * strength;
            }
            if (shakeItLight)
            {
                x += Random.Range(-0.01f, 0.01f) * strength;
                y += Random.Range(-0.01f, 0.01f) * strength;
            }
        }
        Transform.Position = new Vector3(x, y, z);
    }
}
