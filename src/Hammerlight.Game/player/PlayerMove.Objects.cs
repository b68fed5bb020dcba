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
                KeepDashing();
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

    /// <summary>
    /// The physics step that brought the player against the crate also stopped him on it; the
    /// crate is no longer solid, so the dash goes on at its own speed.
    /// </summary>
    private void KeepDashing()
    {
        if (blockMovement && player != null) player.Velocity = new System.Numerics.Vector2(force * 27f, player.Velocity.Y);
    }

    partial void ResetFallingSteps()
    {
        foreach (var step in Scene.FindAllWithTag("Steps")) step.GetComponent<StepsScript>()?.ResetSteps();
    }
}
