namespace Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. <see cref="Append"/> puts a tween after everything
/// so far, <see cref="Join"/> starts one with the last appended or inserted, <see cref="Insert"/> at a time.
/// Nested tweens are driven by the sequence (their own delay and loops count inside their slot) and should be
/// fully set up before they are added. A sequence eases linearly unless told otherwise. When it loops, each loop
/// replays the timeline (a yoyo loop plays it backwards), and each callback runs once per loop when the playhead
/// reaches it.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = new();
    private float _lastStart;
    private float _time;
    private int _loop;

    private sealed class Item
    {
        public float Start;
        public Tween? Tween;
        public Action? Callback;
        public int FiredLoop = -1;
    }

    public Sequence() : base(0f) => ease = Ease.Linear;

    /// <summary>Puts <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Starts <paramref name="tween"/> together with the last appended or inserted item.</summary>
    public Sequence Join(Tween tween) => Insert(_lastStart, tween);

    /// <summary>Puts <paramref name="tween"/> at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!CanChange()) return this;
        if (tween == this || tween.parent is not null || tween.started || tween.killed)
        {
            Log.Error("a tween can join one sequence only, before it starts");
            return this;
        }
        if (tween.loops < 0)
        {
            Log.Warning("a tween inside a sequence cannot loop for ever; it plays once");
            tween.loops = 1;
        }
        time = ClampTime(time);
        tween.parent = this;
        tween.paused = false;
        AddItem(new Item { Start = time, Tween = tween });
        Duration = MathF.Max(Duration, time + tween.TotalDuration);
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (!CanChange()) return this;
        Duration += ClampTime(seconds);
        return this;
    }

    /// <summary>Shifts everything later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (!CanChange()) return this;
        seconds = ClampTime(seconds);
        foreach (var it in _items) it.Start += seconds;
        _lastStart += seconds;
        Duration += seconds;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> at the current end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Calls <paramref name="callback"/> at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!CanChange()) return this;
        time = ClampTime(time);
        AddItem(new Item { Start = time, Callback = callback });
        Duration = MathF.Max(Duration, time);
        return this;
    }

    /// <summary>Number of tweens and callbacks on the timeline.</summary>
    public int ItemCount => _items.Count;

    private static float ClampTime(float t) => float.IsFinite(t) && t > 0f ? t : 0f;

    private bool CanChange()
    {
        if (!started && !killed) return true;
        Log.Warning("a sequence cannot be changed once it has started");
        return false;
    }

    /// <summary>Keeps items in start order; items with the same start keep the order they were added in.</summary>
    private void AddItem(Item item)
    {
        var i = _items.Count;
        while (i > 0 && _items[i - 1].Start > item.Start) i--;
        _items.Insert(i, item);
        _lastStart = item.Start;
    }

    internal override void KillSilently()
    {
        base.KillSilently();
        foreach (var it in _items) it.Tween?.KillSilently();
    }

    /// <summary>Kills the nested tweens too (their kill callbacks run).</summary>
    internal void KillChildren()
    {
        foreach (var it in _items)
        {
            var t = it.Tween;
            if (t is null || t.killed) continue;
            if (t is Sequence s) s.KillChildren();
            t.killed = true;
            t.onKill?.Invoke();
        }
    }

    /// <summary>Kills nested tweens aimed at <paramref name="target"/>; returns how many.</summary>
    internal int KillNested(object target, bool complete)
    {
        var n = 0;
        foreach (var it in _items)
        {
            var t = it.Tween;
            if (t is null || t.killed) continue;
            if (Equals(t.target, target))
            {
                t.parent = null;
                t.Kill(complete);
                n++;
            }
            else if (t is Sequence s) n += s.KillNested(target, complete);
        }
        return n;
    }

    internal bool HasNested(object target)
    {
        foreach (var it in _items)
        {
            var t = it.Tween;
            if (t is null || t.killed) continue;
            if (Equals(t.target, target)) return true;
            if (t is Sequence s && s.HasNested(target)) return true;
        }
        return false;
    }

    protected override void Startup()
    {
        _time = 0f;
        _loop = 0;
    }

    protected override void Apply(int loop, float t, float eased)
    {
        var time = eased >= 1f ? Duration : eased * Duration;
        while (_loop < loop)
        {
            // Close the loop we were in, then begin the next one.
            var backwards = loopType == LoopType.Yoyo && (_loop & 1) == 1;
            Seek(backwards ? 0f : Duration, _loop);
            _loop++;
            if (loopType != LoopType.Yoyo) Rewind();
        }
        Seek(time, loop);
    }

    /// <summary>
    /// Moves the playhead to <paramref name="time"/>. A long step is cut at every start, end and callback it passes,
    /// so callbacks and completions happen in timeline order however long the frame was.
    /// </summary>
    private void Seek(float time, int loop)
    {
        var forwards = time >= _time;
        while (!killed)
        {
            var next = time;
            foreach (var it in _items)
            {
                var a = it.Start;
                var b = it.Tween is null ? a : a + it.Tween.TotalDuration;
                if (forwards)
                {
                    if (a > _time && a < next) next = a;
                    if (b > _time && b < next) next = b;
                }
                else
                {
                    if (a < _time && a > next) next = a;
                    if (b < _time && b > next) next = b;
                }
            }
            if (forwards)
                for (var i = 0; i < _items.Count && !killed; i++) Step(_items[i], next, loop, true);
            else
                for (var i = _items.Count - 1; i >= 0 && !killed; i--) Step(_items[i], next, loop, false);
            _time = next;
            if (next == time) break;
        }
    }

    private void Step(Item it, float time, int loop, bool forwards)
    {
        if (it.Callback is not null)
        {
            if (it.FiredLoop == loop) return;
            if (forwards ? time >= it.Start : time <= it.Start)
            {
                it.FiredLoop = loop;
                it.Callback();
            }
            return;
        }
        var tw = it.Tween!;
        if (tw.killed) return;
        if (!tw.TargetIsLive())
        {
            tw.KillSilently();
            return;
        }
        var local = time - it.Start;
        if (local < 0f)
        {
            if (!tw.started || tw.position == 0d) return;
            local = 0f;
        }
        var total = tw.TotalDuration;
        if (local > total) local = total;
        if (tw.started && tw.position == local) return;
        tw.Goto(local);
    }

    /// <summary>Puts every started nested tween back at its start, last first.</summary>
    private void Rewind()
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var tw = _items[i].Tween;
            if (tw is null || tw.killed || !tw.started) continue;
            tw.Goto(0d);
        }
        _time = 0f;
    }
}
