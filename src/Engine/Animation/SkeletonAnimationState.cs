using System.Numerics;

namespace Engine;

/// <summary>
/// Plays clips on numbered tracks and poses a skeleton from them. Track 0 is applied first; a higher track
/// overrides what a lower one keyed. Each track has a current entry and a queue of entries to follow it.
/// <para>Time: <see cref="Update"/> advances every current entry by the seconds given times <see cref="TimeScale"/>
/// times the entry's own time scale; a time scale of 0 freezes. Clip events are raised once per pass when the
/// entry's time reaches them, in time order, also when one update jumps past several or wraps a loop (the events
/// before the wrap, the completion, then the events after it); an event at time 0 is raised by the entry's first
/// update, even a frozen one. Callbacks (start, complete, end, event) are
/// collected during the update and delivered by <see cref="Apply"/> after the pose is set, so handlers read the
/// pose of the moment; the entry's own callbacks come before the state's.</para>
/// <para>Blending: <see cref="DefaultMix"/> is 0 — none: a clip set on a track replaces the running one at once.</para>
/// </summary>
public sealed class SkeletonAnimationState
{
    private enum Kind { Start, Complete, End, Event }

    private readonly record struct Pending(Kind Kind, TrackEntry Entry, EventData? Event);

    private static float _defaultMix;
    private static bool _mixWarned;
    // The callbacks collected since the last delivery, in order. A crowded frame (a unit hit many times) can
    // collect more than the state's own small buffer holds: a larger buffer is then borrowed from the ones all
    // states share and given back after the delivery, so each state does not keep growing its own.
    private Pending[] _pending;
    private readonly Pending[] _ownPending;
    private int _pendingCount;
    private const int OwnPending = 8;
    private static readonly List<Pending[]>[] SharedPending = NewBufferShelves();
    // Entries that ended and reported it, oldest first; the next new entry reuses one (see TrackEntry). A state
    // keeps a few; the ones beyond go to a spare list all states share, which a state draws on when it has none,
    // so a burst of clip changes on one unit does not leave that unit holding entries the others then lack.
    private readonly Queue<TrackEntry> _spent;
    private const int OwnSpares = 4;
    private static readonly Queue<TrackEntry> SharedSpent = new(256);
    private bool _dispatching;
    private SkeletonData? _data;

    public SkeletonAnimationState(SkeletonData? data = null)
    {
        _ownPending = new Pending[OwnPending];
        _pending = _ownPending;
        _spent = new Queue<TrackEntry>(OwnSpares);
        _data = data;
    }

    /// <summary>
    /// Seconds over which a newly set clip would blend from the one it replaces. 0, the default, means no
    /// blending: the new clip's pose is shown from its first frame. Blending is not implemented, so any other
    /// value is treated as 0 (a warning is logged once).
    /// </summary>
    public static float DefaultMix
    {
        get => _defaultMix;
        set
        {
            _defaultMix = value;
            if (value != 0f && !_mixWarned)
            {
                _mixWarned = true;
                Log.Warning($"AnimationState.DefaultMix {value}: clip blending is not supported, clips replace each other at once");
            }
        }
    }

    /// <summary>
    /// Makes spare entries ahead of need until the spares all states share number at least <paramref name="count"/>:
    /// for a scene about to play many skeletons at once (clips set while the clips they replace have not reported
    /// their end yet need entries of their own).
    /// </summary>
    /// <remarks>
    /// The larger callback buffers states borrow in such a frame are stocked too: an eighth of
    /// <paramref name="count"/> buffers of the first larger size, and a quarter as many of each size after it.
    /// </remarks>
    public static void ReserveSpareEntries(int count)
    {
        if (count > SharedSpent.Count) SharedSpent.EnsureCapacity(count);
        while (SharedSpent.Count < count) SharedSpent.Enqueue(new TrackEntry());
        var buffers = count / 8;
        for (var size = 2 * OwnPending; buffers > 0 && size <= 16 * OwnPending; size *= 2, buffers /= 4)
        {
            var shelf = Shelf(size);
            shelf.EnsureCapacity(2 * buffers);
            while (shelf.Count < buffers) shelf.Add(new Pending[size]);
        }
    }

