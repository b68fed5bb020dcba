using Hammerlight.Desktop.Audio;
using Hammerlight.Desktop.Settings;
using Hammerlight.Platform.Audio;

namespace Hammerlight.Game.Tests.Desktop;

/// <summary>The volume sliders as a sound is heard: the master over everything, music and effects each over their own.</summary>
public class VolumeTests
{
    [Theory]
    [InlineData(1f, 1f, 1f, AudioChannel.Music, 0.5f, 0.5f)]
    [InlineData(0.5f, 0.2f, 1f, AudioChannel.Music, 1f, 0.1f)]
    [InlineData(0.5f, 0.2f, 1f, AudioChannel.Effects, 0.8f, 0.4f)]
    // Music off leaves the effects as they were, and the other way round.
    [InlineData(1f, 0f, 0.7f, AudioChannel.Effects, 1f, 0.7f)]
    [InlineData(1f, 0.6f, 0f, AudioChannel.Music, 1f, 0.6f)]
    [InlineData(0f, 1f, 1f, AudioChannel.Effects, 1f, 0f)]
    // A source asked to be louder than full is heard at full at most.
    [InlineData(1f, 1f, 1f, AudioChannel.Effects, 3f, 1f)]
    public void A_sound_is_heard_at_its_volume_times_the_master_and_its_group(float master, float music, float effects, AudioChannel channel, float own, float heard)
    {
        using var w = TestWorld.Flat();
        var source = w.Scene.CreateObject("Sound").AddComponent<AudioSource>();
        source.Channel = channel;
        source.Volume = own;
        var settings = new UserSettings { MasterVolume = master, MusicVolume = music, EffectsVolume = effects };
        Assert.Equal(heard, SoundOutput.VolumeOf(source, settings), 0.0001f);
    }
}
