using Hammerlight.Desktop.Settings;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;
using Microsoft.Xna.Framework.Audio;

namespace Hammerlight.Desktop.Audio;

/// <summary>
/// Mirrors the engine's sound sources to the sound device: one voice per source, started when the
/// source starts (or restarts), paused, resumed and stopped with it, at its volume times the
/// player's master and music or effects volume. Without a sound device the game runs muted.
/// </summary>
public sealed class SoundOutput : IDisposable
{
    private readonly Dictionary<AudioClip, SoundEffect> _effects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = new();
    private readonly Action<string> _log;
    private long _frame;

    private sealed class Voice
    {
        public SoundEffectInstance? Instance;
        public AudioClip? Clip;
        public int PlayCount;
        public long Frame;
    }

    public SoundOutput(Action<string> log)
    {
        _log = log;
        try
        {
            // The first use of the audio system is where a missing device shows.
            using var probe = new SoundEffect(new byte[64], 22050, AudioChannels.Mono);
        }
        catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException or DllNotFoundException or TypeInitializationException)
        {
            GoMuted(e);
        }
    }

    public bool Muted { get; private set; }

    public void Update(Scene? scene, UserSettings settings)
    {
        if (Muted || scene == null) return;
        _frame++;
        try
        {
            var sources = scene.AudioSources;
            for (var i = 0; i < sources.Count; i++) Sync(sources[i], settings);
            _gone.Clear();
            foreach (var (src, v) in _voices)
            {
                if (v.Frame != _frame) _gone.Add(src);
            }
            foreach (var src in _gone)
            {
                Release(_voices[src]);
                _voices.Remove(src);
            }
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException or InvalidOperationException)
        {
            GoMuted(e);
        }
    }

    private void Sync(AudioSource src, UserSettings settings)
    {
        if (!_voices.TryGetValue(src, out var v))
        {
            if (!src.IsPlaying) return;
            v = new Voice { PlayCount = src.PlayCount - 1 };
            _voices[src] = v;
        }
        v.Frame = _frame;
        var clip = src.Clip;
        if (src.IsPlaying && clip?.Samples != null && (clip != v.Clip || src.PlayCount != v.PlayCount || v.Instance == null))
        {
            Release(v);
            v.Clip = clip;
            v.PlayCount = src.PlayCount;
            v.Instance = EffectFor(clip).CreateInstance();
            v.Instance.IsLooped = src.Loop;
            v.Instance.Volume = VolumeOf(src, settings);
            v.Instance.Play();
            return;
        }
        v.PlayCount = src.PlayCount;
        var inst = v.Instance;
        if (inst == null) return;
        inst.Volume = VolumeOf(src, settings);
        if (src.IsPlaying && inst.State == SoundState.Paused) inst.Resume();
        else if (src.IsPaused && inst.State == SoundState.Playing) inst.Pause();
        else if (!src.IsPlaying && !src.IsPaused && inst.State != SoundState.Stopped) inst.Stop();
        // A restarted clip with the loop flag flipped takes the new flag on its next start.
    }

    /// <summary>What a source is heard at: its own volume times the master and its group's slider.</summary>
    public static float VolumeOf(AudioSource src, UserSettings s)
    {
        var group = src.Channel == AudioChannel.Music ? s.MusicVolume : s.EffectsVolume;
        return Math.Clamp(src.EffectiveVolume * s.MasterVolume * group, 0f, 1f);
    }

    private SoundEffect EffectFor(AudioClip clip)
    {
        if (_effects.TryGetValue(clip, out var e)) return e;
        e = new SoundEffect(Pcm.From(clip.Samples!), clip.SampleRate, AudioChannels.Mono);
        _effects[clip] = e;
        return e;
    }

    private static void Release(Voice v)
    {
        if (v.Instance == null) return;
        v.Instance.Stop();
        v.Instance.Dispose();
        v.Instance = null;
    }

    private void GoMuted(Exception e)
    {
        if (Muted) return;
        Muted = true;
        _log("No sound device (" + e.Message + "); the game runs muted.");
        foreach (var v in _voices.Values)
        {
            try { Release(v); } catch (Exception) { /* the device is gone already */ }
        }
        _voices.Clear();
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values)
        {
            try { Release(v); } catch (Exception) { /* shutting down */ }
        }
        _voices.Clear();
        foreach (var e in _effects.Values) e.Dispose();
        _effects.Clear();
    }
}