    /// <summary>Drops the shared spares (a new host: they belong to the last one's skeletons).</summary>
    internal static void ClearSharedSpares()
    {
        SharedSpent.Clear();
        foreach (var shelf in SharedPending) shelf.Clear();
    }

    /// <summary>The skeleton data whose clips are found by name. Changing it clears every track.</summary>
    public SkeletonData? Data
    {
        get => _data;
        set
        {
            if (value == _data) return;
            TakeOwedPose();
            ClearTracks();
            _data = value;
        }
    }

    /// <summary>Speed of every track.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Current entries by track index (null for an empty track).</summary>
    public IReadOnlyList<TrackEntry?> Tracks => _trackView ??= new TrackView(this);

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry, EventData>? Event;

    private TrackView? _trackView;

    // Declared after the other references (the runtime puts references first, then the numbers), so that every
    // frame's reads of the tracks, the owed skeleton, the time scale and the callback count fall together. Track 0,
    // where nearly every clip plays, is kept in the state itself rather than in a list of its own.
    private TrackEntry? _track0;
    private TrackEntry?[] _moreTracks = Array.Empty<TrackEntry?>();
    /// <summary>The skeleton this state owes the pose of its last update, or null.</summary>
    private Skeleton? _owes;
    private int _trackCount;

    private TrackEntry? TrackAt(int index) => index == 0 ? _track0 : _moreTracks[index - 1];

    private void SetTrack(int index, TrackEntry? entry)
    {
        if (index == 0) _track0 = entry;
        else _moreTracks[index - 1] = entry;
    }

    /// <summary>The current entries as a list, for <see cref="Tracks"/>.</summary>
    private sealed class TrackView(SkeletonAnimationState state) : IReadOnlyList<TrackEntry?>
    {
        public int Count => state._trackCount;

        public TrackEntry? this[int index] =>
            (uint)index < (uint)state._trackCount ? state.TrackAt(index) : throw new ArgumentOutOfRangeException(nameof(index));

