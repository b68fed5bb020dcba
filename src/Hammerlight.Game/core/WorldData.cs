namespace Hammerlight.Game.Core;

/// <summary>
/// The world record of one level scene, kept in "player" + level number: which diamonds
/// were collected and which dialogue triggers were seen there.
/// </summary>
public sealed partial class WorldData
{
    public string?[]? diamond;
    public string?[]? dialogues;
    public bool newGame;
}
