using Hammerlight.Game.Bosses;
using Hammerlight.Platform;

namespace Hammerlight.Game.Weapons;

public sealed partial class RockThrowScript
{
    /// <summary>A rock on a chameleon already reeling leaves its dizziness as long as it was.</summary>
    partial void DazeChameleon(GameObject chameleon, float seconds)
    {
        var boss = chameleon.GetComponent<CameleonBossScript>();
        if (boss != null && !boss.isDizzy) boss.MakeChameleonDizzy(seconds);
    }
}
