/*
 * Covers the pooled shadow pig: summoning, resting while no camera sees it, vanishing and
 * reappearing, knock-back, death and reuse. Summon takes one from the Pooling component on the
 * player and gives it its lives, after which a test steps the world or calls takeDamage.
 * Reappearing involves two pigs: the old one goes back to the pool while another comes out, and
 * the carried lives reach the new one only about two seconds later. Fifty steps make one second.
 */
using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Game.Enemies;
using Hammerlight.Game.Templates;
using Hammerlight.Platform;

namespace Hammerlight.Game.Tests.Enemies;

public class ShadowPigTests
{
    private static Pooling Pools(TestWorld w) => w.Player.GetComponent<Pooling>()!;

    /// <summary>
    /// Spawn only hands out a pooled pig, so its lives are set here as a separate step. The tests
    /// below rely on them being 100.
    /// </summary>
    private static ShadowPig Summon(TestWorld w, Vector3 at)
    {
        var pig = Pools(w).Spawn("ShadowPig", at, Quaternion.Identity)!.GetComponent<ShadowPig>()!;
        pig.SetLives(ShadowPig.Lives);
        return pig;
    }

    [Fact]
    public void A_summoning_area_puts_a_shadow_pig_behind_a_player_facing_right_and_is_gone_with_its_cloud()
    {
        GameObject? area = null;
        var w = TestWorld.Flat(s =>
        {
            area = s.CreateObject("PigSpawn");
            area.Transform.Position = new Vector3(3f, 1.5f, 0f);
            var box = area.AddComponent<Hammerlight.Platform.Physics.BoxCollider>();
            box.Size = new Vector2(1f, 3f);
            box.IsTrigger = true;
            area.AddComponent<PigSpawnScript>().shadowCloud = PigTemplates.ShadowCloud;
        });
        var idle = Pools(w).Available("ShadowPig");
        GameObject? pig = null;
        // The area spans x from 2.5 to 3.5 and the player starts left of it, so WalkRight is
        // pressed again before each step until a pig appears. The loop gives up after 100 steps.
        for (var i = 0; i < 100 && pig == null; i++)
        {
            w.Engine.Input.Press(Hammerlight.Platform.Input.PlayerAction.WalkRight);
            w.Steps(1);
            pig = w.Scene.FindWithTag("ShadowPig");
        }
        w.Engine.Input.Release(Hammerlight.Platform.Input.PlayerAction.WalkRight);
        Assert.NotNull(pig);
        Assert.Equal(idle - 1, Pools(w).Available("ShadowPig"));
        Assert.Equal(w.Position.X - 1.25f, pig!.Transform.Position.X, 1);
        Assert.NotNull(w.Scene.Find("ShadowCloud"));
        w.Steps(16);
        Assert.False(area!.ActiveSelf);
        Assert.Null(w.Scene.Find("ShadowCloud"));
        w.Steps(100);
        // Two seconds later the count is still only one lower, so the area did not summon a second
        // pig.
        Assert.Equal(idle - 1, Pools(w).Available("ShadowPig"));
    }

    [Fact]
    public void A_shadow_pig_no_camera_sees_does_nothing_even_with_the_player_in_reach()
    {
        var w = TestWorld.Flat();
        var pig = Summon(w, new Vector3(38f, 0.5f, 0f));
        w.Player.Transform.Position = new Vector3(36f, w.Position.Y, 0f);
        w.Steps(2);
        var camera = w.Scene.Find("Main Camera")!;
        // The camera's own script would move it back, so it is switched off before the camera is
        // placed far from the pig.
        camera.GetComponent<CameraScript>()!.Enabled = false;
        camera.Transform.Position = new Vector3(-15f, 0f, camera.Transform.Position.Z);
        w.Steps(3);
        Assert.False(pig.run);
        var x = pig.Transform.Position.X;
        // With the timer set to zero, any thinking by the pig in the next two seconds would show
        // as a changed value.
        pig.timer = 0f;
        w.Steps(100);
        Assert.Equal(0f, pig.timer);
        Assert.Equal(x, pig.Transform.Position.X, 3);
        Assert.Null(pig.seePlayerFront);
    }