        public IEnumerator<TrackEntry?> GetEnumerator()
        {
            for (var i = 0; i < state._trackCount; i++) yield return state.TrackAt(i);
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    // ---- setting and queueing ----

    /// <summary>
    /// Plays the named clip on the track from its start, replacing the current entry (which ends) and dropping
    /// the queue. An unknown name logs a warning, changes nothing and returns null.
    /// </summary>
    public TrackEntry? SetAnimation(int trackIndex, string animationName, bool loop)
    {
        var anim = Find(animationName);
        return anim is null ? null : SetAnimation(trackIndex, anim, loop);
    }

    public TrackEntry SetAnimation(int trackIndex, Animation animation, bool loop)
    {
        ArgumentNullException.ThrowIfNull(animation);
        TakeOwedPose();
        var track = Track(trackIndex);
        var current = TrackAt(track);
        if (current is not null)
        {
            current.Next = null;
            EndEntry(current);
        }
        var entry = NewEntry(track, animation, loop);
        SetTrack(track, entry);
        StartEntry(entry);
        return entry;
    }

    /// <summary>
    /// Queues the named clip after the last entry of the track. It takes over when that entry has played
    /// <paramref name="delay"/> seconds; a delay of 0 or less counts from the end of that entry's clip (its
    /// first pass, for a loop), so 0 follows right at the end and -0.1 a tenth of a second before it. On an empty
    /// track the entry becomes current and starts after <paramref name="delay"/> seconds. Unknown name: warning, null.
    /// </summary>
    public TrackEntry? AddAnimation(int trackIndex, string animationName, bool loop, float delay)
    {
        var anim = Find(animationName);
        return anim is null ? null : AddAnimation(trackIndex, anim, loop, delay);
    }

    public TrackEntry AddAnimation(int trackIndex, Animation animation, bool loop, float delay)
    {
        ArgumentNullException.ThrowIfNull(animation);
        TakeOwedPose();
        var track = Track(trackIndex);
        var entry = NewEntry(track, animation, loop);
        var last = TrackAt(track);
        if (last is null)
        {
            SetTrack(track, entry);
            entry.Delay = MathF.Max(0f, delay);
            if (entry.Delay <= 0f) StartEntry(entry);
            return entry;
        }
        while (last.Next is not null) last = last.Next;
        entry.StartTime = delay > 0f ? delay : MathF.Max(0f, last.Animation.Duration + delay);
        last.Next = entry;
        return entry;
    }

    /// <summary>Ends the track's current entry and drops its queue.</summary>
    public void ClearTrack(int trackIndex)
    {
        if (trackIndex < 0 || trackIndex >= _trackCount) return;
        var current = TrackAt(trackIndex);
        if (current is null) return;
        TakeOwedPose();
        current.Next = null;
        EndEntry(current);
        SetTrack(trackIndex, null);
    }

    public void ClearTracks()
    {
        for (var i = 0; i < _trackCount; i++) ClearTrack(i);
    }

    /// <summary>The current entry of the track, or null.</summary>
    public TrackEntry? GetCurrent(int trackIndex) =>
        trackIndex >= 0 && trackIndex < _trackCount ? TrackAt(trackIndex) : null;

    // ---- time ----

    /// <summary>Advances every track by <paramref name="delta"/> seconds (times the time scales), collecting callbacks.</summary>
    public void Update(float delta)
    {
        TakeOwedPose();
        Advance(delta);
    }

    /// <summary>
    /// <see cref="Update"/> for a skeleton about to be posed (or owed its pose) from the entries as they will be:
    /// the pose still owed to it is dropped rather than made, unless a key it holds may set an attachment.
    /// </summary>
    internal void UpdateBeforePose(float delta, Skeleton posedNext)
    {
        if (_owes is { } owed)
        {
            if (owed == posedNext && !PoseSetsAttachments()) owed.ForgetOwedPose(this);
            else owed.TakeOwedPose();
        }
        Advance(delta);
    }

    private void Advance(float delta)
    {
        if (!(delta > 0f)) delta = 0f;
        var d = delta * TimeScale;
        for (var i = 0; i < _trackCount; i++)
        {
            var e = TrackAt(i);
            if (e is not null) UpdateTrack(i, e, d);
        }
    }

    private void UpdateTrack(int track, TrackEntry e, float d)
    {
        for (var guard = 0; guard < 64; guard++)
        {
            if (e.Delay > 0f)
            {
                e.Delay -= d;
                if (e.Delay > 0f) return;
                d = -e.Delay;
                e.Delay = 0f;
                StartEntry(e);
            }
            var step = (double)d * e.TimeScale;
            var now = e.trackTime + step;
            var next = e.Next;
            if (next is null || now < next.StartTime)
            {
                Advance(e, now);
                return;
            }
            var overflow = step > 0 ? (float)(d * ((now - next.StartTime) / step)) : 0f;
            Advance(e, Math.Max(e.trackTime, next.StartTime));
            e.Next = null;
            EndEntry(e);
            SetTrack(track, next);
            StartEntry(next);
            e = next;
            d = overflow;
        }
    }

    private void Advance(TrackEntry e, double now)
    {
        double duration = e.Animation.Duration;
        if (e.Loop && duration > 0)
        {
            var passes = 0;
            while (now >= (e.pass + 1) * duration)
            {
                if (++passes > 100)
                {
                    // A huge step over a tiny clip: skip to the pass the time lands in.
                    e.pass = (int)Math.Floor(now / duration);
                    e.lastEventTime = -1;
                    break;
                }
                QueueEvents(e, e.lastEventTime, duration);
                Queue(Kind.Complete, e, null);
                e.pass++;
                e.lastEventTime = -1;
            }
            var local = now - e.pass * duration;
            QueueEvents(e, e.lastEventTime, local);
            e.lastEventTime = Math.Max(e.lastEventTime, local);
        }
        else
        {
            var end = Math.Min(now, duration);
            QueueEvents(e, e.lastEventTime, end);
            e.lastEventTime = Math.Max(e.lastEventTime, end);
            if (!e.completed && now >= duration)
            {
                e.completed = true;
                Queue(Kind.Complete, e, null);
            }
        }
        e.trackTime = now;
    }

    private void QueueEvents(TrackEntry e, double after, double upTo)
    {
        if (upTo <= after) return;
        foreach (var ev in e.Animation.EventArray)
        {
            if (ev.Time > upTo) break;
            if (ev.Time > after) Queue(Kind.Event, e, ev);
        }
    }

    // ---- posing ----

    /// <summary>
    /// Poses the skeleton from the current entries (setup pose first, then each track in order), computes its
    /// world pose and delivers the callbacks collected since the last call.
    /// </summary>
    public void Apply(Skeleton skeleton)
    {
        ApplyPose(skeleton);
        skeleton.UpdateWorldTransform();
        DispatchEvents();
    }

    /// <summary>Sets the local pose from the current entries without computing world poses or delivering callbacks.</summary>
    internal void ApplyPose(Skeleton skeleton)
    {
        // The pose made now replaces the one owed to this skeleton; one owed to another is made first, as the keys
        // it holds go by the entries' last pose.
        if (_owes == skeleton) skeleton.ForgetOwedPose(this);
        else _owes?.TakeOwedPose();
        skeleton.TakeOwedPose();
        skeleton.SetBonesToSetupPose();
        skeleton.ResetKeyedSlotColors();
        for (var i = 0; i < _trackCount; i++)
        {
            var e = TrackAt(i);
            if (e is null || !e.started) continue;
            if (e.Animation.Owner is { } owner && owner != skeleton.Data) continue;
            var t = e.AnimationTime;
            e.Animation.Apply(skeleton, e.lastAppliedTime, t);
            e.lastAppliedTime = t;
        }
    }

    // ---- the owed pose (see Skeleton) ----

    internal void OweTo(Skeleton? skeleton) => _owes = skeleton;

    /// <summary>Poses the skeleton owed a pose, before anything the pose depends on changes.</summary>
    internal void TakeOwedPose() => _owes?.TakeOwedPose();

    /// <summary>
    /// What posing <paramref name="skeleton"/> from the current entries may change beyond its bones: slot colours or
    /// attachments (<paramref name="slots"/>), and of those the attachments or alphas a headless count reads (<paramref name="drawn"/>).
    /// </summary>
    internal void PoseEffects(Skeleton skeleton, out bool slots, out bool drawn)
    {
        slots = drawn = false;
        for (var i = 0; i < _trackCount; i++)
        {
            var e = TrackAt(i);
            if (e is null || !e.started) continue;
            var a = e.Animation;
            if (!a.KeysSlots || (a.Owner is { } owner && owner != skeleton.Data)) continue;
            slots = true;
            if (a.KeysAttachments || !a.KeepsSetupAlphas(skeleton.Data)) drawn = true;
        }
    }

    /// <summary>True when a current entry's clip keys attachments, so its poses cannot be skipped.</summary>
    private bool PoseSetsAttachments()
    {
        for (var i = 0; i < _trackCount; i++)
        {
            var e = TrackAt(i);
            if (e is not null && e.started && e.Animation.KeysAttachments) return true;
        }
        return false;
    }

    /// <summary>Delivers the callbacks collected so far, in the order they happened.</summary>
    public void DispatchEvents()
    {
        if (_dispatching || _pendingCount == 0) return;
        _dispatching = true;
        try
        {
            // Handlers may set or clear clips; what they cause is delivered in this same pass.
            for (var i = 0; i < _pendingCount; i++)
            {
                var p = _pending[i];
                try
                {
                    switch (p.Kind)
                    {
                        case Kind.Start: p.Entry.RaiseStart(); Start?.Invoke(p.Entry); break;
                        case Kind.Complete: p.Entry.RaiseComplete(); Complete?.Invoke(p.Entry); break;
                        case Kind.End: p.Entry.RaiseEnd(); End?.Invoke(p.Entry); break;
                        case Kind.Event: p.Entry.RaiseEvent(p.Event!); Event?.Invoke(p.Entry, p.Event!); break;
                    }
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"animation {p.Kind} callback of '{p.Entry.Animation.Name}'");
                }
                // The end is the last thing an entry reports; from here on it may be reused.
                if (p.Kind == Kind.End) Spend(p.Entry);
            }
        }
        finally
        {
            Array.Clear(_pending, 0, _pendingCount);
            _pendingCount = 0;
            if (_pending != _ownPending)
            {
                Shelf(_pending.Length).Add(_pending);
                _pending = _ownPending;
            }
            _dispatching = false;
        }
    }

