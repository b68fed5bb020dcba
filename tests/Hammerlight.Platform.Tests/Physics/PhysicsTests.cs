/*
 * Builds small scenes through TestScenes.Run, advances them by fixed steps of 0.02 seconds and
 * checks touch events, line casts, velocities and positions against numbers worked out from the
 * setup. The builder callback assigns objects to locals of the test, so these are usable once Run
 * has returned. A test then changes a body or transform and either reads the result at once or
 * steps first; that difference is part of what is tested, because some changes must show without a
 * step. Recorder collects events as text such as "contact-begin Ground", which the tests count or
 * search.
 */
using System.Numerics;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Platform.Tests.Physics;

public class PhysicsTests
{
    /// <summary>
    /// The box is 1 unit high and falls from a centre height of 2 to rest at about 0.5 on a floor
    /// whose top is at y = 0. The fall of 1.5 units takes about 0.55 seconds, or 28 of the 100
    /// steps, which leaves plenty of steps for stay events. Exactly one begin shows that settling
    /// does not break and renew the contact.
    /// </summary>
    [Fact]
    public void A_falling_box_lands_once_then_stays_until_it_is_lifted_away()
    {
        Recorder rec = null!;
        GameObject box = null!;
        var engine = TestScenes.Run(s =>
        {
            TestScenes.Ground(s);
            box = TestScenes.Box(s, "Box", new Vector2(0, 2), Vector2.One);
            rec = box.AddComponent<Recorder>();
        });
        engine.Steps(100);
        Assert.Equal(1, rec.Count("contact-begin Ground"));
        Assert.True(rec.Count("contact-stay Ground") > 10);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.56f);