    [Fact]
    public void A_vanished_shadow_pig_reappears_two_to_four_units_beyond_the_player_with_the_lives_it_had()
    {
        var w = TestWorld.Flat();
        var pig = Summon(w, new Vector3(-8f, 0.5f, 0f));
        pig.blockMovement = false;
        w.Steps(2);
        Assert.True(pig.run);
        pig.lives = 60f;
        ShadowPig? other = null;
        // The step on which the pig vanishes is not known in advance; 5000 steps, or 100 s, is
        // only a ceiling. The loop ends as soon as a second tagged pig exists.
        for (var i = 0; i < 5000 && other == null; i++)
        {
            // The player keeps 8 units right of the pig, out of its sight lines' reach.
            w.Player.Transform.Position = new Vector3(pig.Transform.Position.X + 8f, w.Position.Y, 0f);
            pig.blockMovement = true;
            w.Steps(1);
            other = w.Scene.FindAllWithTag("ShadowPig").Select(o => o.GetComponent<ShadowPig>()!).FirstOrDefault(s => s != pig);
        }
        Assert.NotNull(other);
        var gap = other!.Transform.Position.X - w.Position.X;
        Assert.InRange(gap, 1.99f, 4.01f);
        // The old pig already has full lives again for its next use, while the 60 it had are on
        // their way to the other.
        Assert.Equal(100f, pig.lives);
        w.Steps(11);
        Assert.False(pig.GameObject.ActiveSelf);
        // Together with the 11 steps above this makes 101, just past the two seconds after which
        // the new pig gets its lives and is unlocked.
        w.Steps(90);
        Assert.Equal(60f, other.lives);
        Assert.False(other.dissapearLock);
    }

    [Fact]
    public void A_bullet_does_not_knock_a_shadow_pig_and_a_hammer_blow_facing_right_knocks_it_up_and_along()
    {
        var w = TestWorld.Flat();
        var pig = Summon(w, new Vector3(-8f, 0.5f, 0f));
        w.Steps(3);
        pig.pig!.Velocity = Vector2.Zero;
        // A direction of 0 means damage without a push; 0.5 below adds one. The two hits leave 100
        // - 80 = 20 lives, so the pig is still alive for the animator checks.
        pig.takeDamage(0f, 40f);
        Assert.Equal(Vector2.Zero, pig.pig.Velocity);
        pig.takeDamage(0.5f, 40f);
        // The knock-back is an impulse, so the resulting speed is the vector divided by the mass.
        Assert.Equal(new Vector2(1.25f, 2.25f) / PigTemplates.PigMass, pig.pig.Velocity);
        Assert.True(pig.animator!.GetBool("hit"));
        w.Steps(11);
        Assert.False(pig.animator.GetBool("hit"));
    }

    /// <summary>
    /// Blows of 40 leave 60, 20 and -20, so the third kills; blows of 50 leave 50 and 0, so
    /// reaching exactly zero is already death.
    /// </summary>
    [Theory]
    [InlineData(40f, 3)]
    [InlineData(50f, 2)]
    public void Enough_blows_send_a_shadow_pig_back_to_its_pool_once_in_a_cloud(float damage, int blows)
    {
        var w = TestWorld.Flat();
        var idle = Pools(w).Available("ShadowPig");
        var pig = Summon(w, new Vector3(-8f, 0.5f, 0f));
        for (var i = 0; i < blows - 1; i++) pig.takeDamage(0f, damage);
        Assert.False(pig.isDead);
        pig.takeDamage(0f, damage);
        // A blow to a pig that is already dead must not return it a second time, which would push
        // the pool's count above idle.
        pig.takeDamage(0f, damage);
        Assert.True(pig.isDead);
        Assert.NotNull(w.Scene.Find("ShadowCloud"));
        w.Steps(12);
        Assert.False(pig.GameObject.ActiveSelf);
        Assert.Equal(idle, Pools(w).Available("ShadowPig"));
    }

