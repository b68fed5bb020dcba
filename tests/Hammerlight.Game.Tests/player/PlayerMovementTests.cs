/*
 * Walks, jumps and dashes the knight on a test floor and checks his position, velocity, flags and
 * effects against worked numbers. Controls enter through the engine's input by Press, Release,
 * Hold or Tap and act when steps run; some tests instead place the body or set flags directly to
 * reach a state quickly. The flags steer one another: isGrounded decides between a ground jump and
 * a jump in the air, secondJump arms the latter, and blockJump and dashLock hold back further
 * presses for a while. One step is 0.02 s.
 */
using System.Numerics;
using Hammerlight.Game.Templates;
using Hammerlight.Platform;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Tests.Player;

public class PlayerMovementTests
{
    [Fact]
    public void The_player_lands_on_the_ground_and_walking_moves_it_by_the_speed_times_the_step()
    {
        var w = TestWorld.Flat();
        Assert.True(w.Player.isGrounded);
        Assert.InRange(w.Position.Y, 0.7f, 0.76f);

        w.Engine.Input.Press(PlayerAction.WalkRight);
        // The walk is under way before the distance is measured, so the start-up does not blur the
        // sum.
        w.Steps(2);
        var before = w.Position.X;
        w.Steps(100);
        // 100 steps of 3.75 x 0.02 = 0.075 make 7.5 units.
        Assert.Equal(100 * 3.75f * 0.02f, w.Position.X - before, 3);
        // Walking shifts the position and leaves the body's velocity at zero, which is why he
        // stops at once on release.
        Assert.Equal(0f, w.Body.Velocity.X, 3);
        Assert.Equal("right", w.Player.getDir);

        w.Engine.Input.Release(PlayerAction.WalkRight);
        w.Steps(1);
        var stopped = w.Position.X;
        w.Steps(20);
        Assert.Equal(stopped, w.Position.X, 4);
    }

    [Fact]
    public void Walking_left_turns_the_player_half_about_the_vertical_axis_and_flips_the_signs()
    {
        var w = TestWorld.Flat();
        w.Hold(PlayerAction.WalkLeft, 10);
        var p = w.Player;
        Assert.Equal("left", p.getDir);
        Assert.Equal(-3.75f, p.speed);
        Assert.Equal(-0.5f, p.force);
        // This is a component of the rotation's quaternion, not an angle: a half turn about the
        // vertical axis gives 1 or -1 here, and no turn gives 0.
        Assert.Equal(-1f, p.Transform.Rotation.Y);
        // The sign runs against that of speed: 1 when he looks left, -1 when he looks right.
        Assert.Equal(1, p.PlayerIsLooking());
        Assert.Equal("left", p.GetDirection());

        w.Hold(PlayerAction.WalkRight, 2);
        Assert.Equal(0f, p.Transform.Rotation.Y);
        Assert.Equal(-1, p.PlayerIsLooking());
    }

    /// <summary>
    /// He starts out facing right, so the first four rows must change nothing. The name is matched
    /// by case too: "Left" is ignored where "left" turns him.
    /// </summary>
    [Theory]
    [InlineData("right", 3.75f, "right")]
    [InlineData("up", 3.75f, "right")]
    [InlineData("", 3.75f, "right")]
    [InlineData("Left", 3.75f, "right")]
    [InlineData("left", -3.75f, "left")]
    public void Move_turns_only_toward_the_other_side_named_exactly(string s, float speedAfter, string dirAfter)
    {
        var w = TestWorld.Flat();
        var p = w.Player;
        p.Move(s);
        Assert.Equal(speedAfter, p.speed);
        Assert.Equal(dirAfter, p.getDir);
    }

    [Fact]
    public void A_ground_jump_gives_the_jump_impulse_and_a_second_press_on_the_ground_within_half_a_second_is_spent()
    {
        var w = TestWorld.Flat();
        var p = w.Player;
        w.Engine.Input.Press(PlayerAction.Jump);
        w.Steps(1);
        Assert.False(p.isGrounded);
        Assert.True(p.secondJump);
        Assert.True(p.blockJump);
        // The impulse acted before this step's gravity: 26.55 / mass, less one step of gravity.
        var g = 9.81f * PlayerTemplate.GravityScale * 0.02f;
        Assert.Equal(26.55f / PlayerTemplate.Mass - g, w.Body.Velocity.Y, 2);
        Assert.Equal(0.4f, p.footstepsJumpSource!.Volume);
        Assert.True(p.footstepsJumpSource.IsPlaying);

        // Landing on something within the 0.5 s block, then a fresh press: the press is spent.
        w.Engine.Input.Release(PlayerAction.Jump);
        w.Steps(1);
        p.isGrounded = true;
        w.Engine.Input.Press(PlayerAction.Jump);
        w.Steps(1);
        // The block is still the one from the first jump. The press leaves no jump waiting, and he
        // stays grounded because none began.
        Assert.True(p.blockJump);
        Assert.False(p.enterJump);
        Assert.True(p.isGrounded);
        w.Engine.Input.Release(PlayerAction.Jump);
        w.Steps(1);
        // The next press after the block has run out jumps again.
        w.Steps(25);
        // The 25 steps alone are 0.5 s, so the block must have ended by now.
        Assert.False(p.blockJump);
        p.isGrounded = true;
        w.Tap(PlayerAction.Jump);
        Assert.False(p.isGrounded);
        Assert.True(p.blockJump);
    }

