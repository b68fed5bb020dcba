/*
 * Checks `Pooling`, which hands out copies made at set-up and takes them back through `EnQ`, at
 * once or after a delay. Each test builds a flat world with one "Spark" pool through `WithPool`,
 * then follows copies out of the queue and back to its end. An empty or unknown pool must give
 * null and log a line without making a new object.
 */
using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Platform;

namespace Hammerlight.Game.Tests.Core;

public class PoolingTests
{
    /// <summary>
    /// The build action does nothing, as the tests look at the copies' place, state and identity
    /// and not at their contents.
    /// </summary>
    private static readonly Template Spark = new("Spark", _ => { });

    private static (TestWorld World, Pooling Pool) WithPool(int size)
    {
        // Assigned inside the set-up callback, which has run by the time `Flat` returns; the pool
        // has to be listed there so that its copies exist before the test begins.
        Pooling pool = null!;
        var w = TestWorld.Flat(s =>
        {
            var holder = s.CreateObject("Pools");
            pool = holder.AddComponent<Pooling>();
            pool.pools.Add(new Pooling.Pool { tag = "Spark", template = Spark, size = size });
        });
        return (w, pool);
    }

    [Fact]
    public void Spawn_then_an_immediate_return_leaves_the_pool_as_it_was_with_the_object_inactive_at_the_back()
    {
        var (_, pool) = WithPool(3);
        var queue = pool.cratesPooling["Spark"];
        // `Spawn` takes from the front, so the object seen here must be the one it returns.
        var first = queue.Peek();
        var obj = pool.Spawn("Spark", new Vector3(4, 5, 0), Rotations.Euler(0, 0, 90))!;
        Assert.Same(first, obj);
        Assert.Same(obj, pool.objectToSpawn);
        Assert.True(obj.ActiveSelf);
        Assert.Equal(new Vector3(4, 5, 0), obj.Transform.Position);
        // A turn of 90 degrees was asked for, yet the copy stands unrotated: `Spawn` applies the
        // position but not the rotation.
        Assert.Equal(Quaternion.Identity, obj.Transform.Rotation);

        pool.EnQ("Spark", obj, 0f);
        Assert.False(obj.ActiveSelf);
        Assert.Equal(3, queue.Count);
        // Returned copies go to the back, so the pool cycles through its copies instead of reusing
        // the same one.
        Assert.Same(obj, queue.ToArray()[^1]);
        Assert.All(queue, o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void A_delayed_return_keeps_the_object_out_for_the_delay()
    {
        var (w, pool) = WithPool(1);
        var obj = pool.Spawn("Spark", Vector3.Zero, Quaternion.Identity)!;
        pool.EnQ("Spark", obj, 0.4f);
        // The checks stand on both sides of the 0.4 s delay, at 19 and 21 steps, so the test does
        // not depend on the exact step at which the copy returns.
        w.Steps(19);
        Assert.True(obj.ActiveSelf);
        Assert.Equal(0, pool.Available("Spark"));
        w.Steps(2);
        Assert.False(obj.ActiveSelf);
        Assert.Equal(1, pool.Available("Spark"));
    }

    [Fact]
    public void Copies_are_made_once_at_set_up_and_an_empty_or_unknown_pool_hands_out_nothing()
    {
        var (w, pool) = WithPool(2);
        // Counted after set-up, so the copies are already included and any object made by a later
        // `Spawn` would raise the number.
        var objects = w.Scene.Objects.Count;
        var a = pool.Spawn("Spark", Vector3.Zero, Quaternion.Identity);
        var b = pool.Spawn("Spark", Vector3.Zero, Quaternion.Identity);
        Assert.NotNull(a);
        Assert.NotNull(b);
        Assert.Null(pool.Spawn("Spark", Vector3.Zero, Quaternion.Identity));
        Assert.Null(pool.Spawn("Nothing", Vector3.Zero, Quaternion.Identity));
        Assert.Equal(objects, w.Scene.Objects.Count);
        Assert.Contains("Pool empty: Spark", w.Engine.Log.Lines);
        Assert.Contains("No pool: Nothing", w.Engine.Log.Lines);

        // A copy goes back under the tag the caller names.
        pool.EnQ("Other", a!, 0f);
        // No "Other" pool was set up, yet the returned copy is counted there.
        Assert.Equal(1, pool.Available("Other"));
    }
}
