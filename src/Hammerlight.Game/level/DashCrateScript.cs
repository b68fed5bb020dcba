using Hammerlight.Platform;
using Hammerlight.Platform.Animation;

namespace Hammerlight.Game.Level;

/// <summary>
/// A reinforced crate that only the player's dash breaks: three dash hits, at most one a second,
/// each showing a deeper crack; after the third it bursts and is gone 0.8 s later.
/// </summary>
public sealed class DashCrateScript : Behaviour
{
    public const int HitsToBreak = 3;
    public const float RestBetweenHits = 1f;
    public const float BreakDelay = 0.8f;

    public int crateBreak;
    public Animator? animator;
    public bool once;
    public GameObject? particles;

    private readonly Action _disableOnce;

    public DashCrateScript()
    {
        _disableOnce = DisableOnce;
    }

    protected override void OnFirstActivation()
    {
        once = true;
    }

    /// <summary>One dash hit.</summary>
    public void TakeDamage()
    {
        if (!once) return;
        once = false;
        crateBreak += 1;
        animator?.SetInteger("break", crateBreak);
        StartTimer(RestBetweenHits, _disableOnce);
        if (crateBreak == HitsToBreak)
        {
            particles?.SetActive(true);
            Scene.Destroy(GameObject, BreakDelay);
        }
    }

    private void DisableOnce() => once = true;
}
