using System.Numerics;
using Hammerlight.Platform;

namespace Hammerlight.Desktop.Graphics;

/// <summary>
/// Keeps where things stood after the last two physics steps so that drawing between steps can
/// show them part-way (50 steps a second on a 60 Hz display would judder otherwise). Motion
/// made outside physics steps (frame updates) is drawn as it is.
/// </summary>
public sealed class MotionSmoother
{
    /// <summary>A jump larger than this between steps is a teleport and is not blended.</summary>
    private const float TeleportDistance = 2f;

    private readonly Dictionary<Transform, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Transform> _stale = new();
    private long _step;
    private Scene? _scene;

    private struct Entry
    {
        public Vector3 Previous;
        public Vector3 Current;
        public long Step;
    }

    /// <summary>Records positions after a physics step (hooked to the engine's after-step callback).</summary>
    public void Capture(Scene scene)
    {
        if (scene != _scene)
        {
            _entries.Clear();
            _scene = scene;
        }
        _step++;
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            var t = o.Transform;
            var p = t.Position;
            if (_entries.TryGetValue(t, out var e))
            {
                e.Previous = e.Step == _step - 1 ? e.Current : p;
                e.Current = p;
                e.Step = _step;
                _entries[t] = e;
            }
            else
            {
                _entries[t] = new Entry { Previous = p, Current = p, Step = _step };
            }
        }
        if ((_step & 255) == 0) Prune();
    }

    /// <summary>
    /// Where to draw <paramref name="t"/>: its position now, moved back by the part of the last
    /// step that the display has not reached yet (<paramref name="alpha"/> in 0..1).
    /// </summary>
    public Vector3 Position(Transform t, float alpha)
    {
        var now = t.Position;
        if (!_entries.TryGetValue(t, out var e) || e.Step != _step) return now;
        var stepMove = e.Current - e.Previous;
        if (stepMove.LengthSquared() > TeleportDistance * TeleportDistance) return now;
        return now - stepMove * (1f - Math.Clamp(alpha, 0f, 1f));
    }

    public void Clear()
    {
        _entries.Clear();
        _scene = null;
    }

    private void Prune()
    {
        _stale.Clear();
        foreach (var (t, e) in _entries)
        {
            if (e.Step < _step - 2) _stale.Add(t);
        }
        foreach (var t in _stale) _entries.Remove(t);
    }
}
