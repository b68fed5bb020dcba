using Hammerlight.Platform;
using Hammerlight.Platform.Effects;

namespace Hammerlight.Game.Level;

/// <summary>A candle whose light flickers about ten times a second.</summary>
public sealed class CandleScript : Behaviour
{
    public Light2D? light;
    public float radius;
    public float time;

    protected override void OnPhysicsStep()
    {
        time += FixedStep;
        if (time <= 0.1f) return;
        time = 0f;
        radius = Random.Range(0.9f, 1f);
        if (light != null) light.Intensity = radius;
    }
}
