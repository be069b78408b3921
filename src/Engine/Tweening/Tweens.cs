namespace Engine.Tweening;

/// <summary>
/// The running tweens. Every tween made joins this list at once and is stepped once a frame by
/// <see cref="TweenSystem"/> (after updates, routines and delayed calls; before late updates), on scaled or real
/// time as it asks. A tween made during a frame's updates takes its first step in that same frame. Tweens whose
/// target belongs to a scene end with it; tweens without a target carry on across scene changes. A new host
/// starts with no tweens.
/// <para>Reuse: a value tween that ended on its own (completed or killed, not inside a sequence) is kept as a spare
/// under its getter delegate, and the next tween made with the very same getter and setter delegates is that
/// object again (the usual kill-and-restart of one property through delegates made once). A tween made of other
/// delegates never reuses it, so a handle kept from another tween never follows a newer one.</para>
/// </summary>
public static class Tweens
{
    private static readonly List<Tween> Running = new(256);
    private static int _seedCounter;
    // Dead value tweens by their getter delegate (compared by reference), waiting to be made again.
    private static readonly Dictionary<object, Tween> Spares = new(ReferenceEqualityComparer.Instance);
    private const int MaxSpares = 4096;

    /// <summary>Tweens playing or waiting (not yet completed or killed), nested ones not counted.</summary>
    public static int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in Running)
                if (!t.killed && t.parent is null && !t.completed) n++;
            return n;
        }
    }

    internal static void Add(Tween t) => Running.Add(t);

    /// <summary>The spare tween kept under the key, taken out of the spares.</summary>
    internal static Tween? TakeSpare(object key) => Spares.Remove(key, out var t) ? t : null;

    /// <summary>Keeps a dead top-level tween for reuse (the newest one per key; none whose target is gone).</summary>
    internal static void OfferSpare(Tween t)
    {
        if (t.SpareKey is not { } key || t.parent is not null || !t.killed || !t.TargetIsLive()) return;
        if (Spares.Count < MaxSpares || Spares.ContainsKey(key)) Spares[key] = t;
    }

    /// <summary>A seed for a tween's own random draws (shakes): different per tween, the same from run to run.</summary>
    internal static int NextSeed() => ++_seedCounter;

    /// <summary>
    /// Kills every tween whose target is <paramref name="target"/>, including tweens nested in sequences
    /// (the sequence plays on without them). Returns how many were killed.
    /// </summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var n = 0;
        // Index loop: completing may start new tweens, which are appended.
        for (var i = 0; i < Running.Count; i++)
        {
            var t = Running[i];
            if (t.killed || t.parent is not null) continue;
            if (Equals(t.target, target))
            {
                t.Kill(complete);
                n++;
            }
            else if (t is Sequence s) n += s.KillNested(target, complete);
        }
        return n;
    }

    /// <summary>Kills every tween with that id; returns how many.</summary>
    public static int KillById(object id, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        var n = 0;
        for (var i = 0; i < Running.Count; i++)
        {
            var t = Running[i];
            if (t.killed || t.parent is not null || !Equals(t.id, id)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Kills every tween; returns how many.</summary>
    public static int KillAll(bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < Running.Count; i++)
        {
            var t = Running[i];
            if (t.killed || t.parent is not null) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>True while a tween (or a tween nested in a running sequence) has this target.</summary>
    public static bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (var t in Running)
        {
            if (!t.IsActive || t.parent is not null) continue;
            if (Equals(t.target, target)) return true;
            if (t is Sequence s && s.HasNested(target)) return true;
        }
        return false;
    }

    /// <summary>Pauses every tween of the target; returns how many.</summary>
    public static int Pause(object target)
    {
        var n = 0;
        foreach (var t in Running)
            if (t.IsActive && t.parent is null && Equals(t.target, target)) { t.paused = true; n++; }
        return n;
    }

    /// <summary>Plays every paused tween of the target; returns how many.</summary>
    public static int Play(object target)
    {
        var n = 0;
        foreach (var t in Running)
            if (t.IsActive && t.parent is null && Equals(t.target, target)) { t.paused = false; n++; }
        return n;
    }

    /// <summary>Steps every running tween by the frame's scaled or real seconds, then drops finished ones.</summary>
    internal static void Update(float deltaTime, float unscaledDeltaTime)
    {
        var count = Running.Count;
        for (var i = 0; i < count; i++)
        {
            var t = Running[i];
            if (t.killed || t.completed || t.parent is not null) continue;
            if (!t.TargetIsLive())
            {
                t.KillSilently();
                continue;
            }
            if (t.paused) continue;
            try
            {
                t.Goto(t.position + (t.unscaledTime ? unscaledDeltaTime : deltaTime));
            }
            catch (Exception e)
            {
                Log.Exception(e, $"tween on {t.target?.ToString() ?? "no target"}");
                t.KillSilently();
            }
        }
        Compact();
    }

    private static void Compact()
    {
        var w = 0;
        for (var r = 0; r < Running.Count; r++)
        {
            var t = Running[r];
            if (t.killed || t.completed || t.parent is not null)
            {
                OfferSpare(t);
                continue;
            }
            Running[w++] = t;
        }
        if (w < Running.Count) Running.RemoveRange(w, Running.Count - w);
    }

    /// <summary>Drops every tween without calling back (a new host, a shutdown).</summary>
    internal static void Reset()
    {
        foreach (var t in Running) t.KillSilently();
        Running.Clear();
        Spares.Clear();
        _seedCounter = 0;
    }
}
