/*
 * Checks the player's sound channels and two scene scripts that depend on him: a source whose
 * volume follows his distance, and an area that changes the music when he enters. Each test builds
 * a flat world and reads clip, volume, loop and play count from the audio sources, so nothing has
 * to be heard. Scene objects are added in the `Flat` callback and the world is then stepped or the
 * player walked.
 */
using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Tests.Core;

public class SoundTests
{
    private static readonly AudioClip Tune = new("tune", 30f);
    private static readonly AudioClip Blip = new("blip", 0.2f);

    [Fact]
    public void Stopping_then_starting_the_music_plays_the_same_clip_again_and_other_words_do_nothing()
    {
        var w = TestWorld.Flat();
        var p = w.Player;
        p.ChangeMusic(Tune);
        var music = p.levelSoundSource!;
        Assert.True(p.CheckMusic());
        Assert.True(music.Loop);
        w.Steps(10);

        p.StartStopMusic("stop");
        Assert.False(p.CheckMusic());
        // Sent while the music is stopped, so an unknown word that was taken for "start" would
        // show here.
        p.StartStopMusic("pause");
        Assert.False(p.CheckMusic());
        p.StartStopMusic("start");
        Assert.True(p.CheckMusic());
        Assert.Same(Tune, music.Clip);
        // Starting again must also leave the music at its level of 0.3.
        Assert.Equal(0.3f, music.Volume);
    }

    /// <summary>
    /// Channels 1 and 2 each play on their own source; 0 and 3 lie just outside and must be ignored
    /// without an error.
    /// </summary>
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(2, false, true)]
    [InlineData(3, false, false)]
    [InlineData(0, false, false)]
    public void Remote_sounds_go_to_channel_one_or_two_only(int channel, bool first, bool second)
    {
        var w = TestWorld.Flat();
        var p = w.Player;
        p.PlayRemoteSound(Blip, channel);
        Assert.Equal(first, p.remoteSource1!.IsPlaying);
        Assert.Equal(second, p.remoteSource2!.IsPlaying);
        if (first || second) Assert.False((first ? p.remoteSource1 : p.remoteSource2)!.Loop);
    }

    [Fact]
    public void A_second_footstep_within_0_3_s_plays_nothing()
    {
        var w = TestWorld.Flat();
        var p = w.Player;
        p.footsteps = Blip;
        // `timeNew` is set by hand in place of waiting: 1 lets the first step sound, 0.29 falls
        // short of the 0.3 s gap, and 0.31 passes it.
        p.timeNew = 1f;
        p.PlayFootsteps();
        var plays = p.footstepsJumpSource!.PlayCount;
        Assert.Same(Blip, p.footstepsJumpSource.Clip);
        p.timeNew = 0.29f;
        p.PlayFootsteps();
        // The play count is compared because the source may still be playing the first step, which
        // `IsPlaying` could not tell from a second one.
        Assert.Equal(plays, p.footstepsJumpSource.PlayCount);
        p.timeNew = 0.31f;
        p.PlayFootsteps();
        Assert.Equal(plays + 1, p.footstepsJumpSource.PlayCount);
    }

    /// <summary>
    /// At 10 units the volume is still 0.3, and just beyond it drops straight to 0. At 1 unit the
    /// script sets 1.2, above full volume, so `EffectiveVolume` is checked to stay within 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.3f)]
    [InlineData(10.01f, 0f)]
    [InlineData(1f, 1.2f)]
    public void A_distant_sound_fades_with_its_distance_to_the_player(float distance, float volume)
    {
        AudioSource source = null!;
        var w = TestWorld.Flat(s =>
        {
            var o = s.CreateObject("Torch");
            source = o.AddComponent<AudioSource>();
            o.AddComponent<AudioSourceScript>();
        });
        // Without gravity or speed the player stays put, which matters when 10 and 10.01 units
        // must give different results.
        w.Body.GravityScale = 0;
        w.Body.Velocity = Vector2.Zero;
        var torch = source.GameObject;
        torch.Transform.Position = w.Position + new Vector3(0, distance, 0);
        w.Steps(1);
        // Placed again from the player's current position, so that any shift during the first step
        // does not alter the distance under test.
        torch.Transform.Position = w.Position + new Vector3(0, distance, 0);
        w.Steps(1);
        Assert.Equal(volume, source.Volume, 3);
        Assert.InRange(source.EffectiveVolume, 0f, 1f);
    }

    [Fact]
    public void A_music_area_switches_the_music_each_time_the_player_walks_in()
    {
        var w = TestWorld.Flat(s =>
        {
            var area = s.CreateObject("MusicArea");
            // The area lies to the right of the start, within reach of a 100-step walk, and as a
            // trigger it lets the player pass through.
            area.Transform.Position = new Vector3(6, 1, 0);
            area.AddComponent<BoxCollider>().IsTrigger = true;
            area.AddComponent<ChangeMusicScript>().clipChange = Tune;
        });
        var music = w.Player.levelSoundSource!;
        w.Hold(Hammerlight.Platform.Input.PlayerAction.WalkRight, 100);
        Assert.Same(Tune, music.Clip);
        Assert.True(music.IsPlaying);
        Assert.Equal(1, music.PlayCount);
        w.Hold(Hammerlight.Platform.Input.PlayerAction.WalkLeft, 100);
        w.Hold(Hammerlight.Platform.Input.PlayerAction.WalkRight, 100);
        // Through the area back to the left, and in again to the right.
        Assert.Equal(3, music.PlayCount);
    }
}