        // Setting the transform moves the box clear of the floor without any flight, so the end
        // must be reported by the very next step.
        box.Transform.Position = new Vector3(0, 5, 0);
        engine.Steps(1);
        Assert.Equal(1, rec.Count("contact-end Ground"));
    }

    /// <summary>
    /// Covers both pairings of a trigger with something that stands still: the door has no body and
    /// waits for the player, while the feet are a trigger carried by the player's body and must
    /// notice the ground.
    /// </summary>
    [Fact]
    public void A_static_trigger_sees_a_dynamic_body_and_a_moving_trigger_sees_the_static_ground()
    {
        Recorder door = null!, feet = null!;
        GameObject box = null!;
        var engine = TestScenes.Run(s =>
        {
            TestScenes.Ground(s);
            var d = s.CreateObject("Door");
            d.Transform.Position = new Vector3(5, 1, 0);
            d.AddComponent<BoxCollider>().IsTrigger = true;
            door = d.AddComponent<Recorder>();

            box = TestScenes.Box(s, "Player", new Vector2(0, 0.5f), Vector2.One);
            box.GetComponent<PhysicsBody>()!.GravityScale = 0;
            // The feet sit half a unit below a player centred at 0.5, so they span y = -0.1 to 0.1
            // and straddle the floor's top from the start. Gravity is off to keep them there.
            var f = box.CreateChild("Feet", new Vector3(0, -0.5f, 0));
            var fc = f.AddComponent<BoxCollider>();
            fc.Size = new Vector2(0.5f, 0.2f);
            fc.IsTrigger = true;
            feet = f.AddComponent<Recorder>();
        });
        engine.Steps(2);
        Assert.Contains("overlap-begin Ground", feet.Events);
        Assert.DoesNotContain("overlap-begin Player", door.Events);

        // At the door the feet span y = 0.4 to 0.6, clear of the floor, so this one move must both
        // begin the door's overlap and end the ground's within a single step.
        box.Transform.Position = new Vector3(5, 1, 0);
        engine.Steps(1);
        Assert.Contains("overlap-begin Player", door.Events);
        Assert.Contains("overlap-end Ground", feet.Events);
        engine.Steps(1);
        // Two steps have passed inside the door but only one stay is expected: the first step
        // reports the begin, the second the stay.
        Assert.Equal(1, door.Count("overlap-stay Player"));
    }

    /// <summary>
    /// The box collider is on the child "Shape" while the body and the recorder are on the parent,
    /// so the count is reached only if the event is passed up to the object that owns the body.
    /// </summary>
    [Fact]
    public void Events_reach_the_body_owner_when_the_collider_sits_on_a_child()
    {
        Recorder owner = null!;
        var engine = TestScenes.Run(s =>
        {
            TestScenes.Ground(s);
            var p = s.CreateObject("Player");
            p.Transform.Position = new Vector3(0, 2, 0);
            p.AddComponent<PhysicsBody>().FreezeRotation = true;
            p.CreateChild("Shape").AddComponent<BoxCollider>();
            owner = p.AddComponent<Recorder>();
        });
        engine.Steps(100);
        Assert.Equal(1, owner.Count("contact-begin Ground"));
    }

    /// <summary>
    /// The plate's top is at y = 2.1, between the start of the cast and the ground. With the ground
    /// mask the cast has to pass through the plate; with -1, which sets every layer bit, the plate
    /// is nearer and wins.
    /// </summary>
    [Fact]
    public void Linecast_returns_the_nearest_hit_on_the_mask_only()
    {
        PhysicsWorld world = null!;
        var engine = TestScenes.Run(s =>
        {
            world = s.Physics;
            TestScenes.Ground(s);
            var plate = TestScenes.Box(s, "Plate", new Vector2(0, 2), new Vector2(2, 0.2f), BodyType.Static);
            plate.Layer = Layers.Default;
        });
        engine.Steps(1);
        var down = world.Linecast(new Vector2(0, 5), new Vector2(0, -5), Layers.MaskOf(Layers.Ground));
        Assert.NotNull(down);
        Assert.Equal("Ground", down!.Value.GameObject.Name);
        Assert.Equal(0f, down.Value.Point.Y, 2);

        var any = world.Linecast(new Vector2(0, 5), new Vector2(0, -5), -1);
        Assert.Equal("Plate", any!.Value.GameObject.Name);
        // This line stops at y = 3, above the plate's top, so shapes beyond its end must not
        // count.
        Assert.Null(world.Linecast(new Vector2(0, 5), new Vector2(0, 3), -1));
    }

    /// <summary>
    /// Fifty steps make one second, so the expected speed is simply the scale times -9.81, for
    /// example 2 gives -19.62. The mass of 3 must have no influence, and the start at height 50
    /// leaves the fall free.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, -9.81f)]
    [InlineData(2f, -19.62f)]
    [InlineData(-1f, 9.81f)]
    public void Gravity_scale_sets_the_fall_rate(float scale, float expectedVy)
    {
        PhysicsBody body = null!;
        var engine = TestScenes.Run(s =>
        {
            var o = TestScenes.Box(s, "Box", new Vector2(0, 50), Vector2.One);
            body = o.GetComponent<PhysicsBody>()!;
            body.GravityScale = scale;
            body.Mass = 3f;
        });
        engine.Steps(50);
        Assert.Equal(expectedVy, body.Velocity.Y, 1);
    }

    [Fact]
    public void An_impulse_changes_velocity_by_its_size_over_the_mass_and_a_force_push_lasts_one_step()
    {
        PhysicsBody body = null!;
        var engine = TestScenes.Run(s =>
        {
            body = TestScenes.Box(s, "Box", new Vector2(0, 50), Vector2.One).GetComponent<PhysicsBody>()!;
            body.GravityScale = 0;
            body.Mass = 2f;
        });
        engine.Steps(1);
        body.AddImpulse(new Vector2(10, 0));
        // 10 / 2 = 5, read before any step: an impulse acts on the velocity immediately.
        Assert.Equal(5f, body.Velocity.X, 4);
        body.Velocity = Vector2.Zero;
        body.AddForce(new Vector2(100, 0));
        engine.Steps(3);
        // The force adds 100 / 2 * 0.02 = 1 in one step. Three steps are run because a force that
        // stayed on would give 3.
        Assert.Equal(100f / 2f * 0.02f, body.Velocity.X, 3);
    }

    /// <summary>
    /// The small box hangs 1 unit to the right of the player, and half a turn about the Y axis must
    /// carry it to x = -1. No step is run between the turn and the casts, so a cast has to see the
    /// new placement by itself.
    /// </summary>
    [Fact]
    public void Turning_mirrors_an_offset_collider_of_the_body()
    {
        GameObject player = null!;
        PhysicsWorld world = null!;
        var engine = TestScenes.Run(s =>
        {
            world = s.Physics;
            player = s.CreateObject("Player");
            player.Transform.Position = new Vector3(0, 5, 0);
            var b = player.AddComponent<PhysicsBody>();
            b.GravityScale = 0;
            var c = player.AddComponent<BoxCollider>();
            c.Size = new Vector2(0.2f, 0.2f);
            c.Offset = new Vector2(1, 0);
        });
        engine.Steps(1);
        Assert.NotNull(world.Linecast(new Vector2(1, 6), new Vector2(1, 4), -1));
        player.Transform.EulerAngles = new Vector3(0, 180, 0);
        Assert.Null(world.Linecast(new Vector2(1, 6), new Vector2(1, 4), -1));
        Assert.NotNull(world.Linecast(new Vector2(-1, 6), new Vector2(-1, 4), -1));
    }

    /// <summary>
    /// Gravity is off so that the joint alone moves the body. The 150 steps give it three seconds
    /// to settle within a tenth of a unit of (3, 2).
    /// </summary>
    [Fact]
    public void A_target_joint_pulls_toward_its_target()
    {
        GameObject o = null!;
        var engine = TestScenes.Run(s =>
        {
            o = TestScenes.Box(s, "Head", new Vector2(0, 0), new Vector2(0.5f, 0.5f));
            o.GetComponent<PhysicsBody>()!.GravityScale = 0;
            var j = o.AddComponent<TargetJoint>();
            j.Target = new Vector2(3, 2);
            j.MaxForce = 500;
        });
        engine.Steps(150);
        Assert.Equal(3f, o.Transform.Position.X, 1);
        Assert.Equal(2f, o.Transform.Position.Y, 1);
    }

    [Fact]
    public void An_object_pulled_by_a_target_joint_can_be_destroyed_and_its_scene_left()
    {
        // The body goes first and takes its native joint with it; the joint must not remove it twice.
        GameObject destroyed = null!;
        var engine = TestScenes.Run(s =>
        {
            for (var i = 0; i < 2; i++)
            {
                var o = TestScenes.Box(s, "Head" + i, new Vector2(i * 3, 0), new Vector2(0.5f, 0.5f));
                o.GetComponent<PhysicsBody>()!.GravityScale = 0;
                o.AddComponent<TargetJoint>().Target = new Vector2(i * 3, 2);
                // The second head stays alive with its joint, so that leaving the scene later also
                // tears down a joint still in use.
                if (i == 0) destroyed = o;
            }
        });
        engine.Steps(5);
        engine.Scene!.Destroy(destroyed);
        engine.Steps(5);
        Assert.True(destroyed.IsDestroyed);
        engine.LoadSceneNow("test");
        engine.Steps(5);
        // Head1 starts at y = 0 with its target at 2, so having risen shows that joints still pull
        // after the scene is loaded again.
        Assert.True(engine.Scene!.Find("Head1")!.Transform.Position.Y > 0.1f);
    }
}