    [Fact]
    public void A_shadow_pig_that_died_comes_back_alive_and_walking_when_summoned_again()
    {
        var w = TestWorld.Flat();
        var pools = Pools(w);
        var pig = Summon(w, new Vector3(-8f, 0.5f, 0f));
        pig.takeDamage(0f, 100f);
        w.Steps(12);
        ShadowPig? again = null;
        while (pools.Available("ShadowPig") > 0 && again != pig) again = Summon(w, new Vector3(4f, 0.5f, 0f));
        // Summoning went on until this same pig came round again; if the pool runs dry first, the
        // last one differs and the check fails.
        Assert.Same(pig, again);
        Assert.False(pig.isDead || pig.blockMovement || pig.dissapearLock);
        Assert.Equal(100f, pig.lives);
        var x = pig.Transform.Position.X;
        // Its senses first refresh half a second after it is seen.
        w.Steps(45);
        Assert.True(pig.isMoving);
        Assert.True(pig.Transform.Position.X < x - 0.3f);
    }

    [Fact]
    public void A_dash_into_a_shadow_pig_takes_fifty()
    {
        var w = TestWorld.Flat();
        var pig = Summon(w, new Vector3(2f, 0.5f, 0f));
        pig.blockMovement = true;
        w.Steps(2);
        // Marks the player as dashing. His speed is set on each step so that contact cannot stop
        // him, and the loop ends at the first loss, before a second could blur the result.
        w.Player.push = true;
        for (var i = 0; i < 60 && pig.lives == 100f; i++)
        {
            w.Body.Velocity = new Vector2(8f, 0f);
            w.Steps(1);
        }
        Assert.Equal(50f, pig.lives);
    }

    [Fact]
    public void Two_shadow_pigs_on_their_way_back_at_once_each_come_out_in_a_cloud_with_the_lives_given_them()
    {
        var w = TestWorld.Flat();
        var vanished = Summon(w, new Vector3(-8f, 0.5f, 0f));
        w.Steps(2);
        // No camera sees them, so none of them runs or vanishes meanwhile.
        var camera = w.Scene.Find("Main Camera")!;
        camera.GetComponent<CameraScript>()!.Enabled = false;
        camera.Transform.Position = new Vector3(-60f, 0f, camera.Transform.Position.Z);
        var mover = w.Player;
        // Finds the one tagged pig not yet known. Single throws if there are none or several, so
        // call it right after each RemoteReappear.
        ShadowPig Newest(params ShadowPig[] known) =>
            w.Scene.FindAllWithTag("ShadowPig").Select(o => o.GetComponent<ShadowPig>()!).Single(p => !known.Contains(p));
        mover.RemoteReappear(vanished.GameObject, 60f);
        var first = Newest(vanished);
        w.Steps(10);
        // Starts the second return while the first is still pending, with other lives, so a value
        // shared between the two would show up as a wrong number.
        mover.RemoteReappear(vanished.GameObject, 30f);
        var second = Newest(vanished, first);
        Assert.Equal(2, w.Scene.Objects.Count(o => o.Name == "ShadowCloud" && !o.IsDestroyed));
        Assert.Equal(new[] { 100f, 100f }, new[] { first.lives, second.lives });

        // The first is unlocked two seconds after it came out, the second a fifth of a second later
        // (locked once its first activation has refreshed it).
        w.Steps(1);
        first.dissapearLock = second.dissapearLock = true;
        // The first pig has now been out for 105 steps (2.1 s) and the second for 95 (1.9 s), so
        // only the first has received its lives. Ten more steps take the second past two seconds
        // as well.
        w.Steps(94);
        Assert.Equal(new[] { 60f, 100f }, new[] { first.lives, second.lives });
        Assert.False(first.dissapearLock);
        Assert.True(second.dissapearLock);
        w.Steps(10);
        Assert.Equal(new[] { 60f, 30f }, new[] { first.lives, second.lives });
        Assert.False(second.dissapearLock);
        w.Steps(40);
        Assert.DoesNotContain(w.Scene.Objects, o => o.Name == "ShadowCloud" && !o.IsDestroyed);
    }
}