    // ---- helpers ----

    private Animation? Find(string name)
    {
        if (_data is null)
        {
            Log.Warning($"animation state: no skeleton data to find clip '{name}' in");
            return null;
        }
        var anim = _data.FindAnimation(name);
        if (anim is null && _data.ReportMissingClipOnce(name)) Log.Warning($"skeleton '{_data.Name}' has no clip '{name}'");
        return anim;
    }

    private TrackEntry NewEntry(int track, Animation animation, bool loop)
    {
        if (!_spent.TryDequeue(out var e) && !SharedSpent.TryDequeue(out e)) return new TrackEntry(this, track, animation, loop);
        e.Reset(this, track, animation, loop);
        return e;
    }

    /// <summary>Keeps an entry whose end was reported for reuse: among the state's own while it has room, else shared.</summary>
    private void Spend(TrackEntry e)
    {
        if (_spent.Count < OwnSpares) _spent.Enqueue(e);
        else SharedSpent.Enqueue(e);
    }

    private int Track(int index)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index), "track index must be 0 or more");
        if (index >= _trackCount)
        {
            if (index > _moreTracks.Length) Array.Resize(ref _moreTracks, Math.Max(index, 2 * _moreTracks.Length));
            _trackCount = index + 1;
        }
        return index;
    }

    private void StartEntry(TrackEntry e)
    {
        if (e.started) return;
        e.started = true;
        Queue(Kind.Start, e, null);
    }

    private void EndEntry(TrackEntry e)
    {
        if (e.ended) return;
        e.ended = true;
        // An entry still waiting for its delay never started, so it has no end to report either.
        if (e.started) Queue(Kind.End, e, null);
    }

    private void Queue(Kind kind, TrackEntry e, EventData? ev)
    {
        if (_pendingCount == _pending.Length) GrowPending();
        _pending[_pendingCount++] = new Pending(kind, e, ev);
    }

    /// <summary>Moves the collected callbacks into a shared buffer twice the size (taken from the shelf, or made).</summary>
    private void GrowPending()
    {
        var size = _pending.Length * 2;
        var shelf = Shelf(size);
        Pending[] next;
        if (shelf.Count > 0)
        {
            next = shelf[^1];
            shelf.RemoveAt(shelf.Count - 1);
        }
        else next = new Pending[size];
        Array.Copy(_pending, next, _pendingCount);
        if (_pending != _ownPending)
        {
            Array.Clear(_pending, 0, _pendingCount);
            Shelf(_pending.Length).Add(_pending);
        }
        _pending = next;
    }

    // Shared buffers by size: shelf k holds buffers of OwnPending << (k + 1) callbacks.
    private static List<Pending[]>[] NewBufferShelves()
    {
        var shelves = new List<Pending[]>[24];
        for (var i = 0; i < shelves.Length; i++) shelves[i] = new List<Pending[]>(16);
        return shelves;
    }

    private static List<Pending[]> Shelf(int size) => SharedPending[BitOperations.Log2((uint)(size / OwnPending)) - 1];
}
