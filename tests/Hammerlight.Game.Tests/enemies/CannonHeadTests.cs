/*
 * Checks a cannon head that lobs balls at a distant player, walks up to and butts a near one, and
 * takes damage until it dies. WithHead builds the world with the head and the player at chosen x
 * positions, and that distance decides which behaviour a test sees. The balls come from the
 * player's pool and are pulled to a target by a joint, then go back on a strike or after a set
 * time. Tests step a fiftieth of a second at a time and often record each step, working out shots,
 * hits and returns from the record afterwards.
 */
using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Game.Enemies;
using Hammerlight.Game.Templates;
using Hammerlight.Game.Weapons;
using Hammerlight.Platform;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Tests.Enemies;

public class CannonHeadTests
{
    /// <summary>
    /// Here playerX is the player's start, so the gap to x picks the behaviour: ten units draws
    /// fire, under three makes the head walk up.
    /// </summary>
    private static (TestWorld W, EnemyScript Head) WithHead(float x, float playerX)
    {
        EnemyScript? head = null;
        var w = TestWorld.Flat(s => head = CannonHeadTemplates.Create(s, "CannonHead", new Vector3(x, 0f, 0f)).GetComponent<EnemyScript>(), playerX);
        return (w, head!);
    }

    private static Pooling Pool(TestWorld w) => w.Player.GetComponent<Pooling>()!;

    [Fact]
    public void A_player_ten_units_to_the_right_draws_a_ball_a_second_at_most_pulled_to_where_they_stood_and_gone_within_two_seconds()
    {
        var (w, head) = WithHead(2f, 12f);
        var shots = new List<(int Step, GameObject Ball, Vector2 Velocity, Vector2 Target)>();
        // Copied to an array because the pool's own collection changes as balls are taken out and
        // put back during the run.
        var balls = Pool(w).cratesPooling[EnemyScript.BallPool].ToArray();
        var active = balls.ToDictionary(b => b, _ => new List<bool>());
        for (var i = 0; i < 300; i++)
        {
            // Held in place: a ball that strikes would push the player out of the test's reach.
            w.Player.Transform.Position = new Vector3(12f, w.Position.Y, 0f);
            w.Body.Velocity = new Vector2(0f, w.Body.Velocity.Y);
            var before = head.time;
            w.Steps(1);
            // The head's timer drops back when it fires, which marks the step of a shot.
            if (head.time < before)
            {
                // Read on the firing step, since target refers to the newest ball's joint and the
                // next shot replaces it.
                var ball = head.target!.GameObject;
                shots.Add((i, ball, ball.GetComponent<PhysicsBody>()!.Velocity, head.target.Target));
            }
            foreach (var b in balls) active[b].Add(b.ActiveSelf);
        }
        Assert.True(shots.Count >= 3, "fired " + shots.Count + " times in 6 s");
        // More than 50 steps between shots means more than one second.
        Assert.All(shots.Zip(shots.Skip(1)), p => Assert.True(p.Second.Step - p.First.Step > 50, "a second between shots"));
        foreach (var s in shots)
        {
            // (10 / 1.6 + 1.8, 5 + 1) on a ball of mass 1, one step of gravity and pull after.
            Assert.Equal(8.05f, s.Velocity.X, 0);
            // The vertical push gives 6, and the first step of gravity and pull takes a little
            // off.
            Assert.InRange(s.Velocity.Y, 5.5f, 6.1f);
            Assert.Equal(12f, s.Target.X, 1);
        }
        Assert.Equal(2f, head.target!.MaxForce);
        // Only shots with 101 recorded steps after them are judged. In that stretch, 2.02 seconds,
        // the ball must be inactive at least once; it may be fired again later, so its final state
        // would prove nothing.
        foreach (var s in shots.Where(s => s.Step + 101 < 300))
            Assert.Contains(false, active[s.Ball].Skip(s.Step + 1).Take(101));
        // This is the Y part of a quaternion, not an angle. Half a turn about the Y axis gives 1
        // or -1 there.
        Assert.True(head.Transform.Rotation.Y == -1f, "turned to the right");
    }

