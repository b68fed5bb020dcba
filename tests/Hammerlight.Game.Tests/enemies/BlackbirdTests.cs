/*
 * Checks how a blackbird picks its flight goals around the player, stops hunting at a distance,
 * costs hearts on touch and dies to a dash or a bullet. WithBird makes the bird inside the world's
 * setup callback and returns both. Tests about contact first set blockMovement, so the bird stays
 * where they put it, and then move it by hand. Steps are a fiftieth of a second, and state is read
 * from the scripts after stepping.
 */
using System.Numerics;
using Hammerlight.Game.Enemies;
using Hammerlight.Game.Templates;
using Hammerlight.Platform;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Tests.Enemies;

public class BlackbirdTests
{
    private static (TestWorld W, BlackbirdScript Bird) WithBird(Vector3 at)
    {
        BlackbirdScript? bird = null;
        var w = TestWorld.Flat(s => bird = CreatureTemplates.CreateBlackbird(s, "Blackbird", at).GetComponent<BlackbirdScript>());
        return (w, bird!);
    }

    /// <summary>
    /// Each axis allows the six whole offsets from -3 to 2, which makes 6 x 6 = 36 points. The run
    /// of 8000 steps is long so that each of them turns up at least once.
    /// </summary>
    [Fact]
    public void A_hunting_bird_picks_whole_unit_points_from_three_below_and_left_to_two_above_and_right_of_the_player()
    {
        var (w, bird) = WithBird(new Vector3(2f, 4f, 0f));
        Assert.True(bird.run);
        var offsets = new HashSet<(int, int)>();
        // Starts from the goal the bird already has, so only picks made during the run are
        // measured.
        var last = bird.posToMove;
        for (var i = 0; i < 8000; i++)
        {
            // The bird keeps flying into the player; keep them alive so play goes on.
            w.Player.lives = 6f;
            w.Steps(1);
            // A pick shows only as a changed goal. The same point picked twice running goes
            // unseen, which loses nothing because its offset is already in the set.
            if (bird.posToMove == last) continue;
            last = bird.posToMove;
            var d = last - w.Position;
            offsets.Add(((int)MathF.Round(d.X), (int)MathF.Round(d.Y)));
            // The player has stood since the pick; it may have settled a hair on the floor.
            Assert.Equal(MathF.Round(d.X), d.X, 1);
            Assert.Equal(MathF.Round(d.Y), d.Y, 1);
        }
        Assert.All(offsets, o => Assert.InRange(o.Item1, -3, 2));
        Assert.All(offsets, o => Assert.InRange(o.Item2, -3, 2));
        Assert.Equal(36, offsets.Count);
    }

    [Fact]
    public void The_bird_hovers_while_the_player_is_six_units_away_and_hunts_again_when_they_return()
    {
        var (w, bird) = WithBird(new Vector3(3f, 3f, 0f));
        w.Steps(40);
        w.Player.Transform.Position = new Vector3(bird.Transform.Position.X + 6.5f, w.Position.Y, 0f);
        // Gives the bird time to notice the new distance before its resting place and goal are
        // recorded.
        w.Steps(2);
        var at = bird.Transform.Position;
        var goal = bird.posToMove;
        w.Steps(60);
        Assert.Equal(at, bird.Transform.Position);
        Assert.Equal(goal, bird.posToMove);
        w.Player.Transform.Position = new Vector3(at.X + 3f, w.Position.Y, 0f);
        w.Steps(40);
        Assert.NotEqual(at, bird.Transform.Position);
    }

    /// <summary>
    /// The steps add up to stepsApart: 2 touching, stepsApart - 4 away and 2 touching again. The
    /// second touch thus begins 13 steps after the first, inside the 25 of half a second, or 28
    /// steps after, outside them, and takes the player from 5 hearts to 4.
    /// </summary>
    [Theory]
    [InlineData(15, 5f)]
    [InlineData(30, 4f)]
    public void Flying_into_the_player_costs_a_heart_at_most_once_per_half_second(int stepsApart, float livesLeft)
    {
        var (w, bird) = WithBird(new Vector3(3f, 3f, 0f));
        bird.blockMovement = true;
        w.Steps(2);
        bird.Transform.Position = w.Position;
        w.Steps(2);
        Assert.Equal(5f, w.Player.lives);
        // Lifting the bird five units clear ends the contact, so bringing it back is a new touch.
        bird.Transform.Position = w.Position + new Vector3(0f, 5f, 0f);
        w.Steps(stepsApart - 4);
        bird.Transform.Position = w.Position;
        w.Steps(2);
        Assert.Equal(livesLeft, w.Player.lives);
    }

    [Fact]
    public void A_dash_into_the_bird_kills_it_it_falls_and_is_gone_a_second_later()
    {
        var (w, bird) = WithBird(new Vector3(1.6f, 0.9f, 0f));
        bird.blockMovement = true;
        bird.Transform.Position = new Vector3(2.2f, w.Position.Y, 0f);
        w.Tap(PlayerAction.Dash);
        w.Steps(10);
        Assert.True(bird.blockMovement);
        Assert.True(bird.animator!.GetBool("death"));
        // Gravity on the body is what makes the dead bird drop.
        Assert.Equal(1f, bird.GetComponent<PhysicsBody>()!.GravityScale);
        // The kill falls within the ten steps above, so at least a full second has passed by the
        // end of these fifty.
        w.Steps(50);
        Assert.Null(w.Scene.Find("Blackbird"));
    }

    [Fact]
    public void A_players_bullet_kills_the_bird_and_goes_back_to_its_pool()
    {
        var (w, bird) = WithBird(new Vector3(5f, 0.9f, 0f));
        bird.blockMovement = true;
        w.Tap(PlayerAction.Shoot);
        w.Steps(20);
        Assert.True(bird.animator!.GetBool("death"));
        // Eight available bullets show that the fired one has been handed back as well.
        Assert.Equal(8, w.Player.GetComponent<Hammerlight.Game.Core.Pooling>()!.Available("Bullet"));
    }
}
