using System.Numerics;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Platform.Tests.Physics;

public class PairSetTests
{
    [Theory]
    // A handful of pairs, and a crowd of pairs among colliders made one after another (as a
    // level's row of crates), more than the set has room for at first.
    [InlineData(3)]
    [InlineData(1500)]
    public void Pairs_are_found_where_they_were_put_until_the_set_is_emptied(int count)
    {
        var colliders = Enumerable.Range(0, count + 1).Select(_ => new BoxCollider()).ToArray();
        var set = new PairSet();
        for (var round = 0; round < 3; round++)
        {
            // Put in unchecked first, then looked up: the lookup is built from what is there.
            for (var i = 0; i < count / 2; i++)
                Assert.True(set.AddNew(PairSet.KeyOf(colliders[i], colliders[i + 1]), colliders[i], colliders[i + 1], Vector2.UnitY, false));
            for (var i = count / 2; i < count; i++) set.Add(colliders[i + 1], colliders[i], Vector2.UnitX);

            Assert.Equal(count, set.Count);
            for (var i = 0; i < count; i++)
            {
                Assert.Equal(i, set.IndexOf(PairSet.KeyOf(colliders[i + 1], colliders[i])));
                Assert.Same(colliders[i], i < count / 2 ? set[i].A : set[i].B);
            }
            // The same pair again, either way round: the first keeps its place and its normal.
            Assert.False(set.Add(PairSet.KeyOf(colliders[1], colliders[0]), colliders[1], colliders[0], Vector2.Zero, true));
            Assert.Equal(Vector2.UnitY, set[0].Normal);
            Assert.Equal(-1, set.IndexOf(PairSet.KeyOf(colliders[0], colliders[count])));

            set.Clear();
            Assert.Equal(0, set.Count);
            Assert.False(set.Contains(PairSet.KeyOf(colliders[0], colliders[1])));
            Assert.Throws<ArgumentOutOfRangeException>(() => set[0]);
        }
    }
}