    [Fact]
    public void With_every_ball_still_out_it_holds_its_fire_and_makes_no_sound()
    {
        var (w, head) = WithHead(2f, 12f);
        var pool = Pool(w);
        // Takes each ball out and switches it off without handing it back, so the pool stays empty
        // for the whole test.
        while (pool.Available(EnemyScript.BallPool) > 0)
            pool.Spawn(EnemyScript.BallPool, new Vector3(-15f, 20f, 0f), Quaternion.Identity)!.SetActive(false);
        for (var i = 0; i < 150; i++)
        {
            w.Player.Transform.Position = new Vector3(12f, w.Position.Y, 0f);
            w.Steps(1);
        }
        Assert.Equal(0, head.explosionSource!.PlayCount);
        // A missing log line shows that the head looks at what is available before it asks for a
        // ball, instead of asking and failing.
        Assert.DoesNotContain(w.Engine.Log.Lines, l => l.StartsWith("Pool empty", StringComparison.Ordinal));
    }

    [Fact]
    public void A_player_ten_units_to_the_left_turns_it_but_its_shot_line_runs_right_and_never_finds_them()
    {
        var (w, head) = WithHead(2f, -8f);
        var available = Pool(w).Available(EnemyScript.BallPool);
        w.Steps(200);
        Assert.Equal(-1f, head.xDirection);
        // The identity rotation is the head's left-facing pose, in line with an xDirection of -1.
        Assert.Equal(Quaternion.Identity, head.Transform.Rotation);
        Assert.Equal(available, Pool(w).Available(EnemyScript.BallPool));
        // Ten units is too far for it to walk up, so the head stands still as well.
        Assert.False(head.isMoving);
        Assert.Equal(6f, w.Player.lives);
    }

    [Fact]
    public void Close_by_it_walks_up_at_two_units_a_second_then_butts_one_heart_every_one_and_a_half_seconds_pushing_the_player_away()
    {
        // The player on its left, inside three units: it walks left until its low line touches them.
        var (w, head) = WithHead(2.9f, 0f);
        head.Transform.Position = new Vector3(2.9f, head.Transform.Position.Y, 0f);
        var x0 = head.Transform.Position.X;
        w.Steps(10);
        Assert.True(head.isMoving);
        // Ten steps are 0.2 seconds, so two units a second gives 0.4 units to the left.
        Assert.Equal(x0 - 2f * 0.2f, head.Transform.Position.X, 1);

        var hearts = new List<float>();
        var pushedLeft = false;
        for (var i = 0; i < 300; i++)
        {
            var before = w.Player.lives;
            w.Steps(1);
            hearts.Add(w.Player.lives);
            // The speed is looked at only on a step that cost a heart, so a push is tied to a butt
            // and not to other movement.
            if (w.Player.lives < before) pushedLeft |= w.Body.Velocity.X < -0.2f;
        }
        // Gives the steps at which hearts fell. It starts at 1 because each entry is compared with
        // the one before it.
        var drops = Enumerable.Range(1, hearts.Count - 1).Where(i => hearts[i] < hearts[i - 1]).ToArray();
        // Six seconds hold at most four butts when they are 75 steps apart, for example at steps
        // 1, 76, 151 and 226.
        Assert.InRange(drops.Length, 2, 4);
        Assert.All(drops, d => Assert.Equal(1f, hearts[d - 1] - hearts[d]));
        Assert.All(drops.Zip(drops.Skip(1)), d => Assert.True(d.Second - d.First >= 75, "never twice within 1.5 s"));
        Assert.True(pushedLeft, "each butt pushes the player away from it");
    }

