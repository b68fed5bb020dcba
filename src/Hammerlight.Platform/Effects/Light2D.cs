using System.Numerics;

namespace Hammerlight.Platform.Effects;

/// <summary>A soft light circle that cuts the level's darkness.</summary>
public sealed class Light2D : Component
{
    public float Intensity { get; set; } = 1f;

    public float OuterRadius { get; set; } = 3f;

    public float InnerRadius { get; set; } = 0.5f;

    public Vector3 Color { get; set; } = new(1f, 0.85f, 0.6f);

    public bool Enabled { get; set; } = true;
}
