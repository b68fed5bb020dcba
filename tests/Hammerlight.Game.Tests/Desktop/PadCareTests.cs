/*
 * Checks how the game treats a gamepad, using a fake pad whose connection and buttons the tests
 * set and which records each vibration strength. PadUnplugPause compares one read with the next,
 * so those tests read once while connected, change the pad, read again and step the world before
 * looking at the pause panel. HitRumble is given heart counts and times by hand, so no real time
 * has to pass. The held-button test uses a KeyboardRouter with its own input state.
 */
using Hammerlight.Desktop.Input;
using Hammerlight.Game.Story;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Hammerlight.Game.Tests.Desktop;

/// <summary>The gamepad through the window's own pad: unplugging it mid-play pauses, hits rumble it, and an unfocused window reads nothing.</summary>
public sealed class PadCareTests : IDisposable
{
    private sealed class FakePad : IGamePad
    {
        public bool Connected = true;
        public Buttons[] Down = [];
        public readonly List<float> Vibrations = new();

        /// <summary>
        /// A default state reports itself as not connected, while one built with the constructor
        /// counts as connected even with no buttons down.
        /// </summary>
        public GamePadState Read() => Connected ? new GamePadState(Vector2.Zero, Vector2.Zero, 0f, 0f, Down) : default;

        public void Vibrate(float strength) => Vibrations.Add(strength);
    }

    private readonly TestWorld _w = TestWorld.Story();
    private readonly FakePad _pad = new();
    private readonly List<string> _log = new();

    public PadCareTests() => Hammerlight.Game.Core.SaveSystem.SaveNewGame(_w.Saves, "en");

    public void Dispose() => _w.Dispose();

    private bool Paused => _w.Scene.FindIncludingInactive("PausePanel")!.ActiveSelf;

    /// <summary>
    /// Here pauses is also the expected message count: one when the unplugging pauses the game,
    /// none when the window was inactive.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)] // unplugged while another window had focus: not ours to notice
    public void A_pad_unplugged_during_play_pauses_the_game(bool windowActive, bool pauses)
    {
        _w.Load("1", 10);
        var watch = new PadUnplugPause(_pad);
        // This first read lets the watch see the pad connected; without it there would be no
        // change to notice at the second read.
        watch.Read(windowActive, _w.Engine, _w.Engine.Input, _log.Add);
        _w.Steps(1);
        _pad.Connected = false;
        watch.Read(windowActive, _w.Engine, _w.Engine.Input, _log.Add);
        _w.Steps(1);
        Assert.Equal(pauses, Paused);
        Assert.Equal(pauses ? 1 : 0, _log.Count);
    }

    [Fact]
    public void Unplugging_while_paused_leaves_the_pause_menu_open_and_plugging_in_does_nothing()
    {
        _w.Load("1", 10);
        _w.Find<Pause>("PauseMenu").SelectPause();
        _w.Seconds(0.5f);
        var watch = new PadUnplugPause(_pad);
        watch.Read(true, _w.Engine, _w.Engine.Input, _log.Add);
        _pad.Connected = false;
        watch.Read(true, _w.Engine, _w.Engine.Input, _log.Add);
        _w.Steps(1);
        _pad.Connected = true;
        watch.Read(true, _w.Engine, _w.Engine.Input, _log.Add);
        _w.Steps(1);
        Assert.True(Paused);
        // The game was already paused, so the unplugging must add no message, and neither must
        // plugging back in.
        Assert.Empty(_log);
    }

    [Fact]
    public void The_pad_reads_as_nothing_while_the_window_has_no_focus()
    {
        _pad.Down = [Buttons.A];
        var watch = new PadUnplugPause(_pad);
        Assert.True(watch.Read(true, _w.Engine, _w.Engine.Input, _log.Add).IsButtonDown(Buttons.A));
        // The button is still down on the pad, but the inactive window gets a state that is not
        // even connected.
        Assert.False(watch.Read(false, _w.Engine, _w.Engine.Input, _log.Add).IsConnected);
    }

    [Fact]
    public void A_button_held_as_a_page_closes_acts_only_once_let_go_and_pressed_again()
    {
        var input = new Hammerlight.Platform.Input.InputState();
        var keys = new KeyboardRouter(input, ControlBindings.Defaults());
        var b = new GamePadState(Vector2.Zero, Vector2.Zero, 0f, 0f, Buttons.B);
        // IgnoreHeld must come before the poll, or B would count as a new press. The later poll
        // with no buttons is the letting go that makes B work again.
        keys.IgnoreHeld(b);
        keys.Poll(b);
        Assert.False(input.Held(Hammerlight.Platform.Input.PlayerAction.MenuBack));
        keys.Poll(new GamePadState(Vector2.Zero, Vector2.Zero, 0f, 0f, Array.Empty<Buttons>()));
        keys.Poll(b);
        Assert.True(input.Pressed(Hammerlight.Platform.Input.PlayerAction.MenuBack));
    }

    /// <summary>
    /// The array is the full list of strengths sent to the pad, in order: 0.6 starts the rumble and
    /// 0 stops it. Rows without rumble expect no call at all, not even a 0.
    /// </summary>
    [Theory]
    [InlineData(true, true, new[] { 0.6f, 0f })]
    [InlineData(false, true, new float[0])] // rumble switched off
    [InlineData(true, false, new float[0])] // the window has no focus
    public void Losing_a_heart_rumbles_the_pad_briefly_when_wanted(bool wanted, bool active, float[] vibrations)
    {
        var rumble = new HitRumble(_pad);
        var t = TimeSpan.Zero;
        rumble.Update(6f, t, wanted, active);
        rumble.Update(6f, t += TimeSpan.FromMilliseconds(16), wanted, active);
        // Hearts drop from 6 to 5 at 32 ms, which starts the rumble. The next update at 132 ms is
        // still within its length, so only the first strength has been sent by then.
        rumble.Update(5f, t += TimeSpan.FromMilliseconds(16), wanted, active);
        rumble.Update(5f, t += TimeSpan.FromMilliseconds(100), wanted, active);
        Assert.Equal(vibrations.Take(1), _pad.Vibrations);
        // t stays at 132 ms here, so this update comes a full rumble length after that, past the
        // end of a rumble begun at 32 ms, and the stop is sent.
        rumble.Update(5f, t + HitRumble.Length, wanted, active);
        Assert.Equal(vibrations, _pad.Vibrations);
        // Gaining a heart, or a scene without the knight, never rumbles.
        rumble.Update(6f, t += TimeSpan.FromSeconds(1), wanted, active);
        // Going from 6 to -1 is a drop in number but not a lost heart, so it must be told apart
        // from a hit.
        rumble.Update(-1f, t += TimeSpan.FromSeconds(1), wanted, active);
        rumble.Update(6f, t + TimeSpan.FromSeconds(1), wanted, active);
        Assert.Equal(vibrations, _pad.Vibrations);
    }
}
