using System.Numerics;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;
using Hammerlight.Platform.Rendering;

namespace Hammerlight.Platform;

/// <summary>
/// One loaded scene: its objects, behaviours, physics world and routines. Scenes are
/// self-contained; everything in one ends when another is loaded.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _objects = new();
    private readonly List<Behaviour> _pendingStarts = new();
    private readonly List<GameObject> _pendingDestroys = new();
    private readonly List<(GameObject Obj, double At)> _delayedDestroys = new();
    private readonly List<Animator> _animators = new();
    private readonly List<AudioSource> _audioSources = new();
    private readonly List<Renderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly ActiveComponents<Animator> _activeAnimators = new();

    /// <summary>The behaviours of active objects: the phases walk these, pooled copies put away are passed over.</summary>
    private readonly ActiveComponents<Behaviour> _activeBehaviours = new();
    private readonly ActiveComponents<AudioSource> _activeAudioSources = new();
    private readonly ActiveComponents<Renderer> _liveRenderers = new();
    private int _nextId;
    private long _nextComponentOrder;
    private bool _removedSome;

    internal Scene(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
        Index = new SceneIndex();
        Routines = new RoutineScheduler(engine.Time);
        Physics = new PhysicsWorld();
    }

    public string Name { get; }

    public Engine Engine { get; }

    public PhysicsWorld Physics { get; }

    public bool IsRunning { get; private set; }

    public bool HasEnded { get; private set; }

    public IReadOnlyList<GameObject> Objects => _objects;

    public IReadOnlyList<AudioSource> AudioSources => _audioSources;

    public IReadOnlyList<Renderer> Renderers => _renderers;

    public IReadOnlyList<Camera> Cameras => _cameras;

    internal SceneIndex Index { get; }

    internal RoutineScheduler Routines { get; }

    internal int NextObjectId() => _nextId++;

    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var o = new GameObject(this, name);
        _objects.Add(o);
        Index.Add(o);
        if (parent != null) o.Transform.SetParentSilently(parent.Transform);
        o.RefreshHierarchyActive();
        return o;
    }

    /// <summary>Copies a template into the scene at a position and rotation.</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, GameObject? parent = null)
    {
        if (_reserved.TryGetValue(template, out var copies) && copies.Count > 0)
            return Place(copies.Dequeue(), template, position, rotation, parent);
        var o = new GameObject(this, template.Name);
        Join(o, position, rotation, parent);
        template.Build(o);
        o.SetActive(template.StartsActive);
        return o;
    }

    private readonly Dictionary<Template, Queue<GameObject>> _reserved = new();

    /// <summary>
    /// Makes a copy of a template ahead of time, kept outside the scene, for a later
    /// <see cref="Instantiate"/> of the template to place: copies wanted in play (a broken
    /// crate's pieces) then cost no garbage. The copy touches nothing in the scene or its physics
    /// until it is placed, and is placed exactly as a new copy would be made; only templates
    /// without children should be reserved.
    /// </summary>
    public void Reserve(Template template)
    {
        if (!_reserved.TryGetValue(template, out var copies))
        {
            copies = new Queue<GameObject>();
            _reserved[template] = copies;
        }
        var o = new GameObject(this, template.Name);
        o.MarkReserved();
        o.SetActive(false);
        template.Build(o);
        copies.Enqueue(o);
        _reservedCopies++;
        _reservedComponents += o.Components.Count;
        Index.Prepare(o.Name);
    }

    private int _reservedCopies;
    private int _reservedComponents;

    /// <summary>The scene's lists get room for the reserved copies, so that placing them grows none of them.</summary>
    private void MakeRoomForReserved()
    {
        if (_reservedCopies == 0) return;
        _objects.EnsureCapacity(_objects.Count + _reservedCopies);
        _pendingDestroys.EnsureCapacity(_reservedCopies);
        _delayedDestroys.EnsureCapacity(_delayedDestroys.Count + _reservedCopies);
        _activeBehaviours.EnsureRoom(_reservedComponents);
        _pendingStarts.EnsureCapacity(_behaviours + _reservedComponents);
        _renderers.EnsureCapacity(_renderers.Count + _reservedComponents);
        _liveRenderers.EnsureRoom(_reservedComponents);
        Index.EnsureRoom(_reservedCopies);
    }

    /// <summary>A copy, new or reserved, joins the scene switched off, placed where it was asked for.</summary>
    private void Join(GameObject o, Vector3 position, Quaternion rotation, GameObject? parent)
    {
        _objects.Add(o);
        Index.Add(o);
        o.SetActive(false);
        if (parent != null) o.Transform.SetParentSilently(parent.Transform);
        o.Transform.Position = position;
        o.Transform.Rotation = rotation;
    }

    /// <summary>A reserved copy joins the scene, step for step as <see cref="Instantiate"/> makes a new one.</summary>
    private GameObject Place(GameObject o, Template template, Vector3 position, Quaternion rotation, GameObject? parent)
    {
        o.Place(NextObjectId());
        Join(o, position, rotation, parent);
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            ComponentAdded(components[i]);
            components[i].OnAttached();
        }
        if (o.DestroyWhenPlaced >= 0f) Destroy(o, o.DestroyWhenPlaced);
        o.SetActive(template.StartsActive);
        return o;
    }

    /// <summary>The oldest active object with this name, or null.</summary>
    public GameObject? Find(string name) => Index.FindActive(name);

    /// <summary>The oldest object with this name, active or not (for scene set-up and tools).</summary>
    public GameObject? FindIncludingInactive(string name) => Index.FindAny(name);

    public GameObject? FindWithTag(string tag) => Index.FindActiveWithTag(tag);

    public GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        Index.CollectActiveWithTag(tag, list);
        return list.ToArray();
    }

    public int CountActiveWithTag(string tag) => Index.CountActiveWithTag(tag);

    /// <summary>
    /// A tag some object will be given in play though none carries it yet: its list in the
    /// lookups is made now, so the change makes no garbage then.
    /// </summary>
    public void PrepareTag(string tag) => Index.PrepareTag(tag);

    public IEnumerable<string> Tags => Index.Tags;

    /// <summary>
    /// Destroys an object at the end of the current step (so the rest of the step still reads it),
    /// or after a delay in game seconds.
    /// </summary>
    public void Destroy(GameObject obj, float delay = 0f)
    {
        if (obj.IsDestroyed || obj.Scene != this) return;
        if (obj.IsReserved)
        {
            // Its template ends the copy it makes (a burst that goes once played): the clock starts when it is placed.
            obj.DestroyWhenPlaced = Math.Max(delay, 0f);
            return;
        }
        if (delay > 0f)
        {
            _delayedDestroys.Add((obj, Engine.Time.Time + delay));
            return;
        }
        if (obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _pendingDestroys.Add(obj);
    }

    internal void QueueStart(Behaviour b)
    {
        if (b.HasStarted || b.StartQueued) return;
        b.StartQueued = true;
        _pendingStarts.Add(b);
    }

    private int _behaviours;

    internal void ComponentAdded(Component c)
    {
        c.SceneOrder = _nextComponentOrder++;
        switch (c)
        {
            case Behaviour:
                _activeBehaviours.MemberJoined();
                _pendingStarts.EnsureCapacity(++_behaviours);
                break;
            case Animator a: _animators.Add(a); _activeAnimators.MemberJoined(); break;
            case AudioSource s: _audioSources.Add(s); _activeAudioSources.MemberJoined(); break;
            case Camera cam: _cameras.Add(cam); break;
            case Renderer r: _renderers.Add(r); _liveRenderers.MemberJoined(); break;
        }
    }

    /// <summary>
    /// A destroyed object leaves the scene's lists at the end of the destroy pass, all at once:
    /// taking each out on its own would walk the lists once per object.
    /// </summary>
    internal void ObjectRemoved(GameObject o)
    {
        _removedSome = true;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Renderer r) _liveRenderers.Remove(r);
        }
    }

    /// <summary>An object turned on or off: the frame phases walk only the components of active objects.</summary>
    internal void ActivityChanged(Component c, bool active)
    {
        switch (c)
        {
            case Behaviour b:
                if (active) _activeBehaviours.Add(b); else _activeBehaviours.Remove(b);
                break;
            case Animator a:
                if (active) _activeAnimators.Add(a); else _activeAnimators.Remove(a);
                break;
            case AudioSource s:
                if (active) _activeAudioSources.Add(s); else _activeAudioSources.Remove(s);
                break;
            case Renderer r:
                // One still shown stays until the visibility pass has seen it go.
                if (active) _liveRenderers.Add(r);
                else if (!r.IsVisible) _liveRenderers.Remove(r);
                break;
        }
    }

    private static readonly Predicate<GameObject> ObjectGone = o => o.IsDestroyed;
    private static readonly Predicate<Behaviour> BehaviourGone = c => c.GameObject.IsDestroyed;
    private static readonly Predicate<Animator> AnimatorGone = c => c.GameObject.IsDestroyed;
    private static readonly Predicate<AudioSource> SourceGone = c => c.GameObject.IsDestroyed;
    private static readonly Predicate<Camera> CameraGone = c => c.GameObject.IsDestroyed;
    private static readonly Predicate<Renderer> RendererGone = c => c.GameObject.IsDestroyed;

    private void SweepRemoved()
    {
        if (!_removedSome) return;
        _removedSome = false;
        _objects.RemoveAll(ObjectGone);
        _pendingStarts.RemoveAll(BehaviourGone);
        _animators.RemoveAll(AnimatorGone);
        _audioSources.RemoveAll(SourceGone);
        _cameras.RemoveAll(CameraGone);
        _renderers.RemoveAll(RendererGone);
    }

    /// <summary>Activates the scene's objects once it is built.</summary>
    internal void Begin()
    {
        IsRunning = true;
        MakeRoomForReserved();
        // Any object may be destroyed in play, and many at once (a crate row, a burst of pieces).
        _pendingDestroys.EnsureCapacity(_objects.Count + _reservedCopies);
        _delayedDestroys.EnsureCapacity(_objects.Count + _reservedCopies);
        Index.RoomForOneMorePerTag();
        for (var i = 0; i < _objects.Count; i++)
        {
            if (_objects[i].Parent == null) _objects[i].RefreshHierarchyActive();
        }
    }

    /// <summary>Runs first activations that are due; set-ups may activate more objects, which start too.</summary>
    internal void FlushStarts()
    {
        for (var i = 0; i < _pendingStarts.Count; i++)
        {
            var b = _pendingStarts[i];
            b.StartQueued = false;
            if (b.HasStarted || !b.IsActiveAndEnabled || b.GameObject.IsDestroyed) continue;
            b.HasStarted = true;
            b.OnFirstActivation();
        }
        _pendingStarts.Clear();
    }

    internal void DispatchInput(Input.InputState input)
    {
        FlushStarts();
        while (_activeBehaviours.Next(out var b))
        {
            if (b.HasStarted && b.IsActiveAndEnabled && b is Input.IInputReceiver r) r.OnInput(input);
        }
    }

    internal void PhysicsStep()
    {
        FlushStarts();
        while (_activeBehaviours.Next(out var b))
        {
            if (b.HasStarted && b.IsActiveAndEnabled) b.OnPhysicsStep();
        }
        Physics.Step(GameTime.FixedStep);
        Physics.DispatchEvents();
        ProcessDestroys();
    }

    internal void FramePhase()
    {
        FlushStarts();
        while (_activeBehaviours.Next(out var b))
        {
            if (b.HasStarted && b.IsActiveAndEnabled) b.OnFrame();
        }
    }

    internal void RoutinePhase() => Routines.Tick();

    internal void AnimationPhase(float scaledDelta)
    {
        while (_activeAnimators.Next(out var a))
        {
            if (a.GameObject.ActiveInHierarchy && a.Enabled) a.Advance(scaledDelta);
        }
    }

    internal void LateFramePhase()
    {
        FlushStarts();
        while (_activeBehaviours.Next(out var b))
        {
            if (b.HasStarted && b.IsActiveAndEnabled) b.OnLateFrame();
        }
    }

    internal void VisibilityPhase()
    {
        while (_liveRenderers.Next(out var r))
        {
            var active = r.GameObject.ActiveInHierarchy;
            var visible = r.Enabled && active && AnyCameraSees(r);
            if (!active && !visible) _liveRenderers.RemoveCurrent();
            if (visible == r.IsVisible) continue;
            r.IsVisible = visible;
            var comps = r.GameObject.Components;
            for (var c = 0; c < comps.Count; c++)
            {
                if (comps[c] is Behaviour b && b.HasStarted && b.IsActiveAndEnabled)
                {
                    if (visible) b.OnBecameVisible(); else b.OnBecameInvisible();
                }
            }
        }
    }

    internal void AudioPhase(float unscaledDelta)
    {
        while (_activeAudioSources.Next(out var s)) s.Advance(unscaledDelta);
    }

    internal void ProcessDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            var now = Engine.Time.Time;
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroys[i].At > now) continue;
                var o = _delayedDestroys[i].Obj;
                _delayedDestroys.RemoveAt(i);
                if (!o.IsDestroyed && !o.IsDestroyPending)
                {
                    o.IsDestroyPending = true;
                    _pendingDestroys.Add(o);
                }
            }
        }
        if (_pendingDestroys.Count == 0) return;
        // Destroying may queue more (children, callbacks); take them in turn.
        for (var i = 0; i < _pendingDestroys.Count; i++) _pendingDestroys[i].DestroyNow();
        _pendingDestroys.Clear();
        SweepRemoved();
    }

    internal void End()
    {
        Routines.Clear();
        foreach (var o in _objects.ToArray())
        {
            if (o.Parent == null) o.DestroyNow();
        }
        Physics.Dispose();
        SweepRemoved();
        _activeBehaviours.Clear();
        _activeAnimators.Clear();
        _activeAudioSources.Clear();
        _liveRenderers.Clear();
        IsRunning = false;
        HasEnded = true;
    }

    private bool AnyCameraSees(Renderer r)
    {
        for (var i = 0; i < _cameras.Count; i++)
        {
            var cam = _cameras[i];
            if (cam.Enabled && cam.GameObject.ActiveInHierarchy && cam.Sees(r)) return true;
        }
        return false;
    }
}
