namespace Hammerlight.Game.Core;

/// <summary>
/// The player record kept in "player.me". The fields and their order are the file's
/// member list, so they stay public, lower-case and in this order.
/// </summary>
public sealed partial class PlayerData
{
    public float diamonds;
    public float lives;
    public int level;
    public int weapon;
    public int usableHearts;
    public int size;
    public int nextLevel;
    public int currentLevel;
    public int bulletCount;
    public float[]? checkpoints;
    public float[]? beginLevel;
    public int[]? hasWeapons;
    public int[]? hasBottles;
    public bool newGame;
    public bool hasFinishedGame;
    public Dictionary<int, float[]?> dic = new();
    public float[]? diamond;
    public string?[]? dialogues;
    public int levelsCheck;
    public int hasMadeBottles;
    public string? language;
}