public class PooledBodyTests
{
    /// <summary>
    /// The push comes straight after reactivation with no step between, so the mass of 0.5 must
    /// already be in force: 10 / 0.5 = 20. A body that came back with a mass of 1 would reach only
    /// 10.
    /// </summary>
    [Fact]
    public void A_body_reactivated_and_pushed_at_once_moves_by_the_impulse_over_its_own_mass()
    {
        GameObject bullet = null!;
        var engine = TestScenes.Run(s =>
        {
            bullet = TestScenes.Box(s, "Bullet", new System.Numerics.Vector2(0, 10), new System.Numerics.Vector2(0.2f, 0.2f));
            var body = bullet.GetComponent<PhysicsBody>()!;
            body.Mass = 0.5f;
            body.GravityScale = 0;
        });
        engine.Steps(2);
        bullet.SetActive(false);
        engine.Steps(2);
        bullet.SetActive(true);
        var b = bullet.GetComponent<PhysicsBody>()!;
        b.AddImpulse(new System.Numerics.Vector2(10, 0));
        Assert.Equal(20f, b.Velocity.X, 3);
    }
}

public class MovingLevelShapeTests
{
    /// <summary>
    /// Only the parent is moved, and neither it nor the child has a body. With the lift at (10,
    /// 0.9) the trigger's centre is at y = 0.3, inside the pig, which reaches up to 0.4; the
    /// collider must follow its parent for the next step to report it.
    /// </summary>
    [Fact]
    public void A_trigger_on_the_child_of_a_moving_object_without_a_body_moves_with_it()
    {
        GameObject lift = null!;
        Recorder area = null!;
        var engine = TestScenes.Run(s =>
        {
            lift = s.CreateObject("Lift");
            var crush = lift.CreateChild("CrushArea", new System.Numerics.Vector3(0, -0.6f, 0));
            var c = crush.AddComponent<BoxCollider>();
            c.Size = new System.Numerics.Vector2(1, 0.2f);
            c.IsTrigger = true;
            area = crush.AddComponent<Recorder>();
            var pig = TestScenes.Box(s, "Pig", new System.Numerics.Vector2(10, 0), new System.Numerics.Vector2(0.8f, 0.8f));
            pig.GetComponent<PhysicsBody>()!.GravityScale = 0;
        });
        engine.Steps(2);
        Assert.DoesNotContain("overlap-begin Pig", area.Events);
        lift.Transform.Position = new System.Numerics.Vector3(10, 0.9f, 0);
        engine.Steps(1);
        Assert.Contains("overlap-begin Pig", area.Events);
    }
}
