using Hammerlight.Platform;
using Hammerlight.Platform.Effects;

namespace Hammerlight.Game.Level;

/// <summary>A candle whose light flickers about ten times a second.</summary>
public sealed class CandleScript : Behaviour
{
    /// <summary>A new brightness this often: a lively, nervous flicker.</summary>
    public const float FlickerGap = 0.1f;
    /// <summary>The light's brightness wanders between these: never dark, never steady.</summary>
    public const float DimmestLight = 0.9f;
    public const float BrightestLight = 1f;

    public Light2D? light;
    public float radius;
    public float time;

    protected override void OnPhysicsStep()
    {
        time += FixedStep;
        if (time <= FlickerGap) return;
        time = 0f;
        radius = Random.Range(DimmestLight, BrightestLight);
        if (light != null) light.Intensity = radius;
    }
}
