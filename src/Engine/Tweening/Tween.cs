using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// A change of something over time: a value driven through a getter and setter, a shake, a jump, or a
/// <see cref="Sequence"/> of other tweens. A tween starts playing when it is made, waits its delay, takes its
/// start value from the getter when the delay is over, and is removed once it completes or is killed.
/// <para>
/// The value at each step is computed afresh from the start and end values and the eased progress, and the final
/// step sets the end value itself, so a tween always lands exactly on its target. A tween whose target is a
/// destroyed object or component ends silently, without calling back. Tweens inside a sequence are driven by it.
/// </para>
/// Options are set fluently (see <see cref="TweenOptions"/>): <c>transform.MoveTo(p, 1).SetEase(Ease.OutBack).SetDelay(0.2f)</c>.
/// </summary>
public abstract class Tween
{
    internal Ease ease = Ease.OutQuad;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType = LoopType.Restart;
    internal bool relative;
    internal bool unscaledTime;
    internal object? target;
    internal object? id;
    internal Action? onStart, onUpdate, onComplete, onKill;

    /// <summary>Seconds since the tween began, delay included (set by the manager or the parent sequence).</summary>
    internal double position;
    internal bool started;
    internal bool completed;
    internal bool killed;
    internal bool paused;
    internal Sequence? parent;

    protected Tween(float duration)
    {
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        Tweens.Add(this);
    }

    /// <summary>Makes a dead tween new again, as the constructor leaves one, and starts it playing.</summary>
    internal void Renew(float duration)
    {
        ease = Ease.OutQuad;
        delay = 0f;
        loops = 1;
        loopType = LoopType.Restart;
        relative = false;
        unscaledTime = false;
        target = null;
        id = null;
        onStart = onUpdate = onComplete = onKill = null;
        position = 0;
        started = completed = killed = paused = false;
        parent = null;
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        Tweens.Add(this);
    }

    /// <summary>What a dead tween of this kind is kept under for reuse (see <see cref="Tweens"/>); null: never reused.</summary>
    internal virtual object? SpareKey => null;

    /// <summary>Length of one loop in seconds (without the delay).</summary>
    public float Duration { get; internal set; }

    /// <summary>Seconds played since the delay ended, over all loops so far.</summary>
    public float Elapsed => (float)Math.Clamp(position - delay, 0d, loops < 0 ? double.MaxValue : (double)Duration * loops);

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => Duration <= 0f ? (completed ? Math.Max(1, loops) : 0) : (int)Math.Min(int.MaxValue, Elapsed / Duration);

    /// <summary>Delay plus every loop; infinite for a tween that loops for ever.</summary>
    public float TotalDuration => loops < 0 ? float.PositiveInfinity : delay + Duration * loops;

    /// <summary>False once the tween has completed or was killed.</summary>
    public bool IsActive => !killed && !(completed && parent is null);

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => IsActive && !paused;

    /// <summary>True once the last loop has finished.</summary>
    public bool IsComplete => completed;

    public object? Target => target;
    public object? Id => id;
    public Ease EaseType => ease;
    public int Loops => loops;
    public LoopType LoopKind => loopType;
    public bool IsUnscaled => unscaledTime;

    // ---- making tweens ----

    /// <summary>Tweens a float from its current value (read when the tween starts) to <paramref name="end"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null) =>
        Register(ValueTween<float, FloatOps>.Make(getter, setter, end, duration), target);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, object? target = null) =>
        Register(ValueTween<Vector2, Vector2Ops>.Make(getter, setter, end, duration), target);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null) =>
        Register(ValueTween<Vector3, Vector3Ops>.Make(getter, setter, end, duration), target);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration, object? target = null) =>
        Register(ValueTween<Color, ColorOps>.Make(getter, setter, end, duration), target);

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="seconds"/> of scaled (or real) time.</summary>
    public static Tween Delay(float seconds, Action callback, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var t = new Sequence();
        t.AppendInterval(seconds);
        t.onComplete = callback;
        t.unscaledTime = unscaled;
        return t;
    }

    internal static Tween Register(Tween t, object? target)
    {
        t.target = target;
        return t;
    }

    // ---- control ----

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end (an endlessly looping tween to
    /// the end of one loop) and calls its completion callback; then its kill callback runs.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete && !completed && TargetIsLive())
        {
            if (loops < 0) loops = 1;
            Goto(TotalDuration);
        }
        if (killed) return;
        killed = true;
        if (this is Sequence s) s.KillChildren();
        onKill?.Invoke();
    }

    /// <summary>Jumps to the end, calls the completion callback and removes the tween.</summary>
    public void Complete() => Kill(true);

    public void Pause() => paused = true;

    public void Play() => paused = false;

    /// <summary>Pauses a playing tween and plays a paused one.</summary>
    public void TogglePause() => paused = !paused;

    internal bool TargetIsLive() => target is not EngineObject eo || EngineObject.IsLive(eo);

    /// <summary>Kills without any callback (a destroyed target, a reset of the manager).</summary>
    internal virtual void KillSilently() => killed = true;

    // ---- stepping ----

    /// <summary>Puts the tween at <paramref name="pos"/> seconds since it began, delay included.</summary>
    internal void Goto(double pos)
    {
        if (killed) return;
        if (completed && parent is null) return;
        position = pos;
        if (!started)
        {
            if (pos < delay) return;
            started = true;
            Startup();
            onStart?.Invoke();
            if (killed) return;
        }

        var play = Math.Max(0d, pos - delay);
        int loop;
        float t;
        var done = false;
        if (Duration <= 0f)
        {
            loop = Math.Max(0, loops - 1);
            t = 1f;
            done = true;
        }
        else
        {
            var loopD = Math.Floor(play / Duration);
            if (loops >= 0 && loopD >= loops)
            {
                loop = loops - 1;
                t = 1f;
                done = true;
            }
            else
            {
                loop = loopD >= int.MaxValue ? int.MaxValue - 1 : (int)loopD;
                t = (float)((play - loopD * Duration) / Duration);
                if (t > 1f) t = 1f;
            }
        }
        if (loopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        Apply(loop, t, EaseFunctions.Evaluate(ease, t));
        onUpdate?.Invoke();
        if (killed) return;

        if (done && !completed)
        {
            completed = true;
            onComplete?.Invoke();
            if (parent is null && !killed)
            {
                killed = true;
                onKill?.Invoke();
            }
        }
        else if (!done && completed)
        {
            // Rewound by a parent sequence: it may complete again.
            completed = false;
        }
    }

    /// <summary>Takes the start value (called once, when the delay is over).</summary>
    protected abstract void Startup();

    /// <summary>
    /// Applies the state at progress <paramref name="t"/> (0..1, already mirrored for yoyo loops) of loop
    /// <paramref name="loop"/>, with <paramref name="eased"/> the eased progress (exactly 0 or 1 at the ends).
    /// </summary>
    protected abstract void Apply(int loop, float t, float eased);
}
