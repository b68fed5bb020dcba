namespace Hammerlight.Game.Ads;

/// <summary>How a full-screen placement ended. Every one of them earns its reward.</summary>
public enum AdResult
{
    Completed,
    Skipped,
    Failed,
}
