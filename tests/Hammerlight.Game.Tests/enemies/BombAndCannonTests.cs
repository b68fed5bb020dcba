/*
 * Checks pooled bombs, from launch through fuse, blast and return, and the cannons that fire them.
 * Launch takes a bomb from the player's pool, marks it active and pushes it; tests that need a
 * resting bomb spawn it themselves. Delays are counted in steps of a fiftieth of a second, often
 * bracketed by a check just before and just after. Pool counts taken before a spawn and compared
 * later show that a bomb went back exactly once. Several tests start the player at x = -15 to keep
 * them out of the bomb's way.
 */
using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Game.Enemies;
using Hammerlight.Game.Templates;
using Hammerlight.Game.Weapons;
using Hammerlight.Platform;

namespace Hammerlight.Game.Tests.Enemies;

public class BombAndCannonTests
{
    private static Pooling Pools(TestWorld w) => w.Player.GetComponent<Pooling>()!;

    /// <summary>
    /// Setting isActive is what lets the next step light the fuse, while the push changes the
    /// velocity at once. Needs a bomb left in the pool, as an empty one would make this throw.
    /// </summary>
    private static BombScript Launch(TestWorld w, Vector3 at, string side)
    {
        var b = Pools(w).Spawn("Bomb", at, Quaternion.Identity)!.GetComponent<BombScript>()!;
        b.isActive = true;
        b.AddForceToBomb(10f, side);
        return b;
    }

    [Fact]
    public void A_bomb_launched_left_lights_its_fuse_explodes_four_seconds_later_and_is_back_half_a_second_after()
    {
        var w = TestWorld.Flat(startX: -15f);
        var idle = Pools(w).Available("Bomb");
        var b = Launch(w, new Vector3(10f, 0.4f, 0f), "left");
        // The push acts as an impulse, so the speed is 10 divided by the mass and can be read
        // before any step has run.
        Assert.Equal(-10f / PigTemplates.BombMass, b.bomb!.Velocity.X, 3);
        w.Steps(1);
        // The flag is used up by the step that lights the fuse, so the fuse sound plays once.
        Assert.False(b.isActive);
        Assert.Equal(1, b.bombSource!.PlayCount);
        // Brackets the four seconds: 199 steps in all is 3.98 seconds and no blast, 201 steps is
        // 4.02 seconds and the blast has begun.
        w.Steps(198);
        Assert.False(b.explosion);
        w.Steps(2);
        Assert.True(b.explosion);
        Assert.Equal(1f, b.bombRadius!.Radius);
        // Brackets the return at 4.5 seconds, or 225 steps: the bomb is still out at step 225 and
        // gone by step 227.
        w.Steps(24);
        Assert.True(b.GameObject.ActiveSelf);
        w.Steps(2);
        Assert.False(b.GameObject.ActiveSelf);
        Assert.Equal(idle, Pools(w).Available("Bomb"));
    }

    [Fact]
    public void A_bomb_taken_again_from_the_pool_is_a_fresh_one()
    {
        var w = TestWorld.Flat(startX: -15f);
        var b = Launch(w, new Vector3(10f, 0.4f, 0f), "left");
        b.InstantExplosion();
        // The blast lasts 25 steps before the bomb goes back, so 30 are enough for it to be in the
        // pool again.
        w.Steps(30);
        // The pool need not hand the same bomb out next. Those drawn here are kept out, so the
        // count falls until the exploded one appears or the pool runs dry.
        while (Pools(w).Available("Bomb") > 0)
        {
            var again = Pools(w).Spawn("Bomb", new Vector3(20f, 5f, 0f), Quaternion.Identity)!;
            if (again != b.GameObject) continue;
            Assert.False(b.explosion);
            // The blast widened this collider to 1, so a bomb reused without a reset would start
            // with the blast's reach.
            Assert.Equal(PigTemplates.BombTriggerRadius, b.bombRadius!.Radius);
            return;
        }
        Assert.Fail("the exploded bomb never came back out of the pool");
    }

