using Hammerlight.Game.Enemies;
using Hammerlight.Platform;

namespace Hammerlight.Game.Level;

/// <summary>What a platform does to the pigs it comes down on: a crushing blow with no knock-back.</summary>
public sealed partial class PlatformScript
{
    partial void CrushPig(GameObject pig) => pig.GetComponent<PigScript>()?.takeDamage(0f, 100f);

    partial void CrushShadowPig(GameObject pig) => pig.GetComponent<ShadowPig>()?.takeDamage(0f, 100f);
}
