/*
 * Builds scenes through TestScenes.Run, advances them by a set number of steps and reads the
 * physics back through contact callbacks, body state and line casts. Contacts are counted by a
 * behaviour on each crate, while shapes are judged by where a downward or sideways line first
 * hits. Changes to objects are made between steps. The test of changed level shapes casts straight
 * after the change, whereas the others let steps run first.
 */
using System.Numerics;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Platform.Tests.Physics;

/// <summary>Touches and shapes in a world of many colliders made one after another (a row of crates, a pool's copies).</summary>
public class CrowdedWorldTests
{
    /// <summary>Counts its touches with the ground and keeps the last normal it was told.</summary>
    private sealed class GroundWatch : Behaviour
    {
        public int Begins, Stays, Ends;
        public Vector2 LastNormal;

        protected internal override void OnContactBegin(Contact c)
        {
            if (c.GameObject.Name == "Ground") Begins++;
        }

        protected internal override void OnContactStay(Contact c)
        {
            if (c.GameObject.Name != "Ground") return;
            Stays++;
            // The normal is seen from the crate's side and points away from the ground, so a crate
            // resting on the floor gets (0, 1).
            LastNormal = c.Normal;
        }

        protected internal override void OnContactEnd(Contact c)
        {
            if (c.GameObject.Name == "Ground") Ends++;
        }
    }

    [Fact]
    public void Each_crate_of_a_long_row_lands_once_stays_while_asleep_facing_up_and_ends_once_when_lifted()
    {
        const int crates = 60;
        var watches = new GroundWatch[crates];
        var bodies = new PhysicsBody[crates];
        var engine = TestScenes.Run(s =>
        {
            TestScenes.Ground(s, width: 200f);
            for (var i = 0; i < crates; i++)
            {
                // Crates start with their undersides 0.1 above the floor, so each has a real
                // landing. Their centres run from -90 to 87, and the gap of 2 between neighbours
                // keeps them from touching one another.
                var box = TestScenes.Box(s, "Crate" + i, new Vector2(-90 + i * 3f, 0.6f), new Vector2(1f, 1f));
                bodies[i] = box.GetComponent<PhysicsBody>()!;
                watches[i] = box.AddComponent<GroundWatch>();
            }
        });
        engine.Steps(200);
        // The crates must be asleep before the next 21 steps, or the stay counts below would say
        // nothing about sleeping bodies.
        Assert.All(bodies, b => Assert.False(b.IsAwake, "settled crates fall asleep"));
        // The count so far depends on when each crate landed, so only the growth from here is
        // compared: exactly one stay per step.
        var staysBefore = watches.Select(w => w.Stays).ToArray();
        engine.Steps(21);
        for (var i = 0; i < crates; i++)
        {
            var w = watches[i];
            Assert.Equal((1, 0), (w.Begins, w.Ends));
            Assert.Equal(staysBefore[i] + 21, w.Stays);
            Assert.Equal(0f, w.LastNormal.X, 3);
            Assert.Equal(1f, w.LastNormal.Y, 3);
        }

        // Lift every other crate well clear of the floor.
        for (var i = 0; i < crates; i += 2) bodies[i].Position += new Vector2(0, 8f);
        // One step is enough to report the lost contact, and too short for a lifted crate to fall
        // back and begin a second one. The odd crates, left where they were, must show no end.
        engine.Steps(1);
        for (var i = 0; i < crates; i++)
        {
            Assert.Equal(i % 2 == 0 ? 1 : 0, watches[i].Ends);
            Assert.Equal(1, watches[i].Begins);
        }
    }

