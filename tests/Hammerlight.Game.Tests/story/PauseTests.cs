/*
 * Checks the pause menu in the "test" scene, above all the delay between opening the panel and
 * stopping time. The panel shows at once, while the time scale drops to 0 about 0.3 seconds later;
 * resuming, restarting or leaving must cancel a freeze still to come or undo one already in force.
 * Tests therefore advance the world by steps or seconds between calls and then read TimeScale.
 */
using Hammerlight.Game.Story;
using Hammerlight.Platform.Input;

namespace Hammerlight.Game.Tests.Story;

public sealed class PauseTests : IDisposable
{
    private readonly TestWorld _w = TestWorld.Story();

    public PauseTests() => _w.Load("test");

    public void Dispose() => _w.Dispose();

    private Pause Pause => _w.Find<Pause>("PauseMenu");

    [Fact]
    public void Pausing_hides_the_controls_and_dash_button_and_stops_time_after_three_tenths_of_a_second()
    {
        Pause.SelectPause();
        Assert.True(Pause.pauseOpen!.ActiveSelf);
        Assert.False(_w.Scene.FindIncludingInactive("Controls")!.ActiveSelf);
        Assert.False(Pause.dashButton!.ActiveSelf);
        // These steps bracket the delay: after 13 time still runs, and after 16 it has stopped, so
        // the freeze lands in steps 14 to 16.
        _w.Steps(13);
        Assert.Equal(1f, _w.Engine.Time.TimeScale);
        _w.Steps(3);
        Assert.Equal(0f, _w.Engine.Time.TimeScale);

        Pause.ResumeGame();
        Assert.Equal(1f, _w.Engine.Time.TimeScale);
        Assert.True(_w.Scene.FindIncludingInactive("Controls")!.ActiveSelf);
        Assert.True(Pause.dashButton.ActiveSelf);
        Assert.False(Pause.pauseOpen.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(14)]
    public void Resuming_within_three_tenths_of_a_second_leaves_time_running(int stepsBeforeResume)
    {
        Pause.SelectPause();
        _w.Steps(stepsBeforeResume);
        Pause.ResumeGame();
        // Waits well past the 0.3 seconds, so a freeze left pending by the resume would have shown
        // itself by now.
        _w.Seconds(1f);
        Assert.Equal(1f, _w.Engine.Time.TimeScale);
    }

    [Fact]
    public void Restarting_within_three_tenths_of_a_second_cancels_the_freeze()
    {
        Pause.SelectPause();
        _w.Steps(5);
        Pause.RestartGame();
        _w.Seconds(1f);
        Assert.Equal(1f, _w.Engine.Time.TimeScale);
        Assert.False(Pause.pauseOpen!.ActiveSelf);
    }

    [Fact]
    public void The_pause_input_opens_the_panel_and_closes_it_again_while_time_is_stopped()
    {
        _w.Tap(PlayerAction.Pause);
        Assert.True(Pause.pauseOpen!.ActiveSelf);
        // 0.4 seconds is past the delay, so the second press meets a world that is already frozen.
        _w.Seconds(0.4f);
        Assert.Equal(0f, _w.Engine.Time.TimeScale);
        // Frozen: no physics steps run, but input still reaches the menu every frame.
        _w.Engine.Input.Press(PlayerAction.Pause);
        _w.Steps(1);
        _w.Engine.Input.Release(PlayerAction.Pause);
        _w.Steps(1);
        Assert.False(Pause.pauseOpen.ActiveSelf);
        Assert.Equal(1f, _w.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_pause_input_is_ignored_while_the_player_is_dead()
    {
        // Set before the input arrives, since the dead state is what must block the panel.
        _w.Player.isDead = true;
        _w.Tap(PlayerAction.Pause);
        Assert.False(Pause.pauseOpen!.ActiveSelf);
    }

    [Fact]
    public void Exiting_to_the_menu_from_a_frozen_game_runs_at_normal_speed()
    {
        Pause.SelectPause();
        _w.Seconds(0.4f);
        Assert.Equal(0f, _w.Engine.Time.TimeScale);
        Pause.ExitToMenu();
        // One step carries out the requested scene change. The new scene must start at time scale
        // 1, though the old one was left at 0.
        _w.Steps(1);
        Assert.Equal("MainMenu", _w.Scene.Name);
        Assert.Equal(1f, _w.Engine.Time.TimeScale);
    }
}
