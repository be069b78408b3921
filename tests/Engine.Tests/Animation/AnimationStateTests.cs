/*
 * Pins down how SkeletonAnimationState plays clips: when callbacks arrive and in what order, how
 * entries are queued, replaced and reused, and how tracks combine. The constructor writes the
 * state's callbacks into one log, and Step advances, applies the pose and returns what was logged
 * on the way. Setting or clearing a clip only notes its callbacks; they are delivered by the next
 * Apply or DispatchEvents. Many tests therefore call Step(0f), which delivers them without moving
 * time.
 */
namespace Engine.Tests.Animation;

public class AnimationStateTests
{
    private readonly SkeletonData _data = AnimFixture.Data();
    private readonly Skeleton _skeleton;
    private readonly SkeletonAnimationState _state;
    private readonly List<string> _log = new();

    /// <summary>
    /// xUnit creates the class anew for each test, so log, state and skeleton data start fresh.
    /// These handlers are subscribed before any that a test adds, so a callback is logged before a
    /// test's handler reacts to it.
    /// </summary>
    public AnimationStateTests()
    {
        _skeleton = new Skeleton(_data);
        _state = new SkeletonAnimationState(_data);
        _state.Start += e => _log.Add($"start {e.Animation.Name}");
        _state.Complete += e => _log.Add($"complete {e.Animation.Name}");
        _state.End += e => _log.Add($"end {e.Animation.Name}");
        _state.Event += (e, ev) => _log.Add($"{ev.Name}");
    }

    /// <summary>One update of the given seconds followed by the pose (which delivers the callbacks).</summary>
    private List<string> Step(float seconds)
    {
        // Clearing first limits the result to this step. The copy returned below keeps it intact
        // when the next step clears the log.
        _log.Clear();
        _state.Update(seconds);
        _state.Apply(_skeleton);
        return new List<string>(_log);
    }

    /// <summary>
    /// The 0.1 s frames end on the event times, so an event belongs to the frame that reaches it
    /// and must not come again in the next: b at 0.5 is seen in frame 5, then in frame 15, one pass
    /// later.
    /// </summary>
    [Fact]
    public void Events_fire_once_per_pass_at_their_times()
    {
        // "events" lasts 1 s with events a at 0.2, b at 0.5, c at 0.9.
        _state.SetAnimation(0, "events", loop: true);
        var seen = new List<(string, int)>();
        for (var frame = 1; frame <= 25; frame++)
            foreach (var s in Step(0.1f)) seen.Add((s, frame));
        Assert.Equal(new[]
        {
            ("start events", 1), ("a", 2), ("b", 5), ("c", 9), ("complete events", 10),
            ("a", 12), ("b", 15), ("c", 19), ("complete events", 20), ("a", 22), ("b", 25),
        }, seen);
    }

    [Theory]
    [InlineData(0.6f, new[] { "start events", "a", "b" })]                              // one frame jumps past two events
    [InlineData(1.3f, new[] { "start events", "a", "b", "c", "complete events", "a" })]  // and across the wrap
    [InlineData(2.5f, new[] { "start events", "a", "b", "c", "complete events", "a", "b", "c", "complete events", "a", "b" })]
    public void A_long_frame_raises_every_event_it_passes_in_time_order(float seconds, string[] expected)
    {
        _state.SetAnimation(0, "events", loop: true);
        Assert.Equal(expected, Step(seconds));
        // A frame of no length must not repeat anything. The 2.5 s case is the strict one, as it
        // stops exactly on event b.
        Assert.Empty(Step(0f));
    }

    [Fact]
    public void A_frame_that_wraps_a_loop_raises_the_events_before_and_after_the_wrap()
    {
        _state.SetAnimation(0, "events", loop: true);
        Step(0.85f);
        // The frame runs from 0.85 to 1.25: c lies at 0.9, the pass completes at 1 and a comes at
        // 1.2.
        Assert.Equal(new[] { "c", "complete events", "a" }, Step(0.4f));
        // TrackTime runs on across the wrap, while AnimationTime is the place within the clip.
        Assert.Equal(1.25f, _state.GetCurrent(0)!.TrackTime, 4);
        Assert.Equal(0.25f, _state.GetCurrent(0)!.AnimationTime, 4);
    }

