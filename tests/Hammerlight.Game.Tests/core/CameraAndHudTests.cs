/*
 * Checks how the camera follows the player and what the on-screen display shows, on the flat test
 * world with its complete set-up. The camera sits at the player's position plus a horizontal lead,
 * cameraF, and a fixed offsetY. The camera tests change the lead through held keys or by hand,
 * then step the world at 0.02 s a step. The display tests call UIScript directly or read what the
 * set-up left behind.
 */
using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Tests.Core;

public class CameraAndHudTests
{
    private static CameraScript Camera(TestWorld w) => w.Scene.Find("Main Camera")!.GetComponent<CameraScript>()!;

    [Fact]
    public void Walking_grows_the_lead_by_0_02_a_step_to_at_most_one_step_past_2_and_turning_takes_it_back()
    {
        var w = TestWorld.Flat();
        var cam = Camera(w);
        // Zeroed so that the count of steps below starts from a known lead: 11 steps of 0.02 give
        // about 0.22.
        cam.cameraF = 0;
        w.Engine.Input.Press(PlayerAction.WalkRight);
        w.Steps(11);
        Assert.InRange(cam.cameraF, 0.19f, 0.23f);
        w.Steps(150);
        // The limit is tested before the step is added, so the lead may end up to 0.02 past 2. It
        // takes 100 steps to get there, and 161 have run.
        Assert.InRange(cam.cameraF, 2f, 2.0201f);
        w.Engine.Input.Release(PlayerAction.WalkRight);
        w.Steps(1);

        var before = cam.cameraF;
        w.Engine.Input.Press(PlayerAction.WalkLeft);
        w.Steps(2);
        Assert.True(cam.cameraF < before);
        // Going from 2 to -2 takes 200 steps, so 300 leave time to show that the lead stops there.
        w.Steps(300);
        Assert.InRange(cam.cameraF, -2.0201f, -2f);
        w.Engine.Input.Release(PlayerAction.WalkLeft);
    }

    [Fact]
    public void Standing_still_the_lead_drifts_until_camera_and_player_share_their_whole_part()
    {
        var w = TestWorld.Flat(startX: 3.2f);
        var cam = Camera(w);
        w.Steps(5);
        // Puts the camera at 3.2 - 1.5 = 1.7, whole part 1 against the player's 3. The lead has to
        // rise to about -0.2 before the camera reaches 3 and the drift stops.
        cam.cameraF = -1.5f;
        w.Steps(200);
        Assert.Equal((int)w.Position.X, (int)cam.Transform.Position.X);
        var settled = cam.cameraF;
        w.Steps(20);
        Assert.Equal(settled, cam.cameraF);
    }

    [Fact]
    public void A_shake_jitters_by_at_most_0_1_and_ends_exactly_on_the_base_position()
    {
        var w = TestWorld.Flat();
        var cam = Camera(w);
        w.Steps(5);
        var player = w.Scene.Find("Player")!.GetComponent<Hammerlight.Game.Player.PlayerMove>()!;
        cam.Shake(player, 0.25f);
        var moved = false;
        // 12 steps are 0.24 s, just inside the shake of 0.25 s; the ten further down carry it past
        // the end.
        for (var i = 0; i < 12; i++)
        {
            w.Steps(1);
            var dx = cam.Transform.Position.X - (w.Position.X + cam.cameraF);
            var dy = cam.Transform.Position.Y - (w.Position.Y + cam.offsetY);
            Assert.InRange(dx, -0.1001f, 0.1001f);
            Assert.InRange(dy, -0.1001f, 0.1001f);
            // The ranges above would also hold for a camera that never shook, so at least one step
            // must show a real offset.
            moved |= dx != 0;
        }
        Assert.True(moved);
        w.Steps(10);
        Assert.False(cam.shakeIt);
        Assert.Equal(w.Position.X + cam.cameraF, cam.Transform.Position.X, 5);
        Assert.Equal(w.Position.Y + cam.offsetY, cam.Transform.Position.Y, 5);
    }

    [Fact]
    public void Hearts_show_only_the_whole_values_from_0_to_6_and_diamonds_read_in_short_form()
    {
        var w = TestWorld.Flat();
        var ui = w.Scene.Find("UIElements")!.GetComponent<UIScript>()!;
        ui.CheckLives(6);
        Assert.All(ui.heartsUI, h => Assert.Equal(Image.White, h!.Color));
        ui.CheckLives(4);
        Assert.Equal(new[] { true, true, true, true, false, false }, ui.heartsUI.Select(h => h!.Color == Image.White));
        Assert.All(ui.heartsUI.Skip(4), h => Assert.Equal(Image.Clear, h!.Color));
        // Values below 0, with a fraction or above 6 are ignored, so the four hearts from the last
        // valid call stay lit.
        foreach (var bad in new[] { -1f, 2.5f, 7f })
        {
            ui.CheckLives(bad);
            Assert.Equal(new[] { true, true, true, true, false, false }, ui.heartsUI.Select(h => h!.Color == Image.White));
        }

        ui.SetDiamondText(7);
        // The two labels differ by one space, and a fraction is shown as it is while whole numbers
        // carry no decimals.
        Assert.Equal("X  7", ui.text!.Text);
        Assert.Equal("X 7", ui.text1!.Text);
        ui.SetDiamondText(2.5f);
        Assert.Equal("X  2.5", ui.text.Text);
        ui.SetDiamondText(12f);
        Assert.Equal("X 12", ui.text1.Text);
    }

    [Fact]
    public void The_set_up_fills_the_bullet_counter_and_the_hearts()
    {
        var w = TestWorld.Flat();
        Assert.Equal("25 X", w.Scene.Find("BulletsText")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal("50 X", w.Player.rockDisplayTXT!.Text);
        Assert.Equal(25, w.Player.bulletCount);
        Assert.False(w.Player.heartButton!.ActiveSelf);
        Assert.Equal("LandscapeLeft", w.Engine.ScreenOrientation);
    }
}
