using Hammerlight.Game.Bosses;
using Hammerlight.Platform;

namespace Hammerlight.Game.Weapons;

/// <summary>A bomb's blast against the rhino.</summary>
public sealed partial class BombScript
{
    partial void StrikeRhino(GameObject rhino, int damage) => rhino.GetComponent<RhinoScript>()?.LoseLife(damage);
}
