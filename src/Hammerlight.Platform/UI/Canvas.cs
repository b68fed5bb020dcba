namespace Hammerlight.Platform.UI;

/// <summary>A screen-space layer of UI elements (its child objects), drawn over the world at 640x360.</summary>
public sealed class Canvas : Component
{
    public const float Width = 640f;
    public const float Height = 360f;

    public bool Enabled { get; set; } = true;

    /// <summary>Higher orders draw on top.</summary>
    public int SortOrder { get; set; }
}
