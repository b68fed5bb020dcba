namespace Hammerlight.Game.Core;

/// <summary>
/// The player's comfort choices the game itself honours: how far the camera shakes (1 full,
/// a half reduced, 0 none). They change only what is seen, never what happens: a shaking
/// camera draws the same random numbers at any strength.
/// </summary>
public sealed class ComfortOptions
{
    public float ShakeStrength { get; set; } = 1f;
}
