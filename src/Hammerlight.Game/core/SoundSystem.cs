using Hammerlight.Platform.Audio;

namespace Hammerlight.Game.Core;

/// <summary>Plays a clip on a sound source; each source plays one clip at a time.</summary>
public static class SoundSystem
{
    public static void PlaySound(AudioClip? clip, bool loop, AudioSource? source)
    {
        if (source == null) return;
        source.Clip = clip;
        source.Loop = loop;
        source.Play();
    }

    public static void PlaySound(AudioClip? clip, bool loop, float volume, AudioSource? source)
    {
        if (source == null) return;
        source.Volume = volume;
        PlaySound(clip, loop, source);
    }

    public static void StopPlayingSound(AudioClip? clip, AudioSource? source)
    {
        if (source == null) return;
        source.Clip = clip;
        source.Stop();
    }
}