    [Fact]
    public void A_double_jump_while_falling_at_minus_ten_applies_an_impulse_of_36_55()
    {
        var w = TestWorld.Flat();
        var p = w.Player;
        // High enough that the floor plays no part.
        w.Body.Transform.Position = new Vector3(0, 30, 0);
        p.isGrounded = false;
        p.secondJump = true;
        w.Body.Velocity = new Vector2(0, -10f);
        // Called directly and not through a press, so no step runs and gravity does not enter the
        // expected velocity.
        p.Jump();
        // 36.55 is the ground jump's 26.55 plus the 10 of falling speed, so a faster fall is met
        // with a stronger push.
        Assert.Equal(-10f + 36.55f / PlayerTemplate.Mass, w.Body.Velocity.Y, 3);
        Assert.False(p.secondJump);
        Assert.True(p.jumpParticles!.IsPlaying);
        Assert.True(p.jumpParticles.GameObject.ActiveSelf);
    }

    [Fact]
    public void Only_a_ground_jump_arms_the_double_jump_and_landing_keeps_it_armed()
    {
        // A ledge: the floor ends at x = 6 and a lower floor starts 4 units down.
        var w = TestWorld.Flat(groundBoxes: (6, -6, 20, 2));
        RemoveFloorRight(w);
        var p = w.Player;

        WalkOffTheLedge(w);
        Assert.False(p.isGrounded);
        var vy = w.Body.Velocity.Y;
        w.Tap(PlayerAction.Jump);
        // In the air gravity can make the velocity only more negative, so any rise would have to
        // come from a jump.
        Assert.True(w.Body.Velocity.Y <= vy, "a press in the air right after the set-up must not jump");

        // Back on the upper floor: one ground jump, land, walk off again, and the press double-jumps.
        var w2 = TestWorld.Flat(groundBoxes: (6, -6, 20, 2));
        RemoveFloorRight(w2);
        w2.Tap(PlayerAction.Jump);
        w2.Steps(60);
        Assert.True(w2.Player.isGrounded);
        // Landing does not disarm the second jump, so it is still there when he walks off the
        // ledge without jumping.
        Assert.True(w2.Player.secondJump);
        WalkOffTheLedge(w2);
        Assert.False(w2.Player.isGrounded);
        var falling = w2.Body.Velocity.Y;
        Assert.True(falling < 0);
        w2.Tap(PlayerAction.Jump);
        // Gravity pulls the other way, so a gain of more than 10 upward can only be the double
        // jump.
        Assert.True(w2.Body.Velocity.Y > falling + 10f);
        Assert.False(w2.Player.secondJump);
    }

    private static void RemoveFloorRight(TestWorld w)
    {
        // Replace the long floor with one that ends at x = 6.
        var ground = w.Scene.Find("Ground")!;
        var floor = ground.GetComponent<BoxCollider>()!;
        // 26 wide around x = -7 reaches from -20 to 6, and 2 high around y = -1 keeps the top at
        // 0.
        floor.Size = new Vector2(26, 2);
        floor.Offset = new Vector2(-7, -1);
        w.Steps(2);
    }

    /// <summary>
    /// Walks right until 1.5 past the edge at x = 6, then lets go and waits 5 steps so that he is
    /// falling when the caller goes on. At 0.075 a step the limit of 200 steps allows 15 units, and
    /// it keeps a blocked walk from looping forever.
    /// </summary>
    private static void WalkOffTheLedge(TestWorld w)
    {
        w.Engine.Input.Press(PlayerAction.WalkRight);
        for (var i = 0; i < 200 && w.Player.Transform.Position.X < 7.5f; i++) w.Steps(1);
        w.Engine.Input.Release(PlayerAction.WalkRight);
        w.Steps(5);
    }

