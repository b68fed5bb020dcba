namespace Hammerlight.Platform;

/// <summary>
/// Runs the timed routines of one scene. A routine belongs to the behaviour that started it and
/// ends, without running its remaining steps, when that behaviour's object is deactivated or
/// destroyed. Entries are recycled so that steady play does not allocate here.
/// </summary>
internal sealed class RoutineScheduler
{
    private sealed class Entry
    {
        public Behaviour Owner = null!;
        public int Epoch;
        public IEnumerator<Wait>? Iterator;
        public Action? Action;
        public Action<object>? ActionWithArgument;
        public object? Argument;
        public Wait.WaitKind Kind;
        public double ResumeAt;
        public long ResumeFrame;
        public Func<bool>? Condition;
        public bool Done;
        public bool Stepped;

        public void Clear()
        {
            Owner = null!;
            Iterator = null;
            Action = null;
            ActionWithArgument = null;
            Argument = null;
            Condition = null;
            Done = false;
            Stepped = false;
        }
    }

    private readonly GameTime _time;
    private readonly List<Entry> _entries = new(EntriesReady);
    /// <summary>Entries made up front, so that the timers a level starts in play are not made then.</summary>
    private const int EntriesReady = 128;

    private readonly Stack<Entry> _free = new(EntriesReady);

    public RoutineScheduler(GameTime time)
    {
        _time = time;
        for (var i = 0; i < EntriesReady; i++) _free.Push(new Entry());
    }

    public void Start(Behaviour owner, IEnumerator<Wait> routine)
    {
        var e = Rent(owner);
        e.Iterator = routine;
        _entries.Add(e);
        Advance(e);
    }

    public void StartTimer(Behaviour owner, float seconds, Action action)
    {
        var e = Rent(owner);
        e.Action = action;
        SetWait(e, Wait.Seconds(seconds));
        _entries.Add(e);
        // As a routine started there would end at once: switching the object on later does not wake it.
        if (!OwnerAlive(e)) e.Done = true;
    }

    public void StartTimer(Behaviour owner, float seconds, Action<object> action, object argument)
    {
        var e = Rent(owner);
        e.ActionWithArgument = action;
        e.Argument = argument;
        SetWait(e, Wait.Seconds(seconds));
        _entries.Add(e);
        if (!OwnerAlive(e)) e.Done = true;
    }

    /// <summary>
    /// A routine written as steps: <paramref name="first"/> runs at once, and a step that names
    /// the next (<see cref="Then"/>) waits for it in the routine's own place, just as a
    /// <c>yield return</c> of an iterator would; a step that names none ends the routine.
    /// </summary>
    public void StartSteps(Behaviour owner, Action first)
    {
        var e = Rent(owner);
        e.Action = first;
        e.Stepped = true;
        _entries.Add(e);
        RunSteps(e);
    }

    private Entry? _stepping;

    /// <summary>Called by the step now running: its routine goes on with <paramref name="next"/> once <paramref name="wait"/> is over.</summary>
    public void Then(Wait wait, Action next)
    {
        var e = _stepping ?? throw new InvalidOperationException("Only a routine's step can name the next one.");
        e.Done = false;
        e.Action = next;
        SetWait(e, wait);
    }

    /// <summary>The routine's step, and the ones after it whose wait already holds, as <see cref="Advance"/> goes on with an iterator.</summary>
    private void RunSteps(Entry e)
    {
        while (true)
        {
            if (!OwnerAlive(e))
            {
                e.Done = true;
                return;
            }
            var step = e.Action!;
            e.Done = true;
            var outer = _stepping;
            _stepping = e;
            step();
            _stepping = outer;
            if (e.Done) return;
            if (e.Kind != Wait.WaitKind.Until || !e.Condition!()) return;
        }
    }

    /// <summary>
    /// One wait for <paramref name="condition"/>, then <paramref name="action"/>: as a routine that
    /// waits until the condition holds, run at once when it already does.
    /// </summary>
    public void StartWhen(Behaviour owner, Func<bool> condition, Action action)
    {
        var e = Rent(owner);
        e.Action = action;
        SetWait(e, Wait.Until(condition));
        _entries.Add(e);
        if (!OwnerAlive(e))
        {
            e.Done = true;
            return;
        }
        if (!condition()) return;
        e.Done = true;
        action();
    }

    /// <summary>Resumes every routine whose wait is over. Routines started meanwhile wait for the next tick.</summary>
    public void Tick()
    {
        var count = _entries.Count;
        for (var i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Done) continue;
            if (!OwnerAlive(e))
            {
                e.Done = true;
                continue;
            }
            if (!Ready(e)) continue;
            if (e.Iterator != null)
            {
                Advance(e);
            }
            else if (e.Stepped)
            {
                RunSteps(e);
            }
            else
            {
                e.Done = true;
                if (e.Action != null) e.Action();
                else e.ActionWithArgument!(e.Argument!);
            }
        }
        Compact();
    }

    public void Clear()
    {
        foreach (var e in _entries) e.Done = true;
        Compact();
    }

    private bool OwnerAlive(Entry e)
    {
        var o = e.Owner.GameObject;
        return !o.IsDestroyed && o.ActiveInHierarchy && o.ActivationEpoch == e.Epoch;
    }

    private bool Ready(Entry e) => e.Kind switch
    {
        Wait.WaitKind.Seconds => _time.Time >= e.ResumeAt - 1e-5,
        Wait.WaitKind.Until => e.Condition!(),
        _ => _time.FrameCount >= e.ResumeFrame,
    };

    private void Advance(Entry e)
    {
        while (true)
        {
            if (!OwnerAlive(e) || !e.Iterator!.MoveNext())
            {
                e.Done = true;
                return;
            }
            SetWait(e, e.Iterator.Current);
            // A condition that already holds does not wait a frame: the routine goes straight on.
            if (e.Kind != Wait.WaitKind.Until || !e.Condition!()) return;
        }
    }

    private void SetWait(Entry e, Wait w)
    {
        e.Kind = w.Kind;
        e.Condition = w.Condition;
        e.ResumeAt = _time.Time + w.Duration;
        e.ResumeFrame = _time.FrameCount + 1;
    }

    private Entry Rent(Behaviour owner)
    {
        var e = _free.Count > 0 ? _free.Pop() : new Entry();
        e.Owner = owner;
        e.Epoch = owner.GameObject.ActivationEpoch;
        return e;
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _entries.Count; r++)
        {
            var e = _entries[r];
            if (e.Done)
            {
                e.Clear();
                _free.Push(e);
            }
            else
            {
                _entries[w++] = e;
            }
        }
        _entries.RemoveRange(w, _entries.Count - w);
    }
}