    [Fact]
    public void An_explosion_hurts_the_player_and_kills_a_pig_within_one_unit_and_goes_back_to_the_pool_once()
    {
        PigScript? pig = null;
        var w = TestWorld.Flat(s => pig = PigTemplates.CreatePig(s, "Pig", new Vector3(2.6f, 0f, 0f), "left").GetComponent<PigScript>());
        // Held still where it was put, facing the player: the blast throws it backwards, away from the bomb.
        pig!.blockMovement = true;
        pig.Transform.Position = new Vector3(2.6f, PigTemplates.PigHalfHeight, 0f);
        pig.Face("left");
        var idle = Pools(w).Available("Bomb");
        // Resting between them, out of reach until the blast grows.
        var b = Pools(w).Spawn("Bomb", new Vector3(1.2f, 0.25f, 0f), Quaternion.Identity)!.GetComponent<BombScript>()!;
        // Shows that the bomb's ordinary trigger touches neither of them, so the harm below comes
        // from the wider blast.
        w.Steps(10);
        Assert.Equal(6f, w.Player.lives);
        Assert.Equal(100f, pig!.lives);

        b.InstantExplosion();
        w.Steps(3);
        Assert.Equal(3f, w.Player.lives);
        Assert.True(pig.isDead);
        // The pig stands to the right of the bomb, so a positive X throws it away from the blast.
        Assert.Equal(new Vector2(3.25f, 2.25f), pig.forceVector);
        // Outlasts the half second of blast. Hearts still at 3 show that one explosion hurts the
        // player once, though the bomb stays out for many steps.
        w.Steps(40);
        Assert.Equal(idle, Pools(w).Available("Bomb"));
        Assert.Equal(3f, w.Player.lives);
    }

