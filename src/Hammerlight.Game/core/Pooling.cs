using System.Numerics;
using Hammerlight.Platform;

namespace Hammerlight.Game.Core;

/// <summary>
/// The object pools on the player's object: a fixed stock of copies of each pooled template,
/// made when the scene starts, handed out by tag and taken back at once or after a delay.
/// Nothing pooled is created or destroyed during play.
/// </summary>
/// <remarks>
/// When a pool is empty or a tag has no pool, <see cref="Spawn"/> returns null and writes one
/// log line for that tag; callers skip the effect. A duplicate tag keeps the first pool.
/// </remarks>
public sealed class Pooling : Behaviour
{
    /// <summary>One pooled kind, as the scene authors it.</summary>
    public sealed class Pool
    {
        public string tag = "";
        public Template? template;
        public int size;
    }

    private sealed class PendingReturn
    {
        public GameObject obj = null!;
        public string tag = "";
    }

    public Dictionary<string, Queue<GameObject>> cratesPooling = new();
    public List<Pool> pools = new();
    public GameObject? objectToSpawn;

    private readonly Stack<PendingReturn> _freeReturns = new();
    private readonly HashSet<string> _reported = new();
    private Action<object>? _enqWait;

    protected override void OnFirstActivation()
    {
        cratesPooling = new Dictionary<string, Queue<GameObject>>();
        _enqWait ??= EnQWait;
        foreach (var pool in pools)
        {
            var queue = new Queue<GameObject>(Math.Max(pool.size, 1));
            for (var i = 0; i < pool.size && pool.template != null; i++)
            {
                var copy = Scene.Instantiate(pool.template, Vector3.Zero, Quaternion.Identity);
                copy.SetActive(false);
                queue.Enqueue(copy);
            }
            cratesPooling.TryAdd(pool.tag, queue);
        }
        // One waiting return for every copy, made now: a burst of shots or dust in play then
        // finds them ready instead of making them.
        var copies = 0;
        foreach (var pool in pools) copies += Math.Max(pool.size, 0);
        _freeReturns.EnsureCapacity(copies);
        for (var i = _freeReturns.Count; i < copies; i++) _freeReturns.Push(new PendingReturn());
        // A burst of shots can empty a pool in play: what is then written is ready beforehand.
        _reported.EnsureCapacity(pools.Count);
        foreach (var pool in pools) _emptyMessages.TryAdd(pool.tag, "Pool empty: " + pool.tag);
    }

    private readonly Dictionary<string, string> _emptyMessages = new();

    private string EmptyMessage(string tag) => _emptyMessages.TryGetValue(tag, out var text) ? text : "Pool empty: " + tag;

    /// <summary>Takes the oldest idle copy of a pool, activates it and moves it there. The rotation is ignored.</summary>
    public GameObject? Spawn(string tag, Vector3 position, Quaternion rotation)
    {
        if (!cratesPooling.TryGetValue(tag, out var queue) || queue.Count == 0)
        {
            if (_reported.Add(tag)) PlatformLog.Write(queue == null ? "No pool: " + tag : EmptyMessage(tag));
            return null;
        }
        var obj = queue.Dequeue();
        objectToSpawn = obj;
        obj.SetActive(true);
        obj.Transform.Position = position;
        return obj;
    }

    /// <summary>Gives an object back to the pool of <paramref name="tag"/>, now or after a delay in game seconds.</summary>
    public void EnQ(string tag, GameObject obj, float EnQAfter)
    {
        if (EnQAfter > 0f)
        {
            var pending = _freeReturns.Count > 0 ? _freeReturns.Pop() : new PendingReturn();
            pending.obj = obj;
            pending.tag = tag;
            _enqWait ??= EnQWait;
            StartTimer(EnQAfter, _enqWait, pending);
            return;
        }
        Return(tag, obj);
    }

    private void EnQWait(object state)
    {
        var pending = (PendingReturn)state;
        Return(pending.tag, pending.obj);
        pending.obj = null!;
        _freeReturns.Push(pending);
    }

    private void Return(string tag, GameObject obj)
    {
        obj.SetActive(false);
        if (!cratesPooling.TryGetValue(tag, out var queue))
        {
            queue = new Queue<GameObject>();
            cratesPooling[tag] = queue;
        }
        queue.Enqueue(obj);
    }

    /// <summary>Idle copies left in a pool (for tools and tests).</summary>
    public int Available(string tag) => cratesPooling.TryGetValue(tag, out var q) ? q.Count : 0;

    /// <summary>
    /// Whether <paramref name="count"/> copies can be handed out now. A shooter asks first, so a
    /// shot that cannot fly is neither counted, sounded nor felt: all its copies are still in the
    /// air, which is a limit of the weapon, not a fault (only a missing pool is logged).
    /// </summary>
    public bool CanSpawn(string tag, int count = 1)
    {
        if (Available(tag) >= count) return true;
        if (!cratesPooling.ContainsKey(tag) && _reported.Add(tag)) PlatformLog.Write("No pool: " + tag);
        return false;
    }
}