    [Fact]
    public void Once_only_entry_completes_once_holds_its_end_and_ends_when_replaced()
    {
        var entry = _state.SetAnimation(0, "once", loop: false)!;
        var own = new List<string>();
        entry.Complete += _ => own.Add("complete");
        entry.End += _ => own.Add("end");
        Assert.Equal(new[] { "start once" }, Step(0.3f));
        Assert.Equal(new[] { "complete once" }, Step(0.3f));
        Assert.Empty(Step(1f));
        Assert.Same(entry, _state.GetCurrent(0));
        // The setup rotation 90 plus the clip's last key 45: the pose is held although the clip
        // ended a second ago.
        Assert.Equal(90f + 45f, _skeleton.FindBone("arm")!.Rotation, 3);
        Assert.Equal(1, entry.CompletedPasses);

        _state.SetAnimation(0, "events", true);
        // The replacement is noted at once, but its callbacks wait for this step: first the old
        // entry's end, then the new one's start.
        Assert.Equal(new[] { "end once", "start events" }, Step(0f));
        Assert.Equal(new[] { "complete", "end" }, own);
        Assert.True(entry.IsEnded);
    }

    [Fact]
    public void An_ended_entry_keeps_its_state_until_its_end_is_delivered_then_the_next_clip_reuses_it_fresh()
    {
        var first = _state.SetAnimation(0, "once", loop: false)!;
        var firstCalls = new List<string>();
        TrackEntry? setByEndHandler = null;
        first.Start += _ => firstCalls.Add("start");
        first.End += _ =>
        {
            firstCalls.Add("end");
            setByEndHandler = _state.SetAnimation(1, "other", loop: true);
        };
        // Doubles the entry's time: the 0.3 s step takes it to 0.6, past the clip's 0.5 s, hence
        // the one completed pass below.
        first.TimeScale = 2f;
        Step(0.3f);
        // Ended, its end not delivered yet: not reused, its state kept.
        var second = _state.SetAnimation(0, "events", loop: true)!;
        Assert.NotSame(first, second);
        Assert.True(first.IsEnded);
        Assert.Equal(("once", 0.6f, 1), (first.Animation.Name, first.TrackTime, first.CompletedPasses));
        // The end handler sets "other" while callbacks are being delivered, and its start still
        // comes out in this same delivery, after those already waiting.
        Assert.Equal(new[] { "end once", "start events", "start other" }, Step(0f));
        // A clip set while the entry's own end is being delivered does not get the entry either.
        Assert.NotNull(setByEndHandler);
        Assert.NotSame(first, setByEndHandler);
        Assert.Equal(new[] { "start", "end" }, firstCalls);

        // The next clip reuses the spent entry, as new: no old handlers, time or passes.
        var third = _state.SetAnimation(0, "events", loop: true)!;
        Assert.Same(first, third);
        Assert.Same(third, _state.GetCurrent(0));
        Assert.Equal(("events", 0f, 0, false, 1f, true), (third.Animation.Name, third.TrackTime, third.CompletedPasses, third.IsEnded, third.TimeScale, third.Loop));
        Assert.Null(third.Next);
        Assert.Equal(new[] { "end events", "start events", "a" }, Step(0.25f));
        // Track 0 goes from 0.25 to 1.25 and so passes b, c, the wrap and a. "other" on track 1
        // covers the same time and completes its 1 s pass; its callback follows those of the lower
        // track.
        Assert.Equal(new[] { "b", "c", "complete events", "a", "complete other" }, Step(1f));
        Assert.Equal(1, third.CompletedPasses);
        // The entry has since played a second clip under the same object, yet the handlers of its
        // first use were not called again.
        Assert.Equal(new[] { "start", "end" }, firstCalls);
        Assert.True(second.IsEnded);
        Assert.False(setByEndHandler!.IsEnded);
    }

    [Fact]
    public void Bursts_of_clip_changes_on_two_states_deliver_each_states_callbacks_in_order_and_spent_entries_serve_any_state()
    {
        var second = new SkeletonAnimationState(_data);
        var secondLog = new List<string>();
        second.Start += e => secondLog.Add($"start {e.Animation.Name}");
        second.End += e => secondLog.Add($"end {e.Animation.Name}");
        string[] clips = { "once", "events", "other" };
        var expected = new List<string>();
        var expectedSecond = new List<string>();
        // Far more changes than a state's own callback buffer holds, interleaved, before either delivers.
        for (var i = 0; i < 40; i++)
        {
            _state.SetAnimation(0, clips[i % 3], false);
            // Runs one clip ahead of the first state, so a callback delivered to the wrong state
            // would show up as a wrong name.
            second.SetAnimation(0, clips[(i + 1) % 3], false);
            // The first clip replaces nothing; from the second on, each change gives an end for
            // the old clip and then a start for the new one.
            if (i > 0)
            {
                expected.Add($"end {clips[(i - 1) % 3]}");
                expectedSecond.Add($"end {clips[i % 3]}");
            }
            expected.Add($"start {clips[i % 3]}");
            expectedSecond.Add($"start {clips[(i + 1) % 3]}");
        }
        Assert.Equal(expected, Step(0f));
        // Delivers the waiting callbacks without advancing time or posing a skeleton.
        second.DispatchEvents();
        Assert.Equal(expectedSecond, secondLog);

        // A third state takes entries the others spent: each is its own and new, and reports to it alone.
        var third = new SkeletonAnimationState(_data);
        var thirdLog = new List<string>();
        third.Start += e => thirdLog.Add($"start {e.Animation.Name}");
        var entry = third.SetAnimation(0, "events", loop: true)!;
        Assert.Same(third, entry.State);
        Assert.Equal((0f, 0, false, 1f), (entry.TrackTime, entry.CompletedPasses, entry.IsEnded, entry.TimeScale));
        third.Update(0.25f);
        third.DispatchEvents();
        // The update also passed event a at 0.2, but this log listens to starts only.
        Assert.Equal(new[] { "start events" }, thirdLog);
        Assert.Empty(Step(0f));
        secondLog.Clear();
        second.DispatchEvents();
        Assert.Empty(secondLog);

        // The burst's buffers were given back: the next burst delivers as well.
        for (var i = 0; i < 20; i++) _state.SetAnimation(0, clips[i % 3], false);
        var again = Step(0f);
        // Twenty changes give an end and a start each. The first already has something to end: the
        // loop above stopped at i = 39, which left "once" on the track.
        Assert.Equal(40, again.Count);
        Assert.Equal("end once", again[0]);
        Assert.Equal($"start {clips[19 % 3]}", again[^1]);
    }

