/*
 * Passes a bullet's damage to the rhino's script; without that script no life is lost.
 */
using Hammerlight.Game.Bosses;
using Hammerlight.Platform;

namespace Hammerlight.Game.Weapons;

/// <summary>Tree bullets against the rhino.</summary>
public sealed partial class BulletScript
{
    partial void StrikeRhino(GameObject rhino, int damage) => rhino.GetComponent<RhinoScript>()?.LoseLife(damage);
}
