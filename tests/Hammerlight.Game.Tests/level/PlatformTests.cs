/*
 * Checks moving platforms, the area beneath them that crushes, and a ledge that a rock folds out.
 * Most tests get a kit with one platform from OnePlatform, build the world, and then step it while
 * following positions, at 50 steps to the second. Players, rocks and creatures are teleported into
 * contact instead of being steered there. Tests of the crush area use a speed of 0, so that the
 * platform stays put and the only thing that moves is its victim.
 */
using System.Numerics;
using Hammerlight.Game.Level;
using Hammerlight.Game.Scenes.Levels;
using Xunit;

namespace Hammerlight.Game.Tests.Level;

public class PlatformTests
{
    /// <summary>
    /// Returns the kit before a world is built from it, so a test can still choose the player's
    /// starting x. The direction goes into startingDirectionY for either axis.
    /// </summary>
    private static (HazardKit Kit, LevelObject Platform) OnePlatform(Vector2 at, float speed, string axis, int direction, int maxDistance)
    {
        var kit = new HazardKit();
        var p = kit.Add(MachineTemplates.Platform, "Lift", at, new Vector2(3f, 0.5f),
            ("speed", speed), ("moveAxis", axis), ("startingDirectionY", direction), ("maxDistance", maxDistance));
        return (kit, p);
    }

    /// <summary>
    /// Bounds are the truncated start plus and minus maxDistance. A start of 2.7 becomes 2, so with
    /// a distance of 3 the platform runs between 5 and -1, not between 5.7 and -0.3.
    /// </summary>
    [Theory]
    [InlineData("y", 2.7f, 3, -1f, 5f)]   // turns on reaching the bounds' units, not an exact distance
    [InlineData("x", -2.5f, 3, -5f, 1f)]  // -2.5 truncates to -2: bounds are the units 1 and -5
    [InlineData("y", 0.5f, 0, -3f, 3f)]   // 0 in the level means 3
    public void A_platform_turns_where_its_truncated_coordinate_meets_a_bound(string axis, float start, int maxDistance, float low, float high)
    {
        var at = axis == "y" ? new Vector2(6f, start) : new Vector2(start, 4f);
        var (kit, _) = OnePlatform(at, 2f, axis, 1, maxDistance);
        var w = kit.World();
        var lift = w.Scene.Find("Lift")!;
        float min = float.MaxValue, max = float.MinValue;
        // 700 steps are 14 s, or 28 units at speed 2. A full round trip is 12 units, so both
        // bounds are reached more than once.
        for (var i = 0; i < 700; i++)
        {
            w.Steps(1);
            var c = axis == "y" ? lift.Transform.Position.Y : lift.Transform.Position.X;
            min = MathF.Min(min, c);
            max = MathF.Max(max, c);
        }
        // The platform moves 0.04 units a step and turns once it has reached the bound, so it may
        // overshoot by up to one step. Truncation goes toward zero, so -0.96 still counts as 0 and
        // the low bound is met only at -1 itself.
        Assert.InRange(max, high, high + 0.05f);
        Assert.InRange(min, low - 0.05f, low);
        // The default is written back to the field, so a 0 from the level reads as 3 afterwards.
        Assert.Equal(maxDistance == 0 ? 3 : maxDistance, lift.GetComponent<PlatformScript>()!.maxDistance);
    }

    [Theory]
    [InlineData("z", 1)]
    [InlineData("x", 0)]
    public void Unknown_axis_or_direction_keeps_the_platform_still(string axis, int direction)
    {
        var (kit, _) = OnePlatform(new Vector2(6f, 3f), 2f, axis, direction, 3);
        var w = kit.World();
        w.Steps(100);
        // Compared exactly, since even a tiny drift would mean the platform had moved.
        Assert.Equal(new Vector3(6f, 3f, 0f), w.Scene.Find("Lift")!.Transform.Position);
    }

    [Fact]
    public void An_unseen_platform_waits_and_goes_on_from_where_it_stopped()
    {
        var (kit, _) = OnePlatform(new Vector2(34f, 3f), 2f, "x", 1, 3);
        var w = kit.World();
        var lift = w.Scene.Find("Lift")!;
        var script = lift.GetComponent<PlatformScript>()!;
        w.Steps(100);
        Assert.False(script.run);
        Assert.Equal(34f, lift.Transform.Position.X);

        // Brings the player within four units, so the platform comes into view and starts to run.
        HazardKit.Put(w, new Vector2(30f, 0.8f));
        w.Steps(60);
        Assert.True(script.run);
        // At most 1.2 s of movement at speed 2 ends at 36.4, short of the bound at 37. The low
        // minimum leaves time for the view to reach it.
        Assert.InRange(lift.Transform.Position.X, 34.1f, 36.5f);
    }

