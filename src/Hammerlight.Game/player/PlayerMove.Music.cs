using Hammerlight.Game.Core;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;

namespace Hammerlight.Game.Player;

/// <summary>The level music and the sounds the player plays for others.</summary>
public sealed partial class PlayerMove
{
    private Action? _startMusic;

    /// <summary>Whether the level music is playing (checkpoints restart it after a revival).</summary>
    public bool CheckMusic() => levelSoundSource?.IsPlaying ?? false;

    /// <summary>"stop" pauses the music, "start" plays its clip again; anything else does nothing.</summary>
    public void StartStopMusic(string startOrStop)
    {
        if (startOrStop == "stop") levelSoundSource?.Pause();
        else if (startOrStop == "start") levelSoundSource?.Play();
    }

    public void ChangeMusic(AudioClip? clip) => SoundSystem.PlaySound(clip, true, levelSoundSource);

    /// <summary>Starts the music again after half a second (bound to scene events).</summary>
    public void PlayMusicWithDelay()
    {
        _startMusic ??= () => StartStopMusic("start");
        StartTimer(0.5f, _startMusic);
    }

    /// <summary>Plays a sound for another object on one of the player's two spare sources (1 or 2).</summary>
    public void PlayRemoteSound(AudioClip? clip, int soundsource)
    {
        if (soundsource == 2) SoundSystem.PlaySound(clip, false, remoteSource2);
        else if (soundsource == 1) SoundSystem.PlaySound(clip, false, remoteSource1);
    }

    /// <summary>A footstep at most every 0.3 s while grounded, and not after leaving a cannon until landing.</summary>
    public void PlayFootsteps()
    {
        if (timeNew > 0.3f && isGrounded && touchDown)
        {
            timeNew = 0f;
            if (footstepsJumpSource == null) return;
            footstepsJumpSource.Clip = footsteps;
            footstepsJumpSource.Play();
        }
    }
}