    /// <summary>
    /// The wall's near face starts at 5 - 0.5 = 4.5. A width of 3 puts it at 5 - 1.5 = 3.5, an
    /// offset of -1 at 4 - 0.5 = 3.5, and a move to 3 at 2.5. With the collider disabled the line
    /// passes through to Far, at 9 - 0.5 = 8.5.
    /// </summary>
    [Theory]
    [InlineData("size", 3.5f)]
    [InlineData("offset", 3.5f)]
    [InlineData("moved", 2.5f)]
    [InlineData("disabled", 8.5f)]
    public void A_level_shape_changed_since_the_last_step_is_where_the_next_line_cast_finds_it(string change, float expectedHitX)
    {
        GameObject wall = null!, far = null!;
        var engine = TestScenes.Run(s =>
        {
            // The fillers are made before the wall, so its shape isn't among the first in the
            // world. They are moved up to y = 50 below, clear of the line cast along y = 0.
            for (var i = 0; i < 30; i++) s.CreateObject("Filler" + i).AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
            wall = s.CreateObject("Wall");
            wall.Transform.Position = new Vector3(5, 0, 0);
            wall.AddComponent<BoxCollider>().Size = new Vector2(1, 1);
            far = s.CreateObject("Far");
            far.Transform.Position = new Vector3(9, 0, 0);
            far.AddComponent<BoxCollider>().Size = new Vector2(1, 1);
            foreach (var o in s.Objects.Where(o => o.Name.StartsWith("Filler", StringComparison.Ordinal)))
                o.Transform.Position = new Vector3(0, 50, 0);
        });
        engine.Steps(2);
        var physics = engine.Scene!.Physics;
        // This first cast shows that the wall is found at its old place, so a later hit elsewhere
        // comes from the change.
        Assert.Equal(4.5f, physics.Linecast(new Vector2(0, 0), new Vector2(20, 0), ~0)!.Value.Point.X, 3);
        var box = wall.GetComponent<BoxCollider>()!;
        // No step runs between the change and the cast, so the query itself has to take in shapes
        // changed since the last step.
        switch (change)
        {
            case "size": box.Size = new Vector2(3, 1); break;
            case "offset": box.Offset = new Vector2(-1, 0); break;
            case "moved": wall.Transform.Position = new Vector3(3, 0, 0); break;
            case "disabled": box.Enabled = false; break;
        }
        Assert.Equal(expectedHitX, physics.Linecast(new Vector2(0, 0), new Vector2(20, 0), ~0)!.Value.Point.X, 3);
    }

    [Theory]
    [InlineData(false, 1.0f)]
    [InlineData(true, 3.0f)]
    public void A_pooled_crate_comes_back_with_its_shape_or_the_one_it_was_given_while_away(bool resizedWhileAway, float expectedTop)
    {
        GameObject crate = null!;
        var engine = TestScenes.Run(s =>
        {
            TestScenes.Ground(s);
            crate = TestScenes.Box(s, "Crate", new Vector2(0, 0.5f), new Vector2(1, 1));
            crate.GetComponent<PhysicsBody>()!.Mass = 2f;
        });
        engine.Steps(30);
        crate.SetActive(false);
        engine.Steps(3);
        // The mask leaves out the ground layer and the line ends 0.05 above the floor, so only a
        // shape left behind by the inactive crate could be hit.
        Assert.Null(engine.Scene!.Physics.Linecast(new Vector2(0, 5), new Vector2(0, 0.05f), ~(1 << Layers.Ground)));
        // The crate's centre is near 0.5, so at height 3 it comes back with its underside near -1,
        // sunk into the floor. The 40 steps below give the solver time to push it up until its top
        // is near 3.
        if (resizedWhileAway) crate.GetComponent<BoxCollider>()!.Size = new Vector2(1, 3);
        crate.SetActive(true);
        engine.Steps(40);

        var top = engine.Scene!.Physics.Linecast(new Vector2(0, 5), new Vector2(0, 0.05f), ~(1 << Layers.Ground))!.Value;
        Assert.Equal("Crate", top.GameObject.Name);
        // Standing on the floor (its top at 0), as tall as it is now.
        Assert.Equal(expectedTop, top.Point.Y, 1);
        // Back on the floor at rest, and still as heavy as it was made.
        var body = crate.GetComponent<PhysicsBody>()!;
        Assert.Equal(0f, body.Velocity.Y, 2);
        // An impulse of 4 on a mass of 2 gives a speed of 2. The velocity is read before another
        // step, so friction has not slowed it, and the larger shape must not have changed the
        // mass.
        body.AddImpulse(new Vector2(4, 0));
        Assert.Equal(2f, body.Velocity.X, 2);
    }
}