    [Fact]
    public void A_bomb_rolling_into_the_player_takes_three_hearts_throws_it_back_and_up_and_is_gone_half_a_second_later()
    {
        var w = TestWorld.Flat();
        var b = Launch(w, new Vector3(3f, 0.3f, 0f), "left");
        var hit = false;
        // Stops on the step of the hit, because the half second until the bomb is gone is counted
        // from there.
        for (var i = 0; i < 60 && !hit; i++)
        {
            w.Steps(1);
            hit = w.Player.lives < 6f;
        }
        // One hit costs three of the six hearts. If the bomb never arrived, the loop has run out
        // and this fails.
        Assert.Equal(3f, w.Player.lives);
        Assert.True(w.Body.Velocity.Y > 0.5f);
        Assert.True(b.explosion);
        w.Steps(24);
        Assert.True(b.GameObject.ActiveSelf);
        w.Steps(2);
        Assert.False(b.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_bomb_that_kills_a_pig_stays_and_kills_the_next_one()
    {
        PigScript? a = null, c = null;
        var w = TestWorld.Flat(s =>
        {
            a = PigTemplates.CreatePig(s, "A", new Vector3(6f, 0f, 0f), "left").GetComponent<PigScript>();
            c = PigTemplates.CreatePig(s, "B", new Vector3(1f, 0f, 0f), "left").GetComponent<PigScript>();
        }, -15f);
        // Keeps both pigs standing, so the bomb meets the first one and the second stays out of
        // the way until it is moved.
        a!.blockMovement = c!.blockMovement = true;
        var b = Launch(w, new Vector3(7f, 0.3f, 0f), "left");
        w.Steps(25);
        Assert.True(a.isDead);
        // Killing a pig does not set the bomb off. It stays live and dangerous, well inside its
        // four-second fuse.
        Assert.False(b.explosion);
        Assert.True(b.GameObject.ActiveSelf);
        // The second pig walks into the same bomb.
        c.Transform.Position = b.Transform.Position + new Vector3(-0.6f, 0.25f, 0f);
        w.Steps(5);
        Assert.True(c.isDead);
        Assert.True(b.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_pig_turned_neither_way_is_not_harmed_by_a_bomb()
    {
        PigScript? pig = null;
        var w = TestWorld.Flat(s => pig = PigTemplates.CreatePig(s, "Pig", new Vector3(5f, 0f, 0f), "left").GetComponent<PigScript>(), -15f);
        pig!.blockMovement = true;
        // A quarter turn matches neither the left nor the right facing, and the bomb then leaves
        // the pig at its full 100 lives.
        pig.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        Launch(w, new Vector3(6f, 0.3f, 0f), "left");
        w.Steps(30);
        Assert.Equal(100f, pig.lives);
    }

    [Fact]
    public void A_bullet_sets_a_bomb_off_at_once()
    {
        var w = TestWorld.Flat();
        var b = Pools(w).Spawn("Bomb", new Vector3(3f, 0.85f, 0f), Quaternion.Identity)!.GetComponent<BombScript>()!;
        // Gives the player bullets to fire before Attack is called.
        w.Player.bulletCount = 3;
        w.Player.Attack();
        // Twenty steps are 0.4 seconds, far less than the four-second fuse, so a blast within them
        // comes from the bullet.
        for (var i = 0; i < 20 && !b.explosion; i++) w.Steps(1);
        Assert.True(b.explosion);
        Assert.Equal(1f, b.bombRadius!.Radius);
    }

    [Fact]
    public void A_left_cannon_fires_a_pool_bomb_at_a_player_on_its_left_no_sooner_than_every_four_seconds()
    {
        CannonScript? cannon = null;
        var w = TestWorld.Flat(s => cannon = PigTemplates.CreateCannon(s, "Cannon", new Vector3(6f, 0f, 0f), "left").GetComponent<CannonScript>());
        var idle = Pools(w).Available("Bomb");
        var fired = new List<int>();
        for (var i = 0; i < 500; i++)
        {
            // Set back on each step, so that no hit can push the player out of the cannon's reach.
            w.Player.Transform.Position = new Vector3(-2f, w.Position.Y, 0f);
            var before = cannon!.timeNow1;
            w.Steps(1);
            // The cannon's timer grows between shots and starts over when it fires, so a fall in
            // its value marks a shot.
            if (cannon.timeNow1 < before) fired.Add(i);
        }
        Assert.True(fired.Count >= 2);
        // Four seconds are 200 steps. Ten seconds of play leave room for the two shots needed to
        // compare.
        Assert.All(fired.Zip(fired.Skip(1)), f => Assert.True(f.Second - f.First >= 200));
        // A bomb is back 4.5 seconds after launch and shots are at least 4 apart, so no more than
        // two are out at a time.
        Assert.True(idle - Pools(w).Available("Bomb") <= 2);
    }

    [Fact]
    public void A_left_cannon_never_fires_at_a_player_on_its_right()
    {
        CannonScript? cannon = null;
        var w = TestWorld.Flat(s => cannon = PigTemplates.CreateCannon(s, "Cannon", new Vector3(-3f, 0f, 0f), "left").GetComponent<CannonScript>());
        // Puts the timer well past its four seconds, so only the player's side can keep the cannon
        // from firing.
        cannon!.timeNow1 = 10f;
        cannon.AttackPlayer();
        w.Steps(300);
        Assert.Empty(w.Scene.FindAllWithTag("Bomb"));
    }

    /// <summary>
    /// The reach is signed: |30| - |15| = 15 is too far, while |5| - |-20| = -15 fires although the
    /// two are 25 units apart, and |12| - |4| = 8 fires too.
    /// </summary>
    [Theory]
    // The reach compares distances from the world's middle, not the distance between them.
    [InlineData(30f, 15f, false)]
    [InlineData(5f, -20f, true)]
    [InlineData(12f, 4f, true)]
    public void A_cannon_reaches_by_the_difference_of_the_absolute_positions(float cannonX, float playerX, bool fires)
    {
        CannonScript? cannon = null;
        var w = TestWorld.Flat(s => cannon = PigTemplates.CreateCannon(s, "Cannon", new Vector3(cannonX, 0f, 0f), "left").GetComponent<CannonScript>());
        w.Steps(1);
        w.Player.Transform.Position = new Vector3(playerX, w.Position.Y, 0f);
        cannon!.timeNow1 = 10f;
        cannon.AttackPlayer();
        Assert.Equal(fires, cannon.triggered);
        // Brackets the end of the firing state: still set after 14 steps, cleared by 16, which is
        // about 0.3 seconds.
        w.Steps(14);
        Assert.Equal(fires, cannon.triggered);
        w.Steps(2);
        Assert.False(cannon.triggered);
        Assert.False(cannon.shootCannon);
    }
}
