namespace Hammerlight.Platform.Audio;

/// <summary>
/// Plays one clip at a time. Keeps its own time so that headless runs can ask what is playing;
/// the desktop host mirrors it to the sound device. Volume runs from 0 to 1: a louder request
/// is kept as asked (for the behaviours that read it back) and clamped when heard.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>The volume as last requested (may exceed 1; see <see cref="EffectiveVolume"/>).</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : value;
    }

    /// <summary>The volume the player hears, clamped to 0..1.</summary>
    public float EffectiveVolume => Math.Clamp(_volume, 0f, 1f);

    /// <summary>Sound group for the settings' volume sliders.</summary>
    public AudioChannel Channel { get; set; } = AudioChannel.Effects;

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    /// <summary>Counts every start from the beginning, so the host can tell a restart of the same clip.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Plays the clip from its start.</summary>
    public void Play()
    {
        if (Clip == null) return;
        IsPaused = false;
        Time = 0f;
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
        Time = 0f;
    }

    protected internal override void OnActiveChanged(bool active)
    {
        if (!active) Stop();
    }

    internal void Advance(float dt)
    {
        if (!IsPlaying || Clip == null || !GameObject.ActiveInHierarchy) return;
        Time += dt;
        if (Time < Clip.Length) return;
        if (Loop && Clip.Length > 0f)
        {
            Time %= Clip.Length;
        }
        else
        {
            IsPlaying = false;
            Time = 0f;
        }
    }
}

public enum AudioChannel
{
    Effects,
    Music,
}