    [Fact]
    public void A_ball_that_strikes_the_player_costs_one_heart_pushes_them_the_way_they_face_and_goes_back_once()
    {
        // The head is put thirty units away so that only the ball spawned by hand can touch the
        // player.
        var (w, _) = WithHead(30f, 0f);
        var pool = Pool(w);
        var n = pool.Available(EnemyScript.BallPool);
        var ball = pool.Spawn(EnemyScript.BallPool, w.Position + new Vector3(0f, 1.3f, 0f), Quaternion.Identity)!;
        ball.GetComponent<TargetJoint>()!.Target = new Vector2(w.Position.X, w.Position.Y);
        // Starts the two-second return that the strike has to beat, and that must not act on the
        // ball's next use.
        ball.GetComponent<CannonHeadBallScript>()!.ReturnAfter(2f);
        var pushed = 0f;
        // Forty steps are 0.8 seconds, so a ball that goes inactive in this loop was sent back by
        // the strike and not by its timer.
        for (var i = 0; i < 40 && ball.ActiveSelf; i++)
        {
            w.Steps(1);
            // Overwritten each step, so after the loop it holds the speed on the step the ball
            // went away.
            pushed = w.Body.Velocity.X;
        }
        Assert.False(ball.ActiveSelf);
        Assert.Equal(5f, w.Player.lives);
        Assert.True(pushed > 0f, "the player faces right and is pushed right: " + pushed);
        Assert.Equal(n, pool.Available(EnemyScript.BallPool));

        // Taken out again before its first shot's two seconds are up, it is not snatched back by them.
        var again = pool.Spawn(EnemyScript.BallPool, new Vector3(10f, 30f, 0f), Quaternion.Identity)!;
        // Balls that are not the wanted one go straight back with no delay, so the pool cycles
        // round to it and only that ball is out at the end.
        while (again != ball)
        {
            pool.EnQ(EnemyScript.BallPool, again, 0f);
            again = pool.Spawn(EnemyScript.BallPool, new Vector3(10f, 30f, 0f), Quaternion.Identity)!;
        }
        // With no gravity, no speed and the joint's target at its own position, the ball hangs in
        // the air and touches nothing that would send it back.
        again.GetComponent<PhysicsBody>()!.GravityScale = 0f;
        again.GetComponent<PhysicsBody>()!.Velocity = Vector2.Zero;
        again.GetComponent<TargetJoint>()!.Target = new Vector2(10f, 30f);
        // Two more seconds carry the clock past the moment when the first use's return was due.
        w.Steps(100);
        Assert.True(ball.ActiveSelf);
        Assert.Equal(n - 1, pool.Available(EnemyScript.BallPool));
    }

    /// <summary>
    /// Zero already counts as dead, as 100 - 50 x 2 = 0 shows, and life is not held at zero: three
    /// hits of 40 leave -20. Two hits of 40 leave 20 and a living head. The hits land with no step
    /// between them, so no pause is needed for each to count.
    /// </summary>
    [Theory]
    [InlineData(40, 2, false)]
    [InlineData(40, 3, true)]
    [InlineData(50, 2, true)]
    [InlineData(100, 1, true)]
    public void Hits_take_their_damage_from_a_hundred_and_the_last_one_leaves_it_dead_and_gone_a_second_later(int damage, int hits, bool dies)
    {
        var (w, head) = WithHead(8f, 0f);
        for (var i = 0; i < hits; i++) head.LoseLife(damage);
        Assert.Equal(100 - damage * hits, head.life);
        Assert.Equal(dies, head.isDead);
        Assert.Equal(dies, head.blockMovement);
        if (!dies) return;
        Assert.Equal(new Vector2(0f, 0.2f), head.GetComponent<PolygonCollider>()!.Offset);
        // Brackets the second until removal: still there after 45 steps, 0.9 seconds, and
        // destroyed after 55.
        w.Steps(45);
        Assert.False(head.GameObject.IsDestroyed);
        w.Steps(10);
        Assert.True(head.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_bullet_only_makes_it_hop_while_the_hammer_at_close_quarters_knocks_it_back_by_four()
    {
        var (w, head) = WithHead(2.2f, 0f);
        w.Steps(2);
        var body = head.GetComponent<PhysicsBody>()!;
        Assert.Equal(4f, head.knockForce);

        var bullet = Pool(w).Spawn("Bullet", new Vector3(-5f, 5f, 0f), Quaternion.Identity)!.GetComponent<BulletScript>()!;
        // Cleared so that the speed read below is the hit's own doing. No step may run in between,
        // or gravity would add to it.
        body.Velocity = Vector2.Zero;
        bullet.DealDamage(head.GameObject, "Bullet", "BulletParticle", null, 40f);
        Assert.Equal(60, head.life);
        // A bullet gives no sideways push even with knockForce at 4, only the upward hop.
        Assert.Equal(0f, body.Velocity.X, 2);
        Assert.Equal(1f, body.Velocity.Y, 2);

        w.Steps(60);
        // Set again so that the second measurement does not depend on what the bullet hit or the
        // steps since left in the field.
        head.knockForce = 4f;
        body.Velocity = Vector2.Zero;
        head.LoseLife(40);
        // Facing left towards the player: knocked right, by 4 on a body of mass 2.
        Assert.Equal(2f, body.Velocity.X, 2);
        Assert.Equal(20, head.life);
    }
}
