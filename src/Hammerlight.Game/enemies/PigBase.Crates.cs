using Hammerlight.Game.Level;
using Hammerlight.Platform;

namespace Hammerlight.Game.Enemies;

/// <summary>A pig that walks into a crate smashes it.</summary>
public abstract partial class PigBase
{
    partial void HitCrate(GameObject crate, float force) => crate.GetComponent<CrateScript>()?.hitCrate(force);
}
