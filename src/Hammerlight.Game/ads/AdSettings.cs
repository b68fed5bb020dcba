namespace Hammerlight.Game.Ads;

/// <summary>The build's ad settings: the game's identifier at the service, and whether placements run at all.</summary>
public sealed class AdSettings
{
    public const string DefaultGameId = "4821937";

    public string GameId { get; init; } = DefaultGameId;

    /// <summary>Off: nothing is ever ready, so every reward is granted at once.</summary>
    public bool PlacementsEnabled { get; init; } = true;

    /// <summary>How long an intermission card counts down, in real seconds.</summary>
    public float IntermissionSeconds { get; init; } = 5f;
}
