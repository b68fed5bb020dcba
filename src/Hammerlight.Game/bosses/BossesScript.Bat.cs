using Hammerlight.Game.Enemies;
using Hammerlight.Platform;

namespace Hammerlight.Game.Bosses;

/// <summary>The bunny boss and the King's Bat: it finds the bat each step and arms it while the player is in its area.</summary>
public sealed partial class BossesScript
{
    partial void FindBat(GameObject? kingsBat, ref Behaviour? found) => found = kingsBat?.GetComponent<BatScript>();

    partial void SetBatTrigger(bool armed)
    {
        if (bat is BatScript b) b.trigger = armed;
    }
}
