/*
 * Checks how many entries the level selection shows for a given key count, and that closing it
 * leaves time at normal speed. The constructor loads scene "0" for each case.
 */
using Hammerlight.Game.Story;

namespace Hammerlight.Game.Tests.Story;

public sealed class LevelSelectTests : IDisposable
{
    private readonly TestWorld _w = TestWorld.Story();

    public LevelSelectTests() => _w.Load("0");

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// A count of 666 still shows 25 entries, so the key count may exceed the length of the list.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(25, 25)]
    [InlineData(666, 25)]
    public void Only_the_entries_below_the_key_count_are_shown(int keys, int shown)
    {
        var select = _w.Find<LevelSelectScript>("LevelSelectCanvas");
        _w.Player.hasKeyForLevels = keys;
        select.OpenSelectCanvas();
        Assert.True(select.GameObject.ActiveSelf);
        Assert.Equal(shown, select.levels.Count(l => l.ActiveSelf));
        // Together with the count above, this proves the visible entries are the leading ones,
        // with no gap.
        Assert.All(select.levels.Take(shown), l => Assert.True(l.ActiveSelf));
        select.CloseSelectCanvas();
        Assert.False(select.GameObject.ActiveSelf);
        Assert.Equal(1f, _w.Engine.Time.TimeScale);
    }
}
