/*
 * Takes the knight through hits, death, the death screen and the ways back to life, and checks
 * hearts, stocks, texts and the saved record. A deadly hit marks him dead, counts the death and
 * saves at once; the death screen follows a second later and stops time. From there a reload
 * revives him at his checkpoint, on the third death by way of the intermission if ads are on,
 * while a restart puts back the level-start values held in the temp fields. The count of deaths
 * picks the branch, so some tests set it to 2 to make the next death the third.
 */
using System.Numerics;
using Hammerlight.Game.Ads;
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Platform.Input;

namespace Hammerlight.Game.Tests.Player;

public class DeathAndRevivalTests
{
    [Fact]
    public void A_three_heart_hit_at_two_hearts_kills_and_the_death_screen_stops_play_a_second_later()
    {
        using var w = TestWorld.Combat();
        var p = w.Player;
        p.lives = 2f;
        p.LoseLife(3f);

        // Hearts are not cut off at zero: 2 - 3 leaves -1, so death has to be read from isDead or
        // from zero and below.
        Assert.Equal(-1f, p.lives);
        Assert.True(p.isDead);
        Assert.True(p.blockMovement);
        Assert.Equal(PlayerMove.DeadOffset, p.myCollider!.Offset);
        Assert.Equal(1, p.diedTimes);
        Assert.NotNull(SaveSystem.Load(w.Saves));
        // The two waits bracket the delay: the screen is still hidden at 0.9 s and up at 1.1 s.
        w.Seconds(0.9f);
        Assert.False(p.deadCanvas!.GameObject.ActiveSelf);
        w.Seconds(0.2f);
        Assert.True(p.deadCanvas.GameObject.ActiveSelf);
        Assert.Equal(0f, w.Engine.Time.TimeScale);
        // Three tries less the one death counted so far.
        Assert.Equal("Tries remaining: 2", p.triesText!.Text);
        Assert.Equal(PlayerMove.LoadLastCheckpointCaption, p.loadLastCheckText!.Text);
        Assert.Equal("Dead", p.animator!.StateName);

        // Hits while dead only replay the hurt.
        p.LoseLife(1f);
        Assert.Equal(1, p.diedTimes);
    }