    [Fact]
    public void Touching_the_ground_from_the_side_with_nothing_below_stops_the_walk_and_standing_on_it_makes_it_floor_again()
    {
        // A tall block of the level's ground, its side facing the player from x = 5, its top at y = 6.
        var w = TestWorld.Flat(groundBoxes: (5, 0, 3, 6));
        var p = w.Player;
        var ground = w.Scene.Find("Ground")!;
        // Beside the block at half its height. With gravity off he hangs there, so the side is
        // touched while nothing is under him.
        w.Body.Transform.Position = new Vector3(4.5f, 3.5f, 0);
        w.Body.GravityScale = 0f;
        w.Body.Velocity = Vector2.Zero;
        p.isGrounded = false;
        w.Engine.Input.Press(PlayerAction.WalkRight);
        w.Steps(1);
        Assert.True(p.move);
        for (var i = 0; i < 30 && p.move; i++) w.Steps(1);
        Assert.False(p.move);
        Assert.False(p.isGrounded);
        // The tag of the ground object itself changes, so whatever reads that tag sees a wall
        // until it is put back.
        Assert.Equal("SideWalls", ground.Tag);

        // Standing on the block: the probes find it underneath.
        w.Body.GravityScale = PlayerTemplate.GravityScale;
        // Above the block's top at y = 6. The tag must be back after a single step, and the
        // landing follows within the next 30.
        w.Body.Transform.Position = new Vector3(6.5f, 6.9f, 0);
        w.Steps(1);
        Assert.Equal("Ground", ground.Tag);
        w.Steps(30);
        Assert.True(p.isGrounded);
        w.Engine.Input.Release(PlayerAction.WalkRight);
    }

    [Theory]
    [InlineData("Crate")]
    [InlineData("Platform")]
    [InlineData("PushRock")]
    [InlineData("Enemy")]
    public void Landing_on_a_solid_with_a_floor_tag_grounds_the_player(string tag)
    {
        var w = TestWorld.Flat();
        w.Solid("Thing", tag, new Vector2(10, 4), new Vector2(2, 0.5f));
        w.Body.Transform.Position = new Vector3(10, 6, 0);
        w.Player.isGrounded = false;
        // Set beforehand so that the landing has to clear it.
        w.Player.isFalling = true;
        for (var i = 0; i < 60 && !w.Player.isGrounded; i++) w.Steps(1);
        Assert.True(w.Player.isGrounded);
        Assert.False(w.Player.isFalling);
        Assert.True(w.Player.touchDown);
        // The solid's top is at 4 + 0.25 = 4.25, and he rests about 0.7 to 0.76 above a floor,
        // which gives roughly 5.
        Assert.InRange(w.Position.Y, 4.9f, 5.1f);
    }

    [Fact]
    public void Leaving_a_cannon_top_silences_footsteps_until_the_next_landing()
    {
        var w = TestWorld.Flat();
        var p = w.Player;
        w.Solid("Cannon", "Cannon", new Vector2(4, 0.5f), new Vector2(2, 1));
        w.Body.Transform.Position = new Vector3(4, 2, 0);
        // 40 steps (0.8 s) for the drop from y = 2 onto the cannon's top at y = 1.
        w.Steps(40);
        Assert.True(p.isGrounded);
        Assert.True(p.touchDown);

        // Walk off the cannon's top onto the floor.
        w.Engine.Input.Press(PlayerAction.WalkRight);
        // Stops at the step in which leaving the top clears touchDown, so the play count below is
        // read before the next landing.
        for (var i = 0; i < 60 && p.touchDown; i++) w.Steps(1);
        Assert.False(p.touchDown);
        var plays = p.footstepsJumpSource!.PlayCount;
        // Touching the floor from the air grounds the player again and re-arms the footsteps.
        w.Steps(40);
        Assert.True(p.touchDown);
        Assert.True(p.footstepsJumpSource.PlayCount > plays);
        w.Engine.Input.Release(PlayerAction.WalkRight);
    }

    [Fact]
    public void Leaving_a_steps_trigger_makes_the_player_airborne_and_a_helper_trigger_grounds_it()
    {
        var w = TestWorld.Flat();
        var p = w.Player;
        var steps = w.Scene.CreateObject("StepsArea");
        steps.Tag = "Steps";
        steps.Transform.Position = new Vector3(0, 0.8f, 0);
        var area = steps.AddComponent<BoxCollider>();
        area.Size = new Vector2(1, 2);
        area.IsTrigger = true;
        // He must be inside the area for a moment before he is moved, or there would be nothing to
        // leave.
        w.Steps(2);
        w.Body.Transform.Position = new Vector3(0, 6, 0);
        w.Steps(1);
        Assert.False(p.isGrounded);

        var help = w.Scene.CreateObject("Help");
        help.Tag = "ColliderHelp";
        help.Transform.Position = new Vector3(0, 6, 0);
        var hc = help.AddComponent<BoxCollider>();
        hc.IsTrigger = true;
        // Without gravity or speed he stays inside the helper trigger until the test moves him.
        w.Body.GravityScale = 0;
        w.Body.Velocity = Vector2.Zero;
        w.Steps(2);
        // Raised while he is inside. The step that takes him out must end with it cleared and him
        // grounded, though there is no floor at that height.
        p.isFalling = true;
        w.Body.Transform.Position = new Vector3(0, 12, 0);
        w.Steps(1);
        Assert.True(p.isGrounded);
        Assert.False(p.isFalling);
    }

