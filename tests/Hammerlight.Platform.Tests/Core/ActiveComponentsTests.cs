namespace Hammerlight.Platform.Tests.Core;

public class ActiveComponentsTests
{
    private sealed class Probe : Component
    {
    }

    private static Probe At(long order) => new() { SceneOrder = order };

    /// <summary>
    /// The walk over active components meets what a walk over every component in scene order
    /// would meet when objects are turned on or off during it: something turned on ahead of the
    /// walk is met, behind it is not; something turned off is not met again.
    /// </summary>
    [Theory]
    [InlineData("0 2 4", 0, "add 3", "0 2 3 4")]
    [InlineData("0 2 4", 2, "add 1", "0 2 4")]
    [InlineData("0 2 4", 2, "add 3", "0 2 3 4")]
    [InlineData("0 2 4", 2, "remove 2", "0 2 4")]
    [InlineData("0 2 4", 2, "remove 0", "0 2 4")]
    [InlineData("0 2 4", 0, "remove 2", "0 4")]
    [InlineData("0 2 4", 0, "remove 4", "0 2")]
    [InlineData("0 2 4", 4, "add 5", "0 2 4 5")]
    [InlineData("0 2 4", 2, "current", "0 2 4")]
    public void A_walk_meets_what_a_walk_over_all_in_scene_order_would(string start, long at, string change, string expected)
    {
        var items = start.Split(' ').Select(long.Parse).ToDictionary(o => o, At);
        var list = new ActiveComponents<Probe>();
        foreach (var p in items.Values.Reverse()) list.Add(p);
        var parts = change.Split(' ');
        var visited = new List<long>();
        while (list.Next(out var p))
        {
            visited.Add(p.SceneOrder);
            if (p.SceneOrder != at) continue;
            switch (parts[0])
            {
                case "add": list.Add(items.TryGetValue(long.Parse(parts[1]), out var known) ? known : At(long.Parse(parts[1]))); break;
                case "remove": list.Remove(items[long.Parse(parts[1])]); break;
                default: list.RemoveCurrent(); break;
            }
        }
        Assert.Equal(expected, string.Join(' ', visited));
        // A second walk starts over from the first that is left.
        Assert.True(list.Next(out var first));
        Assert.Equal(change == "remove 0" ? 2 : 0, first.SceneOrder);
    }
}
