using System.Numerics;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Platform.Tests.Physics;

/// <summary>
/// A trigger and a shape that stand still are tested step after step with the same answer; a
/// change to either one's outline or placing still ends, or begins, their overlap in that step.
/// </summary>
public class StillShapesTests
{
    public enum Change { ShrinkTheBox, MoveTheBox, ShrinkTheArea, MoveTheArea }

    [Theory]
    [InlineData(Change.ShrinkTheBox, false)]
    [InlineData(Change.MoveTheBox, false)]
    [InlineData(Change.ShrinkTheArea, false)]
    [InlineData(Change.MoveTheArea, false)]
    [InlineData(Change.ShrinkTheBox, true)]
    [InlineData(Change.MoveTheBox, true)]
    [InlineData(Change.ShrinkTheArea, true)]
    [InlineData(Change.MoveTheArea, true)]
    public void A_still_pair_ends_its_overlap_when_one_side_changes_and_begins_it_again_when_changed_back(Change change, bool areaOnABody)
    {
        Recorder seen = null!;
        GameObject area = null!, box = null!;
        var engine = TestScenes.Run(s =>
        {
            // The area as part of the level, or on a body of its own that floats as still as the box.
            area = s.CreateObject("Area");
            area.Transform.Position = new Vector3(0, 5, 0);
            if (areaOnABody) area.AddComponent<PhysicsBody>().GravityScale = 0;
            var a = area.AddComponent<BoxCollider>();
            a.Size = new Vector2(2, 2);
            a.IsTrigger = true;
            seen = area.AddComponent<Recorder>();
            // A floating box that reaches 0.1 into the area.
            box = TestScenes.Box(s, "Box", new Vector2(1.4f, 5), new Vector2(1, 1));
            box.GetComponent<PhysicsBody>()!.GravityScale = 0;
        });
        engine.Steps(10);
        Assert.Equal(1, seen.Count("overlap-begin Box"));
        Assert.Equal(9, seen.Count("overlap-stay Box"));

        Apply(change, area, box, undo: false);
        engine.Steps(1);
        Assert.Equal("overlap-end Box", seen.Events[^1]);
        engine.Steps(5);
        Assert.Equal(1, seen.Count("overlap-end Box"));

        Apply(change, area, box, undo: true);
        engine.Steps(1);
        Assert.Equal("overlap-begin Box", seen.Events[^1]);
        Assert.Equal(2, seen.Count("overlap-begin Box"));
    }

    private static void Apply(Change change, GameObject area, GameObject box, bool undo)
    {
        switch (change)
        {
            case Change.ShrinkTheBox: box.GetComponent<BoxCollider>()!.Size = undo ? new Vector2(1, 1) : new Vector2(0.6f, 1); break;
            case Change.MoveTheBox: box.Transform.Position = new Vector3(undo ? 1.4f : 1.6f, 5, 0); break;
            case Change.ShrinkTheArea: area.GetComponent<BoxCollider>()!.Size = undo ? new Vector2(2, 2) : new Vector2(1.4f, 2); break;
            case Change.MoveTheArea: area.Transform.Position = new Vector3(undo ? 0f : -0.2f, 5, 0); break;
        }
    }
}
