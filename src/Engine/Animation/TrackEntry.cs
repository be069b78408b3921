namespace Engine;

/// <summary>
/// One clip played on a track of a <see cref="SkeletonAnimationState"/>: the current entry of the track, or one
/// queued after it. Its callbacks are raised before the state's callbacks of the same kind.
/// <para>An entry stays valid while it is current or queued, and after it ended until its end has been reported
/// (its own and the state's end callbacks have run): from then on the state may reuse it for the next clip set
/// or queued (its handlers dropped), or hand it to another state, so do not keep one past its end.</para>
/// </summary>
public sealed class TrackEntry
{
    // The fields are declared in the order that puts what every update reads in one block of 48 bytes: the runtime
    // lays out references first (the clip and the next entry last of them), then the numbers by size, then structs
    // (the values read only when an entry changes or is posed).
    private SkeletonAnimationState _state;
    /// <summary>The entry started playing.</summary>
    public event Action<TrackEntry>? Start;
    /// <summary>A pass ended: each loop of a looping entry, or the end of a once-only one.</summary>
    public event Action<TrackEntry>? Complete;
    /// <summary>The entry left its track; it raises nothing more.</summary>
    public event Action<TrackEntry>? End;
    /// <summary>A clip event was reached.</summary>
    public event Action<TrackEntry, EventData>? Event;
    private Animation _animation;
    private TrackEntry? _next;
    // Track time is kept in double so long loops and many small frames do not drift.
    internal double trackTime;
    // Event bookkeeping: clip time up to which events were raised (-1: none yet, so an event at 0 is raised),
    // finished loop passes and whether a once-only clip completed.
    internal double lastEventTime = -1;
    internal int pass;
    private float _timeScale = 1f;
    private float _delay;
    private bool _loop;
    internal bool completed;
    internal bool started;
    internal bool ended;
    private Rare _rare = new() { LastAppliedTime = -1f };

    private struct Rare
    {
        public float LastAppliedTime, StartTime;
        public int TrackIndex;
    }

    /// <summary>The clip time of the entry's last pose (-1 before its first).</summary>
    internal ref float lastAppliedTime => ref _rare.LastAppliedTime;

    internal TrackEntry(SkeletonAnimationState state, int trackIndex, Animation animation, bool loop)
    {
        _state = state;
        TrackIndex = trackIndex;
        _animation = animation;
        _loop = loop;
    }

    /// <summary>A spare made ahead of need: it is always <see cref="Reset"/> before a state hands it out.</summary>
    internal TrackEntry()
    {
        _state = null!;
        _animation = null!;
    }

    /// <summary>Makes a spent entry new again for another clip, of its state or of another one.</summary>
    internal void Reset(SkeletonAnimationState state, int trackIndex, Animation animation, bool loop)
    {
        State = state;
        pass = 0;
        lastEventTime = -1;
        trackTime = 0;
        completed = false;
        lastAppliedTime = -1f;
        started = false;
        ended = false;
        TrackIndex = trackIndex;
        Animation = animation;
        _loop = loop;
        TimeScale = 1f;
        Delay = 0f;
        StartTime = 0f;
        Next = null;
        Start = null;
        Complete = null;
        End = null;
        Event = null;
    }

    public SkeletonAnimationState State { get => _state; private set => _state = value; }
    public int TrackIndex { get => _rare.TrackIndex; private set => _rare.TrackIndex = value; }
    public Animation Animation { get => _animation; private set => _animation = value; }
    /// <summary>True to start the clip again at each end; false to hold its last pose.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            // A pose owed to a skeleton was made with the old setting.
            if (value != _loop && State is { } state) state.TakeOwedPose();
            _loop = value;
        }
    }
    /// <summary>Speed of this entry, on top of the state's and the component's time scales.</summary>
    public float TimeScale { get => _timeScale; set => _timeScale = value; }
    /// <summary>Seconds this entry has played (passes of a loop add up).</summary>
    public float TrackTime => (float)trackTime;
    /// <summary>Seconds left before a queued entry that became current on an empty track starts to play.</summary>
    public float Delay { get => _delay; internal set => _delay = value; }
    /// <summary>For a queued entry: the previous entry's track time at which this one takes over.</summary>
    public float StartTime { get => _rare.StartTime; internal set => _rare.StartTime = value; }
    /// <summary>The entry queued to follow this one, if any.</summary>
    public TrackEntry? Next { get => _next; internal set => _next = value; }
    /// <summary>Time within the clip that the pose shows: wrapped for a loop, held at the end otherwise.</summary>
    public float AnimationTime => Animation.ClipTime(trackTime, Loop);
    /// <summary>Finished passes of a looping entry; 1 once a once-only entry reached its end.</summary>
    public int CompletedPasses => Loop ? pass : completed ? 1 : 0;
    /// <summary>True once the entry left its track (replaced, cleared, or followed by its queued entry).</summary>
    public bool IsEnded => ended;

    internal void RaiseStart() => Start?.Invoke(this);
    internal void RaiseComplete() => Complete?.Invoke(this);
    internal void RaiseEnd() => End?.Invoke(this);
    internal void RaiseEvent(EventData e) => Event?.Invoke(this, e);

    public override string ToString() => $"TrackEntry({TrackIndex}: {Animation.Name}{(Loop ? " loop" : "")} {TrackTime:0.###}s)";
}
