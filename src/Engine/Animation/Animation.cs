namespace Engine;

/// <summary>
/// A clip: bone and slot timelines and events over <see cref="Duration"/> seconds. Bone timelines change the
/// pose relative to the setup pose (rotation added, translation added, scale multiplied); slot timelines set
/// colours and attachments.
/// </summary>
public sealed class Animation
{
    private readonly Timeline[] _timelines;
    private readonly EventData[] _events;

    internal Animation(string name, float duration, Timeline[] timelines, EventData[] events)
    {
        Name = name;
        Duration = duration;
        _timelines = timelines;
        _events = events;
        foreach (var t in timelines)
        {
            if (t is AttachmentTimeline) KeysAttachments = true;
            if (t is AttachmentTimeline or ColorTimeline) KeysSlots = true;
        }
    }

    public string Name { get; }
    /// <summary>Length of one pass in seconds.</summary>
    public float Duration { get; }
    /// <summary>The clip's events in time order (events of equal time in authored order).</summary>
    public IReadOnlyList<EventData> Events => _events;
    internal EventData[] EventArray => _events;
    /// <summary>The data the clip belongs to: its timelines index that data's bones and slots.</summary>
    internal SkeletonData? Owner { get; set; }
    internal int TimelineCount => _timelines.Length;
    /// <summary>True when the clip keys slot colours or attachments.</summary>
    internal bool KeysSlots { get; }
    /// <summary>True when the clip keys attachments: what such a key sets outlasts the pose that set it.</summary>
    internal bool KeysAttachments { get; }

    // For the owner's data: 1 when every colour key's alpha is its slot's setup alpha, 0 when not, -1 not yet known.
    private sbyte _keepsSetupAlphas = -1;

    /// <summary>
    /// True when every colour key gives its slot the alpha the slot has in <paramref name="data"/>'s setup pose, so
    /// posing changes no slot's alpha from the setup one (most clips only tint).
    /// </summary>
    internal bool KeepsSetupAlphas(SkeletonData data)
    {
        if (data == Owner && _keepsSetupAlphas >= 0) return _keepsSetupAlphas == 1;
        var keeps = true;
        var setup = data.SetupSlotColors;
        foreach (var t in _timelines)
        {
            if (t is not ColorTimeline c) continue;
            if (c.SlotIndex >= setup.Length)
            {
                keeps = false;
                break;
            }
            var alpha = BitConverter.SingleToInt32Bits(setup[c.SlotIndex].a);
            for (var k = 3; k < c.Values.Length; k += 4)
                if (BitConverter.SingleToInt32Bits(c.Values[k]) != alpha) keeps = false;
        }
        if (data == Owner) _keepsSetupAlphas = keeps ? (sbyte)1 : (sbyte)0;
        return keeps;
    }

    /// <summary>Poses the skeleton at <paramref name="time"/> seconds (wrapped into one pass when <paramref name="loop"/>), on top of its current pose.</summary>
    public void Apply(Skeleton skeleton, float time, bool loop)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        skeleton.TakeOwedPose();
        Apply(skeleton, -1f, ClipTime(time, loop));
    }

    internal void Apply(Skeleton skeleton, float lastClipTime, float clipTime)
    {
        foreach (var t in _timelines) t.Apply(skeleton, lastClipTime, clipTime);
    }

    /// <summary>Track time to time within the clip: wrapped for a loop, held at the end otherwise.</summary>
    internal float ClipTime(double trackTime, bool loop)
    {
        if (Duration <= 0f) return 0f;
        if (!loop) return trackTime < Duration ? (float)trackTime : Duration;
        var t = trackTime % Duration;
        // The very end of a pass shows the last pose rather than the first.
        if (t == 0 && trackTime > 0) return Duration;
        return (float)t;
    }

    public override string ToString() => $"Animation({Name} {Duration:0.###}s)";
}
