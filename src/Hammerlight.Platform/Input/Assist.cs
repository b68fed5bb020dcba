namespace Hammerlight.Platform.Input;

/// <summary>
/// The assist settings a run is played with: the game's speed in percent and whether the
/// player's hearts can drop. A replay carries them in its header (<c>speed N</c>,
/// <c>nodamage</c>) so that it plays again the way it was played.
/// </summary>
public sealed record Assist(int SpeedPercent = 100, bool NoDamage = false)
{
    /// <summary>The speeds a player can choose, fastest first.</summary>
    public static readonly IReadOnlyList<int> Speeds = [100, 90, 80, 70, 50];

    public static readonly Assist Off = new();

    public bool IsOff => SpeedPercent == 100 && !NoDamage;

    /// <summary>How much of each frame's time reaches the game.</summary>
    public float TimeFactor => SpeedPercent / 100f;

    /// <summary>The nearest speed a player can choose (a hand-edited file may hold anything).</summary>
    public static int NearestSpeed(int percent)
    {
        var best = Speeds[0];
        foreach (var s in Speeds)
        {
            if (Math.Abs(s - percent) < Math.Abs(best - percent)) best = s;
        }
        return best;
    }
}