    [Fact]
    public void Looping_entry_completes_every_pass_and_never_ends_by_itself()
    {
        var entry = _state.SetAnimation(0, "events", loop: true)!;
        var completes = 0;
        var ends = 0;
        entry.Complete += _ => completes++;
        entry.End += _ => ends++;
        for (var i = 0; i < 35; i++) Step(0.1f);
        // 35 steps of 0.1 s are three and a half passes of the 1 s clip.
        Assert.Equal(3, completes);
        Assert.Equal(3, entry.CompletedPasses);
        Assert.Equal(0, ends);
        // Clearing the track ends the entry, but the handler hears of it only in the step below.
        _state.ClearTrack(0);
        Step(0f);
        Assert.Equal(1, ends);
        Assert.Null(_state.GetCurrent(0));
    }

    [Fact]
    public void Current_entry_reports_clip_name_duration_time_loop_and_time_scale()
    {
        var entry = _state.SetAnimation(0, "sample", loop: false)!;
        entry.TimeScale = 0.5f;
        Step(1f);
        var current = _state.GetCurrent(0)!;
        Assert.Same(entry, current);
        Assert.Equal(("sample", 2f, 0.5f, false, 0.5f), (current.Animation.Name, current.Animation.Duration, current.TrackTime, current.Loop, current.TimeScale));
    }

    /// <summary>
    /// The warning is remembered with the skeleton data, not with the state: a new state on the
    /// same data stays silent, while a second parse of the same fixture warns again.
    /// </summary>
    [Fact]
    public void Unknown_clip_name_warns_once_per_skeleton_and_keeps_the_current_entry()
    {
        var entry = _state.SetAnimation(0, "events", loop: true);
        using var log = new LogCapture();
        Assert.Null(_state.SetAnimation(0, "FLY9", loop: true));
        Assert.Null(_state.AddAnimation(0, "FLY9", loop: true, 0f));
        Assert.Null(new SkeletonAnimationState(_data).SetAnimation(0, "FLY9", loop: true)); // another unit of the same rig
        Assert.Null(_state.SetAnimation(0, "FLY8", loop: true));
        Assert.Same(entry, _state.GetCurrent(0));
        Assert.Single(log.At(LogLevel.Warning), l => l.Contains("no clip 'FLY9'"));
        Assert.Single(log.At(LogLevel.Warning), l => l.Contains("no clip 'FLY8'"));
        Assert.Null(new SkeletonAnimationState(AnimFixture.Data()).SetAnimation(0, "FLY9", loop: true));
        Assert.Equal(2, log.At(LogLevel.Warning).Count(l => l.Contains("no clip 'FLY9'"))); // a rig of its own warns again
    }

    [Fact]
    public void Queued_entries_follow_in_order_with_exact_timing()
    {
        _state.SetAnimation(0, "once", loop: false);                  // 0.5 s
        var second = _state.AddAnimation(0, "events", loop: false, 0f)!; // right at the end of "once"
        _state.AddAnimation(0, "other", loop: true, 0.3f);            // 0.3 s into "events"
        Assert.Equal(new[] { "start once" }, Step(0.4f));
        // "once" ends at 0.5 s. The step reaches 0.75 s, so "events" is already 0.25 s in and has
        // passed its event at 0.2.
        Assert.Equal(new[] { "complete once", "end once", "start events", "a" }, Step(0.35f));
        Assert.Same(second, _state.GetCurrent(0));
        Assert.Equal(0.25f, second.TrackTime, 4); // the overflow past the switch carries over
        // "other" takes over at 0.3 s of "events", before its event b at 0.5.
        Assert.Equal(new[] { "end events", "start other" }, Step(0.3f));
        // "other" starts at 0.5 + 0.3 = 0.8 s and the steps add up to 1.05 s. A delay above zero
        // counts from the start of the entry before it, while 0 means at that entry's end.
        Assert.Equal(0.25f, _state.GetCurrent(0)!.TrackTime, 4);
    }