    [Theory]
    [InlineData(PlayerAction.Dash)]
    [InlineData(PlayerAction.Jump)]
    [InlineData(PlayerAction.WalkRight)]
    public void No_control_moves_a_dead_knight_before_the_death_screen(PlayerAction control)
    {
        using var w = TestWorld.Combat();
        var p = w.Player;
        w.Seconds(0.5f);
        p.LoseLife(PlayerMove.FullLives);
        w.Seconds(0.3f); // he lies down
        // Taken after he has lain down, so the drop caused by the collider's changed offset does
        // not count as movement.
        var at = w.Position;

        // Pressed, then walking held until the death screen, past the half second after which a dash would unblock walking.
        w.Hold(control, 3);
        w.Engine.Input.Press(PlayerAction.WalkRight);
        w.Seconds(0.8f);
        w.Engine.Input.Release(PlayerAction.WalkRight);

        Assert.True(p.isDead);
        Assert.True(p.blockMovement);
        // The push flag is raised by a dash, so a false here shows that none was started.
        Assert.False(p.push);
        Assert.InRange(w.Position.X - at.X, -0.05f, 0.05f);
        Assert.InRange(w.Position.Y - at.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void A_hit_that_leaves_hearts_flinches_for_a_quarter_second_without_ground_jumps()
    {
        using var w = TestWorld.Combat();
        var p = w.Player;
        var pains = p.takeDmgSource!.PlayCount;
        p.LoseLife(1f);
        Assert.Equal(5f, p.lives);
        Assert.True(p.blockJump);
        Assert.True(p.animator!.GetBool("loseLife"));
        Assert.Equal(pains + 1, p.takeDmgSource.PlayCount);
        // Just past the quarter second, when both the jump block and the hurt animation must have
        // ended by themselves.
        w.Seconds(0.3f);
        Assert.False(p.blockJump);
        Assert.False(p.animator.GetBool("loseLife"));
        Assert.False(p.isDead);
    }

    [Theory]
    [InlineData("en", "english", "Tries remaining: 0")]
    [InlineData("el", "greek", "Προσπάθειες που απομένουν: 0")]
    public void The_third_death_offers_the_ad_and_leads_through_the_intermission_back_to_life(string language, string font, string tries)
    {
        using var w = TestWorld.Combat();
        var p = w.Player;
        p.language = language;
        // The first two deaths use up the free tries: the button revives him within the click,
        // with no intermission.
        for (var i = 0; i < 2; i++)
        {
            w.Die();
            w.ButtonNamed("LoadLastCheckpointButton").Click();
            Assert.Equal(1f, w.Engine.Time.TimeScale);
            Assert.False(p.isDead);
            w.Seconds(0.5f);
        }
        w.Die();
        // On the third death the same button carries the ad caption, and the tries left are 3 - 3
        // = 0.
        Assert.Equal(PlayerMove.LoadLastCheckpointAdCaption, p.loadLastCheckText!.Text);
        Assert.Equal(tries, p.triesText!.Text);
        Assert.Equal(font, p.triesText.Font);
        var restart = w.Scene.FindIncludingInactive("RestartLevelButtonText")?.GetComponent<Hammerlight.Platform.UI.TextLabel>();
        Assert.Equal(language == "el" ? "ΕΠΑΝΕΚΚΙΝΗΣΗ ΠΙΣΤΑΣ" : "RESTART LEVEL", restart!.Text);
        Assert.Equal(font, restart.Font);

        w.ButtonNamed("LoadLastCheckpointButton").Click();
        Assert.True(w.AdScreen.IsShowing);
        // Opening the intermission does not revive him yet. He stays dead, and time stays stopped,
        // until it closes.
        Assert.True(p.isDead);
        Assert.Equal(0f, w.Engine.Time.TimeScale);
        // The intermission has to run on while the time scale is 0, so its countdown cannot depend
        // on scaled time.
        w.Seconds(1.1f);
        Assert.True(w.AdScreen.IsShowing);
        Assert.Equal("2", w.AdScreen.countdown!.Text);

        w.AdScreen.skip!.Click();
        Assert.False(w.AdScreen.IsShowing);
        Assert.False(p.isDead);
        // Coming back through the intermission takes the count from 3 to 2, so the next death is a
        // third one again and not the first of a new round.
        Assert.Equal(2, p.diedTimes);
        Assert.Equal(6f, p.lives);
        Assert.Equal(1f, w.Engine.Time.TimeScale);
        Assert.Equal(PlayerMove.AliveOffset, p.myCollider!.Offset);
        w.Seconds(0.5f);
        Assert.False(p.deadCanvas!.GameObject.ActiveSelf);
        Assert.Equal("Idle", p.animator!.StateName);
    }

    [Fact]
    public void An_intermission_left_to_run_out_also_revives()
    {
        using var w = TestWorld.Combat(intermissionSeconds: 2f);
        var p = w.Player;
        // Makes the death below the third, which leads to the intermission without two rounds of
        // dying first.
        p.diedTimes = 2;
        w.Die();
        p.LoadLastSave();
        Assert.True(w.AdScreen.IsShowing);
        // Nobody clicks here: 2.1 s outlast the 2 s set for this world, and running out must end
        // in the same state as a skip.
        w.Seconds(2.1f);
        Assert.False(w.AdScreen.IsShowing);
        Assert.False(p.isDead);
        Assert.Equal(2, p.diedTimes);
    }

    [Fact]
    public void With_placements_off_the_third_death_revives_at_once_and_a_restart_still_restores_the_level_start()
    {
        using var w = TestWorld.Combat(adsOn: false);
        var p = w.Player;
        p.diedTimes = 2;
        w.Die();
        // With ads off the revival is complete when this call returns, so the checks need no step
        // in between.
        p.LoadLastSave();
        Assert.False(p.isDead);
        Assert.Equal(2, p.diedTimes);
        Assert.Equal(1f, w.Engine.Time.TimeScale);

        // These stand for the stocks held at the level's start. The 9 diamonds set after them must
        // give way to the 4.
        p.tempDiamonds = 4f;
        p.tempBullets = 30f;
        p.tempHearts = 2f;
        p.diamonds = 9f;
        w.Die();
        // With no ad to show, the call goes straight on to the restart.
        p.GetComponent<AdScript>()!.ShowNormalAd();
        Assert.Equal(4f, p.diamonds);
        Assert.Equal(30, p.bulletCount);
        Assert.Equal(2, p.usableHearts);
        // A restart clears the count of deaths, where the reload above left it at 2.
        Assert.Equal(0, p.diedTimes);
        Assert.False(p.isDead);
        Assert.Equal(1f, w.Engine.Time.TimeScale);
        // The same level is entered again at once.
        w.Steps(1);
        Assert.Equal("0", w.Scene.Name);
    }

    [Fact]
    public void Reloading_keeps_the_diamonds_gathered_since_and_returns_to_the_saved_checkpoint()
    {
        using var w = TestWorld.Combat();
        var p = w.Player;
        // Sets a checkpoint away from the starting point, so that the position check can tell a
        // return to it from staying put.
        p.checkpointPos[0] = 5f;
        p.checkpointPos[1] = 2f;
        p.newGame = false;
        p.bulletCount = 12;
        p.usableHearts = 2;
        // Death saves the record, then the stocks change on the death screen's side of it.
        w.Die();
        p.bulletCount = 40;
        p.usableHearts = 0;
        p.diamonds = 7f;

        p.LoadLastSave();
        // Diamonds keep their present value, while bullets and hearts go back to the 12 and 2 that
        // were saved at death, not the later 40 and 0.
        Assert.Equal(7f, p.diamonds);
        Assert.Equal((12, 2), (p.bulletCount, p.usableHearts));
        Assert.Equal("12 X", p.txt!.Text);
        Assert.Equal(new Vector2(5f, 2f), new Vector2(p.Transform.Position.X, p.Transform.Position.Y));
        // The load flag stays up after the call and is dropped as time runs, by 1.4 s at the
        // latest.
        Assert.True(p.load);
        w.Seconds(1.4f);
        Assert.False(p.load);
        Assert.False(p.deadCanvas!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Restarting_restores_the_level_start_snapshot_and_the_safe_room_keeps_everything()
    {
        using var w = TestWorld.Combat(adsOn: false);
        var p = w.Player;
        // The level-start snapshot, chosen to differ from the stocks set below so that a restart
        // shows in each of them.
        p.tempDiamonds = 3f;
        p.tempBullets = 27f;
        p.tempHearts = 1f;
        p.diamonds = 10f;
        p.bulletCount = 5;
        w.Die();
        // The ad branch and the plain branch grant the same restart.
        p.RestartLevel();
        Assert.Equal((3f, 27, 1, 0, 6f), (p.diamonds, p.bulletCount, p.usableHearts, p.diedTimes, p.lives));
        Assert.Equal(1f, w.Engine.Time.TimeScale);
        // The restored stocks must reach the saved record as well as the player's fields.
        Assert.Equal(27, SaveSystem.Load(w.Saves)!.bulletCount);

        p.diamonds = 10f;
        w.Die();
        w.ButtonNamed("SafeRoomButton").Click();
        Assert.Equal(1f, w.Engine.Time.TimeScale);
        // Leaving for the safe room saves the 10 diamonds he has, not the 3 of the snapshot.
        Assert.Equal(10f, SaveSystem.Load(w.Saves)!.diamonds);
        w.Steps(1);
        Assert.Equal("0", w.Scene.Name);
    }

    [Fact]
    public void Healing_takes_a_stocked_heart_only_below_six()
    {
        using var w = TestWorld.Combat();
        var p = w.Player;
        p.usableHearts = 2;
        // At six hearts the call is refused and both stocked hearts remain.
        p.HeartIncrease();
        Assert.Equal((6f, 2), (p.lives, p.usableHearts));
        p.LoseLife(2f);
        w.Steps(2);
        w.ButtonNamed("HeartButton").Click();
        // 6 - 2 = 4 hearts, and one from the stock makes 5.
        Assert.Equal((5f, 1), (p.lives, p.usableHearts));
        // One sound for two attempts: the refused one at full hearts stayed silent.
        Assert.Equal(1, p.remoteSource1!.PlayCount);
    }

    [Fact]
    public void Every_second_diamond_gives_a_bullet()
    {
        using var w = TestWorld.Combat();
        var p = w.Player;
        var bullets = p.bulletCount;
        for (var i = 0; i < 5; i++) p.GetDiamond();
        // Five diamonds pay out at the second and the fourth. The fifth waits for the sixth, which
        // brings the third bullet.
        Assert.Equal(bullets + 2, p.bulletCount);
        Assert.Equal(5f, p.diamonds);
        p.GetDiamond();
        Assert.Equal(bullets + 3, p.bulletCount);
        Assert.Equal((bullets + 3) + " X", p.txt!.Text);
    }
}
