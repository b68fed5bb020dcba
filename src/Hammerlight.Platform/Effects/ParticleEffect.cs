using System.Numerics;

namespace Hammerlight.Platform.Effects;

/// <summary>
/// An emitter of small sprites (dust, sparks, smoke). The simulation only plays, pauses and
/// stops it; the desktop host draws the particles from these settings.
/// </summary>
public sealed class ParticleEffect : Component
{
    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Play on activation, as a pooled effect taken from its pool should.</summary>
    public bool PlayOnActivate { get; set; } = true;

    public string Sprite { get; set; } = "";

    public Vector4 Color { get; set; } = Vector4.One;

    public float Rate { get; set; } = 20f;

    public int Burst { get; set; }

    public float Lifetime { get; set; } = 0.5f;

    public float Speed { get; set; } = 1f;

    public float Spread { get; set; } = 180f;

    public Vector2 Gravity { get; set; }

    public float Size { get; set; } = 1f / 16f;

    public bool Loop { get; set; } = true;

    /// <summary>Counts restarts so that the host can emit a new burst.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        if (IsPaused)
        {
            IsPaused = false;
            IsPlaying = true;
            return;
        }
        IsPlaying = true;
        PlayCount++;
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
    }

    protected internal override void OnActiveChanged(bool active)
    {
        if (active && PlayOnActivate) Play();
        else if (!active) Stop();
    }
}