    [Fact]
    public void The_dash_runs_half_a_second_at_13_5_then_cools_down_for_a_second_and_ignores_presses_meanwhile()
    {
        var w = TestWorld.Flat();
        var p = w.Player;
        w.Tap(PlayerAction.Dash);
        Assert.True(p.push);
        Assert.True(p.blockMovement);
        Assert.True(p.dashLock);
        Assert.Equal(13.5f, w.Body.Velocity.X, 2);
        Assert.True(p.dashParticles!.ActiveSelf);
        Assert.True(p.animator!.GetBool("Push"));
        var start = w.Position.X;

        // 26 steps are 0.52 s, just past the dash's half second.
        w.Steps(26);
        Assert.False(p.push);
        Assert.False(p.blockMovement);
        Assert.Equal(0f, w.Body.Velocity.X, 3);
        Assert.Equal("1", p.dashText!.Text);
        // 13.5 for 0.5 s is 6.75 units, less the part covered before start was read.
        Assert.InRange(w.Position.X - start, 6f, 7f);

        // Pressed during the cool-down: it is ignored and not kept for later.
        w.Tap(PlayerAction.Dash);
        Assert.False(p.push);
        // 50 steps are the full second of cool-down, after which the text empties and the lock
        // opens.
        w.Steps(50);
        Assert.Equal("", p.dashText.Text);
        Assert.False(p.dashLock);
        w.Tap(PlayerAction.Dash);
        Assert.True(p.push);
    }

    [Fact]
    public void The_landing_effect_comes_at_most_once_a_second_from_the_pools()
    {
        var w = TestWorld.Flat();
        var p = w.Player;
        // A second's wait, so that a landing during the set-up cannot hold back the effect under
        // test.
        w.Steps(50);
        var pool = p.pool!;
        var idle = pool.Available("JumpParticles");

        w.Tap(PlayerAction.Jump);
        Assert.False(p.isGrounded);
        for (var i = 0; i < 100 && !p.isGrounded; i++) w.Steps(1);
        Assert.True(p.isGrounded);
        w.Steps(1);
        // One object is out of the pool while the effect plays. The count of idle ones shows both
        // its taking and its return.
        Assert.Equal(idle - 1, pool.Available("JumpParticles"));
        Assert.Equal(1, p.landingSource!.PlayCount);

        // A second landing within the second plays nothing and takes nothing.
        w.Steps(26);
        // 0.52 s later the effect has gone back to its pool.
        Assert.Equal(idle, pool.Available("JumpParticles"));
        // A lift of 0.3 is enough to leave the ground and short enough to land again before the
        // second is over.
        w.Body.Transform.Position = w.Position + new Vector3(0, 0.3f, 0);
        w.Steps(1);
        Assert.False(p.isGrounded);
        for (var i = 0; i < 100 && !p.isGrounded; i++) w.Steps(1);
        w.Steps(1);
        Assert.Equal(1, p.landingSource.PlayCount);
        Assert.Equal(idle, pool.Available("JumpParticles"));
    }

    [Fact]
    public void Footstep_dust_comes_every_0_45_s_while_walking_on_the_ground()
    {
        var w = TestWorld.Flat();
        var pool = w.Player.pool!;
        var idle = pool.Available("FootSteps");
        w.Engine.Input.Press(PlayerAction.WalkRight);
        w.Steps(1);
        // The first puff comes with the first step of walking, without a wait.
        Assert.Equal(idle - 1, pool.Available("FootSteps"));
        w.Steps(12);
        // By the 13th step, 0.26 s after the press, the second puff is out and the first has not
        // yet returned.
        Assert.Equal(idle - 2, pool.Available("FootSteps"));
        w.Steps(10);
        // The first puff is back in its pool; the second is still out, the third not yet due.
        Assert.Equal(idle - 1, pool.Available("FootSteps"));
        w.Engine.Input.Release(PlayerAction.WalkRight);
    }

    [Fact]
    public void While_the_controls_object_is_inactive_no_control_reaches_the_player()
    {
        var w = TestWorld.Flat();
        // The controls are switched off as a whole by their scene object, while the key presses
        // still reach the engine's input.
        w.Scene.Find("Controls")!.SetActive(false);
        var x = w.Position.X;
        w.Hold(PlayerAction.WalkRight, 20);
        w.Tap(PlayerAction.Jump);
        w.Tap(PlayerAction.Dash);
        Assert.Equal(x, w.Position.X, 4);
        Assert.True(w.Player.isGrounded);
        // The lock outlasts a dash by its cool-down, so finding it open shows that no dash began.
        Assert.False(w.Player.dashLock);
    }
}
