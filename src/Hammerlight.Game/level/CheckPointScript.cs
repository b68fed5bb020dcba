using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Effects;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Level;

/// <summary>
/// A checkpoint: opens once per scene load with a sound and a growing light, and revives a
/// player who stands in it dead or blocked. The player records its position and saves.
/// </summary>
public sealed class CheckPointScript : Behaviour
{
    public static readonly System.Numerics.Vector2 AliveOffset = new(-0.25f, 0f);
    /// <summary>An opened checkpoint's light swells to this reach, a little more each step: a slow bloom over about 1.6 s.</summary>
    public const float LightReach = 4f;
    public const float LightGrowthPerStep = 0.05f;

    public Animator? animator;
    public bool open;
    public Light2D? light;
    public float radius;
    public bool locklight;
    public bool alreadyOpened;
    public AudioSource? source;
    public AudioClip? clipaki;
    public bool blink;

    protected override void OnFirstActivation()
    {
        radius = 0f;
        locklight = true;
        alreadyOpened = false;
        blink = false;
    }

    protected override void OnOverlapBegin(Collider other)
    {
        if (other.GameObject.Tag != "Player" || alreadyOpened) return;
        SoundSystem.PlaySound(clipaki, false, source);
        open = true;
        animator?.SetBool("Open", true);
        blink = true;
        alreadyOpened = true;
    }

    protected override void OnPhysicsStep()
    {
        if (blink) LightBlink();
    }

    private void LightBlink()
    {
        if (light != null) light.OuterRadius = radius;
        if (radius < LightReach && locklight) radius += LightGrowthPerStep;
        else if (radius >= LightReach) locklight = false;
    }

    protected override void OnOverlapStay(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        var p = other.GameObject.GetComponent<PlayerMove>();
        if (p == null) return;
        if (!p.CheckMusic())
        {
            p.StartStopMusic("start");
            if (p.myCollider != null) p.myCollider.Offset = AliveOffset;
            p.uiElements?.CheckLives(p.lives);
            p.animator?.SetBool("IsDead", false);
        }
        if (p.isDead || p.blockMovement) p.Ressurect();
    }
}
