using Hammerlight.Game.Level;
using Hammerlight.Platform;

namespace Hammerlight.Game.Weapons;

/// <summary>What the hammer does to crates.</summary>
public sealed partial class AttackScript
{
    partial void HitCrate(GameObject crate, float force) => crate.GetComponent<CrateScript>()?.hitCrate(force);
}
