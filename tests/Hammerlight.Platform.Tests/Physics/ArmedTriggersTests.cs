using System.Numerics;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Platform.Tests.Physics;

/// <summary>
/// The step looks only at the triggers whose shapes are in the world. Whatever puts shapes in
/// or takes them out (switching objects off and on as a pool does, switching the collider off,
/// turning it into a solid and back, a body coming or going, destroying it), that short list
/// must hold exactly the triggers with shapes, in the triggers' own order; otherwise a trigger
/// would miss its events or hear them out of turn.
/// </summary>
public class ArmedTriggersTests
{
    [Fact]
    public void Only_and_all_triggers_with_shapes_are_looked_at_in_their_order()
    {
        var areas = new List<GameObject>();
        var triggers = new List<BoxCollider>();
        var engine = TestScenes.Run(s =>
        {
            TestScenes.Ground(s);
            for (var i = 0; i < 12; i++)
            {
                // Level areas, areas on bodies and areas on a child of a body, mixed.
                var at = new Vector2(i * 1.5f - 9f, 0.5f);
                GameObject area;
                if (i % 3 == 0)
                {
                    area = s.CreateObject("Area" + i);
                    area.Transform.Position = new Vector3(at, 0);
                }
                else
                {
                    var holder = TestScenes.Box(s, "Holder" + i, at, new Vector2(1f, 1f), i % 3 == 1 ? BodyType.Dynamic : BodyType.Kinematic);
                    area = i % 2 == 0 ? holder.CreateChild("Area" + i, Vector3.Zero) : holder;
                }
                var trigger = area.AddComponent<BoxCollider>();
                trigger.Size = new Vector2(0.8f, 0.8f);
                trigger.IsTrigger = true;
                areas.Add(area);
                triggers.Add(trigger);
            }
        });
        var physics = engine.Scene!.Physics;
        engine.Steps(2);
        AssertArmed(physics, 12);

        var changes = new (string What, Action Do)[]
        {
            ("switched off as a pool puts copies away", () => { areas[1].SetActive(false); areas[4].SetActive(false); areas[9].SetActive(false); }),
            ("one switched on again", () => areas[4].SetActive(true)),
            ("collider switched off", () => triggers[5].Enabled = false),
            ("turned solid", () => triggers[7].IsTrigger = false),
            ("turned back into a trigger", () => triggers[7].IsTrigger = true),
            ("collider switched on again", () => triggers[5].Enabled = true),
            ("resized", () => triggers[2].Size = new Vector2(1.2f, 0.4f)),
            ("destroyed", () => engine.Scene!.Destroy(areas[3])),
            ("body's object destroyed", () => engine.Scene!.Destroy(areas[10].Transform.Parent?.GameObject ?? areas[10])),
            ("last ones switched on", () => { areas[1].SetActive(true); areas[9].SetActive(true); }),
        };
        var expectedCounts = new[] { 9, 10, 9, 8, 9, 10, 10, 9, 8, 10 };
        for (var i = 0; i < changes.Length; i++)
        {
            changes[i].Do();
            engine.Steps(2);
            AssertArmed(physics, expectedCounts[i], changes[i].What);
        }
    }

    private static void AssertArmed(PhysicsWorld physics, int count, string after = "start")
    {
        var withShapes = physics.Triggers.Where(t => t.Fixtures.Count > 0).ToList();
        Assert.True(withShapes.SequenceEqual(physics.ArmedTriggers), "after: " + after);
        Assert.True(count == physics.ArmedTriggers.Count, $"after: {after}: {physics.ArmedTriggers.Count} triggers with shapes, not {count}");
    }
}
