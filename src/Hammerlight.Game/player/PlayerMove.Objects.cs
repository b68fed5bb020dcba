using Hammerlight.Game.Level;
using Hammerlight.Platform;

namespace Hammerlight.Game.Player;

/// <summary>What the dash does to crates and dash crates, and the falling steps put back on a reload.</summary>
public sealed partial class PlayerMove
{
    partial void DashHit(string tag, GameObject other)
    {
        switch (tag)
        {
            case "Crate":
                var crate = other.GetComponent<CrateScript>();
                if (crate == null) break;
                crate.DashHit();
                crate.hitCrate(force * 2f);
                break;
            case "DashCrate":
                other.GetComponent<DashCrateScript>()?.TakeDamage();
                break;
            default:
                DashHitCreature(tag, other);
                break;
        }
    }

    /// <summary>What the dash does to blackbirds and shadow pigs (built with those creatures).</summary>
    partial void DashHitCreature(string tag, GameObject other);

    partial void ResetFallingSteps()
    {
        foreach (var step in Scene.FindAllWithTag("Steps")) step.GetComponent<StepsScript>()?.ResetSteps();
    }
}
