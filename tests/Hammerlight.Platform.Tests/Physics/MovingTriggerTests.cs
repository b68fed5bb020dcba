using System.Numerics;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Platform.Tests.Physics;

public class MovingTriggerTests
{
    private sealed class Seen : Behaviour
    {
        public readonly List<string> Begins = new();
        protected internal override void OnOverlapBegin(Collider other) => Begins.Add(other.GameObject.Name);
    }

    [Theory]
    // A body whose only shape is a trigger, flying into a wall built as a level builds its ground
    // (a box moved by its offset on a body at the origin) or placed by its object's position;
    // with the body taken out of a pool first, and fast enough to cover a third of a unit a step.
    [InlineData(true, false, 3f)]
    [InlineData(false, false, 3f)]
    [InlineData(true, true, 3f)]
    [InlineData(true, true, 10f)]
    public void A_flying_trigger_meets_the_wall_in_front_of_it_and_only_there(bool wallByOffset, bool pooled, float impulse)
    {
        Seen seen = null!;
        GameObject shot = null!;
        var engine = TestScenes.Run(s =>
        {
            var wall = s.CreateObject("Wall");
            if (!wallByOffset) wall.Transform.Position = new Vector3(7, 3, 0);
            wall.AddComponent<PhysicsBody>().Type = BodyType.Static;
            var box = wall.AddComponent<BoxCollider>();
            box.Size = new Vector2(2, 6);
            if (wallByOffset) box.Offset = new Vector2(7, 3);

            shot = s.CreateObject("Shot");
            shot.Transform.Position = new Vector3(0, 1, 0);
            var body = shot.AddComponent<PhysicsBody>();
            body.GravityScale = 0;
            body.Mass = 0.5f;
            var c = shot.AddComponent<CircleCollider>();
            c.Radius = 0.12f;
            c.IsTrigger = true;
            seen = shot.AddComponent<Seen>();
            if (pooled) shot.SetActive(false);
        });
        engine.Steps(1);
        if (pooled) shot.SetActive(true);
        shot.GetComponent<PhysicsBody>()!.AddImpulse(new Vector2(impulse, 0));

        var metAt = float.NaN;
        for (var i = 0; i < 200 && float.IsNaN(metAt); i++)
        {
            engine.Steps(1);
            if (seen.Begins.Count > 0) metAt = shot.Transform.Position.X;
        }
        Assert.Equal(new[] { "Wall" }, seen.Begins);
        // The wall's face is at x = 6: the shot meets it within one step's flight of touching it.
        Assert.InRange(metAt, 6f - 0.13f, 6f - 0.12f + impulse / 0.5f * GameTime.FixedStep + 0.01f);
    }

    [Fact]
    public void Triggers_that_stand_still_meet_every_moving_shape_that_reaches_them_and_no_standing_one()
    {
        var seen = new Dictionary<string, Seen>();
        GameObject runner = null!;
        var engine = TestScenes.Run(s =>
        {
            foreach (var x in new[] { 0, 10, 20 })
            {
                var area = s.CreateObject("Area " + x);
                area.Transform.Position = new Vector3(x, 5, 0);
                var box = area.AddComponent<BoxCollider>();
                box.Size = Vector2.One;
                box.IsTrigger = true;
                seen[area.Name] = area.AddComponent<Seen>();
            }
            // A wide moving shape whose left edge lies far to the left of the first area, with a
            // small one between them (by their left edges) that ends short of it: the wide one still
            // reaches the area.
            Floating(TestScenes.Box(s, "Wide", new Vector2(-5, 5), new Vector2(20, 1)));
            Floating(TestScenes.Box(s, "Short", new Vector2(-3, 8), new Vector2(1, 1)));
            // A level box standing in the second area is no moving shape.
            TestScenes.Box(s, "Post", new Vector2(10, 5), new Vector2(1, 1), BodyType.Static);
            // One drifting into the third area from the right, past others further off.
            runner = Floating(TestScenes.Box(s, "Runner", new Vector2(23, 5), new Vector2(1, 1)));
            Floating(TestScenes.Box(s, "Far", new Vector2(40, 8), new Vector2(1, 1)));
        });
        runner.GetComponent<PhysicsBody>()!.Velocity = new Vector2(-5f, 0f);
        engine.Steps(40);

        Assert.Equal(new[] { "Wide" }, seen["Area 0"].Begins);
        Assert.Empty(seen["Area 10"].Begins);
        Assert.Equal(new[] { "Runner" }, seen["Area 20"].Begins);

        static GameObject Floating(GameObject o)
        {
            o.GetComponent<PhysicsBody>()!.GravityScale = 0;
            return o;
        }
    }
}
