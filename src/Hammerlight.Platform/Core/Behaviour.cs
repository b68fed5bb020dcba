using Hammerlight.Platform.Physics;

namespace Hammerlight.Platform;

/// <summary>
/// Game logic attached to a scene object. Public fields are the object's scene settings.
/// The engine calls the virtual hooks at fixed points of its loop (see <see cref="Engine"/>);
/// they reach a behaviour only while it is enabled and its object is active.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool HasStarted { get; set; }

    internal bool StartQueued { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (GameObject == null || !GameObject.ActiveInHierarchy) return;
            if (value)
            {
                OnEnabled();
                Scene.QueueStart(this);
            }
            else
            {
                OnDisabled();
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && GameObject.ActiveInHierarchy;

    public Engine Engine => Scene.Engine;

    public GameTime Time => Scene.Engine.Time;

    public GameRandom Random => Scene.Engine.Random;

    public GameLog PlatformLog => Scene.Engine.Log;

    /// <summary>The fixed physics step in seconds.</summary>
    public float FixedStep => GameTime.FixedStep;

    /// <summary>Set-up: once in the object's life, before its first step after it first became active.</summary>
    protected internal virtual void OnFirstActivation() { }

    protected internal virtual void OnEnabled() { }

    protected internal virtual void OnDisabled() { }

    protected internal virtual void OnPhysicsStep() { }

    protected internal virtual void OnFrame() { }

    protected internal virtual void OnLateFrame() { }

    protected internal virtual void OnContactBegin(Contact contact) { }

    protected internal virtual void OnContactStay(Contact contact) { }

    protected internal virtual void OnContactEnd(Contact contact) { }

    protected internal virtual void OnOverlapBegin(Collider other) { }

    protected internal virtual void OnOverlapStay(Collider other) { }

    protected internal virtual void OnOverlapEnd(Collider other) { }

    protected internal virtual void OnBecameVisible() { }

    protected internal virtual void OnBecameInvisible() { }

    /// <summary>Starts a timed routine owned by this behaviour; it runs at once up to its first wait.</summary>
    public void StartRoutine(IEnumerator<Wait> routine) => Scene.Routines.Start(this, routine);

    /// <summary>
    /// Starts a routine written as steps, each a cached action: <paramref name="first"/> runs at
    /// once, and a step that calls <see cref="Then"/> waits there for the next, exactly as an
    /// iterator routine's <c>yield return</c> would; allocation-free, as a restarted iterator cannot be.
    /// </summary>
    public void StartSteps(Action first) => Scene.Routines.StartSteps(this, first);

    /// <summary>From a step of a routine started with <see cref="StartSteps"/>: after <paramref name="wait"/>, <paramref name="next"/>.</summary>
    public void Then(Wait wait, Action next) => Scene.Routines.Then(wait, next);

    /// <summary>A routine with a single wait of game seconds and one action; allocation-free when the action is cached.</summary>
    public void StartTimer(float seconds, Action action) => Scene.Routines.StartTimer(this, seconds, action);

    /// <summary>A routine that waits until <paramref name="condition"/> holds and then runs <paramref name="action"/>; allocation-free when both are cached.</summary>
    public void StartWhen(Func<bool> condition, Action action) => Scene.Routines.StartWhen(this, condition, action);

    /// <summary>As <see cref="StartTimer(float, Action)"/>, with an argument handed to the action.</summary>
    public void StartTimer(float seconds, Action<object> action, object argument) => Scene.Routines.StartTimer(this, seconds, action, argument);

    protected internal override void OnActiveChanged(bool active)
    {
        if (!_enabled) return;
        if (active)
        {
            OnEnabled();
            Scene.QueueStart(this);
        }
        else
        {
            OnDisabled();
        }
    }
}