    [Fact]
    public void A_rider_keeps_pace_with_the_platform_both_ways()
    {
        // Starts moving left (direction -1) from x = 20; bounds at the units 14 and 26.
        var (kit, _) = OnePlatform(new Vector2(20f, 3f), 2f, "x", -1, 6);
        var w = kit.World(startX: 20f);
        var lift = w.Scene.Find("Lift")!;
        HazardKit.Put(w, new Vector2(20f, 4.2f));
        // Lets the rider land and settle first, so that the falling part does not enter the
        // comparison.
        w.Steps(40);
        Assert.InRange(w.Position.Y, 3.5f, 4.5f);

        float liftBefore = lift.Transform.Position.X, riderBefore = w.Position.X;
        w.Steps(50);
        var liftMoved = lift.Transform.Position.X - liftBefore;
        var riderMoved = w.Position.X - riderBefore;
        Assert.True(liftMoved < -1.5f);
        // Both distances are negative here, so the larger factor gives the lower limit: for a lift
        // that moved -2, the rider must have moved between -2.1 and -1.9.
        Assert.InRange(riderMoved, liftMoved * 1.05f, liftMoved * 0.95f);

        // After 90 steps the lift is near 16.4. The next 200 cover 8 units: 2.4 down to the bound
        // at 14, then 5.6 back to about 19.6, leaving room for 50 more steps before the turn at
        // 26.
        w.Steps(200); // past the left bound, now heading right
        liftBefore = lift.Transform.Position.X;
        riderBefore = w.Position.X;
        w.Steps(50);
        liftMoved = lift.Transform.Position.X - liftBefore;
        riderMoved = w.Position.X - riderBefore;
        Assert.True(liftMoved > 1.5f);
        Assert.InRange(riderMoved, liftMoved * 0.95f, liftMoved * 1.05f);
        Assert.InRange(w.Position.Y, 3.5f, 4.5f);
    }

    [Fact]
    public void The_crush_area_hurts_the_player_at_most_once_a_second()
    {
        var (kit, _) = OnePlatform(new Vector2(8f, 3f), 0f, "x", 1, 3);
        var w = kit.World();
        // Slips the player under the platform for two steps and takes him out again, so each call
        // is a new entry into the crush area.
        void Duck()
        {
            HazardKit.Put(w, new Vector2(8f, 2.2f));
            w.Steps(2);
            HazardKit.Put(w, new Vector2(2f, 0.8f));
            w.Steps(2);
        }
        Duck();
        Assert.Equal(94f, w.Player.lives);
        // The second entry comes about half a second after the first and costs nothing; the third,
        // about 1.5 s after the first, takes another 6 lives.
        w.Steps(20);
        Duck();
        Assert.Equal(94f, w.Player.lives);
        w.Steps(50);
        Duck();
        Assert.Equal(88f, w.Player.lives);
    }

    [Theory]
    [InlineData("pig")]
    [InlineData("shadow pig")]
    [InlineData("cannon head")]
    public void The_crush_area_kills_whatever_creature_it_comes_down_on(string kind)
    {
        var (kit, _) = OnePlatform(new Vector2(8f, 3f), 0f, "x", 1, 3);
        // Keeps the player far from both the platform and the creature, so he takes no part in its
        // death.
        var w = kit.World(startX: -15f);
        var feet = new Vector3(20f, 0f, 0f);
        var creature = kind switch
        {
            "pig" => Hammerlight.Game.Templates.PigTemplates.CreatePig(w.Scene, "Victim", feet, "left"),
            "shadow pig" => w.Scene.Instantiate(Hammerlight.Game.Templates.PigTemplates.ShadowPig, feet, Quaternion.Identity),
            _ => Hammerlight.Game.Templates.CannonHeadTemplates.Create(w.Scene, "Victim", feet),
        };
        w.Steps(5);
        // A creature without a PigBase gives null on the left, and the question falls through to
        // its EnemyScript.
        bool Dead() => creature.GetComponent<Hammerlight.Game.Enemies.PigBase>()?.isDead
            ?? creature.GetComponent<Hammerlight.Game.Enemies.EnemyScript>()!.isDead;
        // Shows that the creature is alive after settling at x = 20, so the death below must come
        // from being moved under the platform.
        Assert.False(Dead());

        var body = creature.GetComponent<Hammerlight.Platform.Physics.PhysicsBody>()!;
        body.Position = new Vector2(8f, 2.2f);
        body.Velocity = Vector2.Zero;
        w.Steps(3);

        Assert.True(Dead(), "a " + kind + " under the platform is squashed");
    }

    [Fact]
    public void A_thrown_rock_opens_the_fold_out_ledge_once_and_for_good()
    {
        var kit = new HazardKit();
        kit.Add(MachineTemplates.FoldOut, "Ledge", new Vector2(10f, 3f), new Vector2(3f, 1.5f));
        var w = kit.World();
        var ledge = w.Scene.Find("Ledge")!;
        var script = ledge.GetComponent<PlatformOpenCloseScript>()!;
        var source = ledge.GetComponent<Hammerlight.Platform.Audio.AudioSource>()!;

        HazardKit.ThrowRock(w, new Vector2(10f, 3.5f));
        w.Steps(5);
        Assert.True(script.open);
        Assert.Equal(PlatformOpenCloseScript.OpenSize, script.myCollider!.Size);
        Assert.Equal(1, source.PlayCount);

        // Hits the ledge again while it is open; the sound count staying at 1 shows that the rock
        // neither reopens nor closes it.
        HazardKit.ThrowRock(w, new Vector2(10.5f, 3.6f));
        w.Steps(5);
        Assert.Equal(1, source.PlayCount);
        Assert.Equal(PlatformOpenCloseScript.OpenOffset, script.myCollider.Offset);

        // The opened ledge holds the player four units from its middle.
        HazardKit.Put(w, new Vector2(14f, 4.5f));
        // More than a second, long enough for a player without support to drop well below the 3.5
        // checked next.
        w.Steps(60);
        Assert.InRange(w.Position.Y, 3.5f, 4.5f);
    }
}
