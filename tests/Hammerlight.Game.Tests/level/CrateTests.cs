/*
 * Checks what breaks crates, dash crates and breakable blocks, and what they leave behind. A test
 * places its objects in a combat world through the extra callback, strikes them by script call or
 * by the player's hammer, bullets or dash, then advances simulated time before asserting. That
 * order matters, because destruction, flying pieces and cooldowns show up only as the world steps.
 * Sounds are judged by how far a play count has moved, and timing rules by checks just before and
 * just after a deadline.
 */
using System.Numerics;
using Hammerlight.Game.Level;
using Hammerlight.Game.Scenes.Levels;
using Hammerlight.Game.Templates;
using Hammerlight.Platform;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.Physics;
using static Hammerlight.Game.Tests.ObjectPlacing;

namespace Hammerlight.Game.Tests.Level;

public class CrateTests
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(-0.5f)]
    [InlineData(0.2f)]
    public void A_broken_crate_leaves_two_diamonds_and_four_ground_pieces_flying_with_the_hit_for_a_second(float force)
    {
        using var w = TestWorld.Combat(extra: s => Place(s, ObjectClasses.Crate, 4f, 0.5f));
        var crate = w.Scene.FindWithTag("Crate")!;
        // Taken before the hit, so the later check measures this break's sound alone, whatever the
        // source played while the world was set up.
        var breaks = w.Player.remoteSource2!.PlayCount;

        crate.GetComponent<CrateScript>()!.hitCrate(force);
        w.Steps(1);

        Assert.True(crate.IsDestroyed);
        Assert.Equal(breaks + 1, w.Player.remoteSource2.PlayCount);
        Assert.Equal(2, w.Scene.Objects.Count(o => o.Name == "CrateDiamond" && !o.IsDestroyed));
        // ToList fixes the set while the pieces are alive. The check after 1.05 s then looks at
        // the same four objects instead of running a new query that filters out destroyed ones and
        // would pass on an empty result.
        var pieces = w.Scene.Objects.Where(o => o.Name.StartsWith("CratePiece", StringComparison.Ordinal) && !o.IsDestroyed).ToList();
        Assert.Equal(4, pieces.Count);
        Assert.All(pieces, p => Assert.Equal("Ground", p.Tag));
        // One fifth of the force sideways (over the piece's mass), whichever way it came.
        var expected = force / 5f / ObjectTemplates.PieceMass;
        // Compared to one decimal place. The sign of the force carries through, so a hit of -0.5
        // must send the pieces to negative x.
        Assert.All(pieces, p => Assert.Equal(expected, p.GetComponent<PhysicsBody>()!.Velocity.X, 1));

        // Just over the pieces' one-second life. The diamonds counted afterwards must outlast
        // them.
        w.Seconds(1.05f);
        Assert.All(pieces, p => Assert.True(p.IsDestroyed));
        Assert.Equal(2, w.Scene.Objects.Count(o => o.Name == "CrateDiamond" && !o.IsDestroyed));
    }

    [Fact]
    public void Two_strikes_in_one_step_break_a_crate_once()
    {
        using var w = TestWorld.Combat(extra: s => Place(s, ObjectClasses.Crate, 4f, 0.5f));
        var crate = w.Scene.FindWithTag("Crate")!.GetComponent<CrateScript>()!;
        crate.hitCrate(0.5f);
        // The second strike comes before any step has run, so the crate has to remember by itself
        // that it is already broken. The counts below leave destroyed objects in, so a second set
        // of diamonds or pieces would show.
        crate.hitCrate(-0.5f);
        w.Steps(1);
        Assert.Equal(2, w.Scene.Objects.Count(o => o.Name == "CrateDiamond"));
        Assert.Equal(4, w.Scene.Objects.Count(o => o.Name.StartsWith("CratePiece", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_hammer_and_a_bullet_each_break_a_crate()
    {
        using var w = TestWorld.Combat(extra: s =>
        {
            Place(s, ObjectClasses.Crate, 1.3f, 0.5f);
            Place(s, ObjectClasses.Crate, 5f, 0.5f);
        });
        // Sorted by x so that near[0] is the crate at 1.3, within the hammer's reach, and near[1]
        // the one at 5, whatever order the scene returns them in.
        var near = w.Scene.FindAllWithTag("Crate").OrderBy(c => c.Transform.Position.X).ToArray();

        w.Engine.Input.Press(PlayerAction.Hammer);
        w.Steps(1);
        // The key is held for one step and let go; the 0.6 s that follow give the swing time to
        // land.
        w.Engine.Input.Release(PlayerAction.Hammer);
        w.Seconds(0.6f);
        Assert.True(near[0].IsDestroyed);
        Assert.False(near[1].IsDestroyed);
        // The pieces of the first crate count as ground and would stop the shot.
        w.Seconds(0.5f);

        w.Player.Attack();
        w.Seconds(0.6f);
        Assert.True(near[1].IsDestroyed);
        // Two diamonds from each of the two crates. The first pair must still be lying there when
        // the second crate breaks.
        Assert.Equal(4, w.Scene.Objects.Count(o => o.Name == "CrateDiamond" && !o.IsDestroyed));
    }

    [Fact]
    public void A_dash_goes_through_a_crate_and_breaks_it()
    {
        using var w = TestWorld.Combat(extra: s => Place(s, ObjectClasses.Crate, 2f, 0.5f));
        var crate = w.Scene.FindWithTag("Crate")!;
        var dashHits = w.Player.hitSource!.PlayCount;
        w.Player.Dash();
        w.Seconds(0.5f);

        Assert.True(crate.IsDestroyed);
        // Asks for more plays than before, not for exactly one more, so the test does not fix how
        // often the sound plays during a dash.
        Assert.True(w.Player.hitSource.PlayCount > dashHits);
        // Half a second at 13.5 units a second, barely slowed by the crate.
        Assert.True(w.Player.Transform.Position.X > 5f, "the dash stopped at x = " + w.Player.Transform.Position.X);
    }

    [Fact]
    public void A_dash_crate_stops_the_dash_and_breaks_on_the_third_dash()
    {
        using var w = TestWorld.Combat(extra: s => Place(s, ObjectClasses.DashCrate, 2f, 0.5f));
        var crate = w.Scene.FindWithTag("DashCrate")!;
        var script = crate.GetComponent<DashCrateScript>()!;
        for (var dash = 1; dash <= 3; dash++)
        {
            // Transform and physics body are both moved back to x = 0, so the two agree and each
            // dash starts from the same spot, two units short of the crate.
            w.Player.Transform.Position = new Vector3(0f, 0.8f, 0f);
            w.Player.player!.Position = new Vector2(0f, 0.8f);
            w.Steps(2);
            w.Player.Dash();
            w.Seconds(0.5f);
            Assert.Equal(dash, script.crateBreak);
            Assert.Equal(dash, script.animator!.GetInteger("break"));
            // The crate's centre is at x = 2, so a player still below that has been stopped on the
            // near side.
            Assert.True(w.Player.Transform.Position.X < 2f, "the dash crate let the player through");
            // With the 0.5 s above, dashes start at least 1.6 s apart, past the one second in
            // which further hits are ignored. After the third dash the same wait covers the 0.8 s
            // until the crate is destroyed.
            w.Seconds(1.1f);
        }
        Assert.True(script.particles!.ActiveSelf);
        Assert.True(crate.IsDestroyed);
    }

    [Fact]
    public void Dash_hits_within_a_second_of_a_counted_one_are_ignored_and_the_third_counted_one_destroys_it_after_0_8_s()
    {
        using var w = TestWorld.Combat(extra: s => Place(s, ObjectClasses.DashCrate, 4f, 0.5f));
        var crate = w.Scene.FindWithTag("DashCrate")!;
        var script = crate.GetComponent<DashCrateScript>()!;

        script.TakeDamage();
        w.Seconds(0.5f);
        // Hits land at 0, 0.5, 1.02 and 2.04 s. The one at 0.5 is ignored and must not restart the
        // second: if it did, the hit at 1.02 would come only 0.52 s later and the count would end
        // at 2, not 3.
        script.TakeDamage();
        Assert.Equal(1, script.crateBreak);
        w.Seconds(0.52f);
        script.TakeDamage();
        w.Seconds(1.02f);
        script.TakeDamage();
        Assert.Equal(3, script.crateBreak);
        // Brackets the 0.8 s delay: still there at 0.76 s after the third counted hit, gone at
        // 0.82 s.
        w.Seconds(0.76f);
        Assert.False(crate.IsDestroyed);
        w.Seconds(0.06f);
        Assert.True(crate.IsDestroyed);
    }

    [Theory]
    [InlineData("blue", true)]
    [InlineData("normal", false)]
    public void Only_blue_bullets_crack_a_breakable_block_and_the_third_breaks_it(string kind, bool breaks)
    {
        using var w = TestWorld.Combat(extra: s => Place(s, ObjectClasses.BreakableBlock, 3f, 1f));
        var block = w.Scene.Objects.First(o => o.Name == "BreakableBlock");
        var script = block.GetComponent<BreakableBlockScript>()!;
        w.Player.bulletType = kind;
        for (var shot = 1; shot <= 3; shot++)
        {
            w.Player.Attack();
            // Leaves time for the bullet to reach the block before the next shot is fired.
            w.Seconds(0.4f);
        }
        Assert.Equal(breaks ? 3 : 0, script.collCounter);
        // The three flags are joined before comparing, so the normal-bullet case proves that they
        // are not all set, while the blue case needs every one of them.
        Assert.Equal(breaks, script.animator!.GetBool("crack1") && script.animator.GetBool("crack2") && script.animator.GetBool("broken"));
        // The broken block stays in the scene for a while after the third hit; 0.9 s later it must
        // be gone, or still stand if the bullets were normal.
        Assert.False(block.IsDestroyed);
        w.Seconds(0.9f);
        Assert.Equal(breaks, block.IsDestroyed);
    }
}
