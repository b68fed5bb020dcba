/*
 * Covers the plant that spits seeds and the seeds themselves: firing rhythm, hits, facing, aim and
 * bursting. WithPlant sets one plant in a flat world, with optional extra ground such as a wall.
 * Seeds and bursts come from the Pooling component on the player, so the tests count what is
 * available there, or spawn a seed directly to control where it starts. A seed picks its target in
 * the step after it is spawned.
 */
using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Game.Enemies;
using Hammerlight.Game.Templates;
using Hammerlight.Platform;
using Hammerlight.Platform.Input;

namespace Hammerlight.Game.Tests.Enemies;

public class PlantTests
{
    private static (TestWorld W, PlantEnemyScript Plant) WithPlant(float x, string direction = "left", params (int X, int Y, int W, int H)[] ground)
    {
        PlantEnemyScript? plant = null;
        var w = TestWorld.Flat(s => plant = CreatureTemplates.CreatePlant(s, "Plant", new Vector3(x, 0f, 0f), direction).GetComponent<PlantEnemyScript>(), 0f, ground);
        return (w, plant!);
    }

    private static Pooling Pool(TestWorld w) => w.Player.GetComponent<Pooling>()!;

    /// <summary>
    /// Seeds now out of the pool, found as size less available. It drops again when a seed returns,
    /// so the rhythm test compares it across a single step.
    /// </summary>
    private static int SeedsSpat(TestWorld w) => Pool(w).pools.First(p => p.tag == "PlantBullet").size - Pool(w).Available("PlantBullet");

    [Fact]
    public void A_plant_spits_its_first_seed_after_0_55_s_of_the_player_in_its_area_and_then_one_every_0_65_s()
    {
        var (w, plant) = WithPlant(20f);
        w.Steps(50);
        // The count rests at 0.1 while no player is near, which is why the first seed needs only
        // 0.65 - 0.1 = 0.55 s and later ones, counting from zero, the full 0.65 s.
        Assert.Equal(0.1f, plant.time, 4);
        Assert.False(plant.animator!.GetBool("attack"));

        w.Player.Transform.Position = new Vector3(17f, w.Position.Y, 0f);
        var spitSteps = new List<int>();
        for (var i = 1; i <= 100; i++)
        {
            // Refills the hearts so that the seeds cannot kill the player before enough spits are
            // timed.
            w.Player.lives = 6f;
            var before = SeedsSpat(w);
            w.Steps(1);
            // A spit starts the count again from nothing and takes a seed from the pool.
            if (plant.time == 0f)
            {
                spitSteps.Add(i);
                Assert.Equal(before + 1, SeedsSpat(w));
            }
        }
        Assert.True(plant.animator.GetBool("attack"));
        Assert.True(spitSteps.Count >= 3);
        // 0.55 s then 0.65 s apart, give or take the step on which the overlap first counts.
        Assert.InRange(spitSteps[0], 27, 30);
        // 0.65 s is 32.5 steps of 0.02 s, so the limit is passed on the 33rd.
        Assert.Equal(33, spitSteps[1] - spitSteps[0]);
        Assert.Equal(33, spitSteps[2] - spitSteps[1]);
    }

    [Fact]
    public void Two_bullets_make_the_plant_flinch_and_the_third_kills_it_with_its_death_burst()
    {
        var (w, plant) = WithPlant(6f);
        w.Player.Transform.Position = new Vector3(-4f, w.Position.Y, 0f);
        w.Steps(5);
        var lives = new List<float>();
        for (var shot = 0; shot < 3; shot++)
        {
            w.Tap(PlayerAction.Shoot);
            w.Steps(40);
            // Lives go from 2 to 1 to 0 and the plant survives at 0; only the next hit kills it.
            // The third value is not read because the plant is gone by then.
            if (shot < 2) lives.Add(plant.lives);
        }
        Assert.Equal(new[] { 1f, 0f }, lives);
        Assert.Null(w.Scene.Find("Plant"));
        // One of the three bursts is out at this point, and 80 steps (1.6 s) later it is back in
        // the pool.
        Assert.Equal(2, Pool(w).Available("PlantDeathParticle"));
        w.Steps(80);
        Assert.Equal(3, Pool(w).Available("PlantDeathParticle"));
    }

    [Fact]
    public void A_plant_set_to_face_right_is_turned_half_a_turn()
    {
        var (_, right) = WithPlant(-6f, "right");
        Assert.Equal(-1f, right.Transform.Rotation.Y);
        var (_, left) = WithPlant(6f, "left");
        Assert.Equal(0f, left.Transform.Rotation.Y);
    }

    [Fact]
    public void A_seed_flies_through_a_wall_to_where_the_player_stood_and_bursts_there_harmlessly_if_they_left()
    {
        var (w, plant) = WithPlant(8f, "left", (4, 0, 1, 4));
        w.Steps(5);
        var seed = Pool(w).Spawn("PlantBullet", plant.shootPos!.Transform.Position, Quaternion.Identity)!;
        // The seed needs this step to store its mark in tempTransform; the player may move away
        // only after that, or the seed would aim at the new place.
        w.Steps(1);
        var s = seed.GetComponent<PlantBulletS>()!;
        Assert.Equal(w.Position.X, s.tempTransform.X, 2);
        Assert.InRange(s.tempTransform.Y - w.Position.Y, -1.5f, 1.5f);
        // The player steps aside; the seed crosses the wall at x = 4 and bursts at the mark.
        w.Player.Transform.Position = new Vector3(-8f, w.Position.Y, 0f);
        var crossed = false;
        for (var i = 0; i < 120 && seed.ActiveSelf; i++)
        {
            w.Steps(1);
            if (seed.Transform.Position.X < 4f) crossed = true;
        }
        Assert.True(crossed);
        Assert.False(seed.ActiveSelf);
        Assert.Equal(6f, w.Player.lives);
        // Fewer than six left shows that a burst was taken from the pool even though nobody was
        // hit.
        Assert.True(Pool(w).Available("PlantBulletBoom") < 6);
    }

    [Fact]
    public void A_seed_that_reaches_the_player_costs_one_heart_and_a_seed_spat_again_aims_anew()
    {
        var (w, plant) = WithPlant(6f);
        w.Steps(5);
        var seed = Pool(w).Spawn("PlantBullet", new Vector3(3f, w.Position.Y, 0f), Quaternion.Identity)!;
        w.Steps(1);
        // Aimed straight at the player's middle rather than a random height about it.
        seed.GetComponent<PlantBulletS>()!.tempTransform = w.Position;
        for (var i = 0; i < 60 && seed.ActiveSelf; i++) w.Steps(1);
        Assert.False(seed.ActiveSelf);
        Assert.Equal(5f, w.Player.lives);

        w.Player.Transform.Position = new Vector3(-5f, w.Position.Y, 0f);
        w.Steps(5);
        // Draws from the pool until the very same seed comes out, since a different one could not
        // reveal a mark left over from the first flight. The others are skipped without a step. If
        // it does not return within eight draws, the test fails below.
        for (var i = 0; i < 8; i++)
        {
            var again = Pool(w).Spawn("PlantBullet", new Vector3(3f, 3f, 0f), Quaternion.Identity)!;
            if (again != seed) continue;
            w.Steps(1);
            Assert.Equal(-5f, seed.GetComponent<PlantBulletS>()!.tempTransform.X, 1);
            return;
        }
        Assert.Fail("the first seed came back from the pool");
    }
}
