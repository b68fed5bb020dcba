using Hammerlight.Game.Level;
using Hammerlight.Platform;

namespace Hammerlight.Game.Weapons;

/// <summary>What bullets do to crates and rolling rocks.</summary>
public sealed partial class BulletScript
{
    partial void HitCrate(GameObject crate, float force) => crate.GetComponent<CrateScript>()?.hitCrate(force);

    partial void BreakRock(GameObject rock) => rock.GetComponent<RockScript>()?.Die();
}
