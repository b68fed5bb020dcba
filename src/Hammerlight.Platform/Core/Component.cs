namespace Hammerlight.Platform;

/// <summary>Anything attached to a scene object: behaviours, bodies, colliders, sources, UI parts.</summary>
public abstract class Component
{
    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public Scene Scene => GameObject.Scene;

    /// <summary>When it joined its scene, counted over the scene's components (the order frame phases walk them in).</summary>
    internal long SceneOrder { get; set; }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Called once when the component is attached to its object.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>
    /// Called instead of <see cref="OnAttached"/> on a copy made ahead of time; it is attached
    /// when the copy is placed. What the component will need then can be made now.
    /// </summary>
    protected internal virtual void OnReserved() { }

    /// <summary>The object's active-in-hierarchy state changed.</summary>
    protected internal virtual void OnActiveChanged(bool active) { }

    /// <summary>The object is being removed from the scene for good.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>The object moved, turned or changed layer.</summary>
    protected internal virtual void OnTransformChanged(TransformChange change) { }
}
