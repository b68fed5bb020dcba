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

        public void Clear()
        {
            Owner = null!;
            Iterator = null;
            Action = null;
            ActionWithArgument = null;
            Argument = null;
            Condition = null;
            Done = false;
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

    public int Count => _entries.Count;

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
    }

    public void StartTimer(Behaviour owner, float seconds, Action<object> action, object argument)
    {
        var e = Rent(owner);
        e.ActionWithArgument = action;
        e.Argument = argument;
        SetWait(e, Wait.Seconds(seconds));
        _entries.Add(e);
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
