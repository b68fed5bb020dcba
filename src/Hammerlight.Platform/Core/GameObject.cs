using System.Numerics;

namespace Hammerlight.Platform;

/// <summary>
/// A thing in a scene: a name, a tag, a physics layer, an active flag, a transform and components.
/// Objects are found by name and tag only while active in the hierarchy.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private string _name;
    private string _tag = "Untagged";
    private int _layer;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    internal GameObject(Scene scene, string name)
    {
        Scene = scene;
        _name = name;
        Transform = new Transform(this);
        Id = scene.NextObjectId();
    }

    /// <summary>Creation order within the scene; ties in lookups go to the older object.</summary>
    public int Id { get; private set; }

    /// <summary>
    /// A copy made ahead of time (<see cref="Scene.Reserve"/>): outside the scene until it is
    /// placed, its components not yet attached to the scene, never active.
    /// </summary>
    internal bool IsReserved { get; private set; }

    internal void MarkReserved() => IsReserved = true;

    /// <summary>The delay of a destroy its template asked for while a reserved copy was made (none when negative): asked for again when it is placed.</summary>
    internal float DestroyWhenPlaced { get; set; } = -1f;

    /// <summary>A reserved copy joins its scene: it counts as made now.</summary>
    internal void Place(int id)
    {
        IsReserved = false;
        Id = id;
    }

    public Scene Scene { get; }

    public Transform Transform { get; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Set between the destroy request and its removal at the end of the step.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Counts deactivations; routines started before the latest one end without resuming.</summary>
    internal int ActivationEpoch { get; private set; }

    public string Name
    {
        get => _name;
        set
        {
            if (_name == value) return;
            Scene.Index.Rename(this, _name, value);
            _name = value;
        }
    }

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            Scene.Index.Retag(this, _tag, value);
            _tag = value;
        }
    }

    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            NotifyComponentsTransformChanged(TransformChange.Layer);
        }
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Its components that are behaviours, in the same order: the ones that hear callbacks.</summary>
    internal List<Behaviour> Behaviours { get; } = new(2);

    /// <summary>How many of its components are behaviours (an object with none hears no callbacks).</summary>
    internal int BehaviourCount { get; private set; }

    private static long _behavioursEverAdded;

    /// <summary>Behaviours added to any object so far: while it stands still, no object has begun to hear callbacks.</summary>
    internal static long BehavioursEverAdded => Interlocked.Read(ref _behavioursEverAdded);

    public GameObject? Parent => Transform.Parent?.GameObject;

    public bool CompareTag(string tag) => _tag == tag;

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t) return t;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || _activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject != null) throw new InvalidOperationException("The component already belongs to an object.");
        component.GameObject = this;
        _components.Add(component);
        if (component is Behaviour b)
        {
            Behaviours.Add(b);
            BehaviourCount++;
            Interlocked.Increment(ref _behavioursEverAdded);
        }
        // A reserved copy's components join the scene when the copy is placed.
        if (IsReserved)
        {
            component.OnReserved();
            return component;
        }
        Scene.ComponentAdded(component);
        component.OnAttached();
        if (_activeInHierarchy)
        {
            component.OnActiveChanged(true);
            Scene.ActivityChanged(component, _activeInHierarchy);
        }
        return component;
    }

    /// <summary>Creates a child object at a local position.</summary>
    public GameObject CreateChild(string name, Vector3 localPosition = default)
    {
        var child = Scene.CreateObject(name, this);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        RefreshHierarchyActive();
    }

    internal void OnParentChanged() => RefreshHierarchyActive();

    internal void RefreshHierarchyActive()
    {
        var parentActive = Parent?._activeInHierarchy ?? Scene.IsRunning;
        var now = _activeSelf && parentActive && !IsDestroyed && !IsReserved;
        if (now == _activeInHierarchy)
        {
            return;
        }
        _activeInHierarchy = now;
        if (!now) ActivationEpoch++;
        foreach (var c in _components)
        {
            c.OnActiveChanged(now);
            Scene.ActivityChanged(c, _activeInHierarchy);
        }
        foreach (var child in Transform.ChildList) child.GameObject.RefreshHierarchyActive();
    }

    internal void NotifyComponentsTransformChanged(TransformChange change)
    {
        foreach (var c in _components) c.OnTransformChanged(change);
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        // Children first, in order; each one leaves the list as it goes (no copy of the list to walk).
        var children = Transform.Children;
        for (var left = children.Count; left > 0 && children.Count > 0; left--) children[0].GameObject.DestroyNow();
        var wasActive = _activeInHierarchy;
        IsDestroyed = true;
        if (wasActive)
        {
            _activeInHierarchy = false;
            ActivationEpoch++;
            foreach (var c in _components)
            {
                c.OnActiveChanged(false);
                Scene.ActivityChanged(c, false);
            }
        }
        foreach (var c in _components) c.OnDestroyed();
        Transform.SetParentSilently(null);
        Scene.Index.Remove(this);
        Scene.ObjectRemoved(this);
    }

    public override string ToString() => _name;
}
