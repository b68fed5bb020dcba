using Hammerlight.Platform.Physics;
using nkast.Aether.Physics2D.Dynamics;
using Xunit;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Hammerlight.Platform.Tests.Physics;

public class WorldRoomTests
{
    /// <summary>
    /// Shapes come and go around the moment the room is made (so that its free nodes are out of
    /// order), then many more come than there was room for; every shape gets the node it would
    /// have got in a world where no room was made.
    /// </summary>
    [Fact]
    public void Shapes_get_the_same_tree_nodes_whether_room_was_made_or_not()
    {
        Assert.Equal(Nodes(makeRoom: false), Nodes(makeRoom: true));
    }

    private static List<int> Nodes(bool makeRoom)
    {
        var world = new World(AVec.Zero);
        var bodies = new List<Body>();
        var nodes = new List<int>();
        void Add(int i)
        {
            var b = world.CreateRectangle(0.5f, 0.5f, 1f, new AVec(i % 37 * 0.7f, i / 37 * 0.9f), 0f, nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic);
            bodies.Add(b);
            nodes.Add(b.FixtureList[0].Proxies[0].ProxyId);
        }
        for (var i = 0; i < 12; i++) Add(i);
        foreach (var gone in new[] { 7, 2, 9 }) world.Remove(bodies[gone]);
        if (makeRoom) WorldRoom.Tree(world.ContactManager.BroadPhase, WorldRoom.Spare);
        for (var i = 12; i < 400; i++)
        {
            Add(i);
            if (i % 5 == 0) world.Remove(bodies[i - 3]);
        }
        world.Step(0.02f);
        for (var i = 400; i < 420; i++) Add(i);
        return nodes;
    }
}
