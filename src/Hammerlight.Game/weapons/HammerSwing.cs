using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Weapons;

/// <summary>
/// The hammer on the player: its hit box, and the swing animation that opens the hit box for
/// the striking frames and closes it after, so one swing strikes each collider once. Any other
/// state the player enters (hurt, death, dash) closes it too.
/// </summary>
public static class HammerSwing
{
    public const string HitBoxName = "HammerHitBox";
    public const string SwingState = "Swing";

    /// <summary>The swing's frames in which the hammer comes down.</summary>
    public const int FirstStrikeFrame = 2;
    public const int FrameAfterStrike = 4;

    public static readonly Vector2 HitBoxSize = new(0.9f, 1.1f);
    /// <summary>Where the hammer head lands, ahead of the player (mirrored with the player when facing left).</summary>
    public static readonly Vector3 HitBoxPosition = new(0.75f, 0.1f, 0f);

    public static AttackScript AddHitBox(GameObject player)
    {
        var o = player.CreateChild(HitBoxName, HitBoxPosition);
        o.Layer = Layers.Player;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = HitBoxSize;
        box.Enabled = false;
        return o.AddComponent<AttackScript>();
    }

    /// <summary>Gives the player's controller the events that open and close the hit box.</summary>
    public static void Wire(AnimatorController controller)
    {
        var swing = controller.FindState(SwingState) ?? throw new ArgumentException("The controller has no swing state.", nameof(controller));
        swing.Events.Add(new AnimationEvent(0, a => PlaySwingSound(a)));
        swing.Events.Add(new AnimationEvent(FirstStrikeFrame, a => SetOpen(a, true)));
        swing.Events.Add(new AnimationEvent(FrameAfterStrike, a => SetOpen(a, false)));
        foreach (var state in controller.States)
        {
            if (state != swing) state.EnterHooks.Add(a => SetOpen(a, false));
        }
    }

    /// <summary>The hammer control: a swing, unless the player is dead or dashing.</summary>
    public static void Start(PlayerMove p)
    {
        if (p.isDead || p.push || p.animator == null) return;
        if (p.animator.StateName == SwingState) return;
        p.animator.Play(SwingState);
    }

    public static bool IsOpen(GameObject player) => HitBox(player)?.Enabled ?? false;

    private static void SetOpen(Animator a, bool open)
    {
        var box = HitBox(a.GameObject);
        if (box != null) box.Enabled = open;
    }

    private static BoxCollider? HitBox(GameObject player)
    {
        var hit = player.GetComponentInChildren<AttackScript>(includeInactive: true);
        return hit?.GameObject.GetComponent<BoxCollider>();
    }

    private static void PlaySwingSound(Animator a)
    {
        var p = a.GameObject.GetComponent<PlayerMove>();
        if (p != null) SoundSystem.PlaySound(p.swingSound, false, p.hitSource);
    }
}