    [Fact]
    public void Setting_a_clip_drops_the_queue_and_a_delayed_clip_on_an_empty_track_waits()
    {
        _state.SetAnimation(0, "once", loop: false);
        _state.AddAnimation(0, "events", loop: true, 0f);
        _state.SetAnimation(0, "other", loop: true);
        Step(2f);
        Assert.Equal("other", _state.GetCurrent(0)!.Animation.Name);

        var waiting = _state.AddAnimation(1, "events", loop: true, 0.5f)!;
        // Track 0 still loops "other" and reports its passes, so the filter keeps only lines about
        // "events" and the one-letter event names.
        Assert.DoesNotContain(Step(0.3f), s => s.Contains("events") || s.Length == 1);
        Assert.Equal(0f, waiting.TrackTime);
        Assert.Equal(new[] { "start events", "a" }, Step(0.45f).Where(s => s.Contains("events") || s.Length == 1));
        // Of the 0.5 s delay 0.2 s were left, so 0.25 s of this 0.45 s step go to the clip itself.
        Assert.Equal(0.25f, waiting.TrackTime, 4);
    }

    [Fact]
    public void Handlers_may_set_the_next_clip_from_a_complete_callback()
    {
        _state.Complete += e => { if (e.Animation.Name == "once") _state.SetAnimation(0, "events", loop: true); };
        _state.SetAnimation(0, "once", loop: false);
        var log = Step(0.6f);
        Assert.Equal(new[] { "start once", "complete once", "end once", "start events" }, log);
        Assert.Equal("events", _state.GetCurrent(0)!.Animation.Name);
        // Unlike a queued clip, one set from a handler starts at 0: the 0.1 s that the step ran
        // past the end of "once" is not carried over.
        Assert.Equal(0f, _state.GetCurrent(0)!.TrackTime);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(2f, 1f)]
    public void State_and_entry_time_scales_multiply(float stateScale, float expected)
    {
        _state.TimeScale = stateScale;
        var entry = _state.SetAnimation(0, "sample", loop: false)!;
        entry.TimeScale = 0.5f;
        Step(1f);
        // One second times the state's scale times the entry's 0.5; a state scale of 0 stops time
        // altogether.
        Assert.Equal(expected, entry.TrackTime, 4);
    }

    [Fact]
    public void Higher_tracks_override_what_lower_tracks_key()
    {
        _state.SetAnimation(0, "sample", loop: false); // keys the arm and the root
        _state.SetAnimation(1, "once", loop: false);   // keys the arm only
        Step(0.5f);
        // The tracks' values are not added up: both clips turn the arm by 45 at this time, and a
        // sum would give 180.
        Assert.Equal(90f + 45f, _skeleton.FindBone("arm")!.Rotation, 3);
        // Only track 0 keys the root, so its value comes through: setup 0 plus 1 from the key at
        // 0.5 s.
        Assert.Equal(1f, _skeleton.FindBone("root")!.X, 3);
        _state.ClearTracks();
        Step(0f);
        Assert.Null(_state.GetCurrent(0));
        Assert.Null(_state.GetCurrent(1));
    }

    [Fact]
    public void The_track_list_holds_every_track_up_to_the_highest_one_used()
    {
        Assert.Empty(_state.Tracks);
        var low = _state.SetAnimation(0, "events", loop: true);
        var high = _state.SetAnimation(3, "once", loop: false);
        Assert.Equal(new[] { low, null, null, high }, _state.Tracks);
        Assert.Same(high, _state.Tracks[3]);
        // The list itself is strict about its range, while GetCurrent answers null for a track
        // never used, as the last line shows.
        Assert.Throws<ArgumentOutOfRangeException>(() => _state.Tracks[4]);
        Assert.Throws<ArgumentOutOfRangeException>(() => _state.Tracks[-1]);
        var middle = _state.SetAnimation(1, "other", loop: true);
        _state.ClearTrack(3);
        // Clearing the highest track leaves a null in its place; the list does not get shorter.
        Assert.Equal(new[] { low, middle, null, null }, _state.Tracks);
        Assert.Null(_state.GetCurrent(5));
    }
}
