/*
 * Steps coroutines and delayed calls through numbered frames and checks the exact frame in which
 * each part runs. Routines write lines such as "a1@2", the name and step followed by the frame
 * count, so one list comparison checks both order and timing. RoutineHost owns the routines and
 * receives the timed calls, while CallTarget and DerivedCallTarget offer methods that are harder
 * to reach by name. Time moves only through Frame and Frames, at 1/60 s a frame, so waits are
 * chosen to end a little before or after a frame count. Tests that change the time scale or the
 * logger put them back, since both are static.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Core;

public class RoutineHost : Component
{
    /// <summary>
    /// Inside this class Log means this list; the tests below use the same name for the engine's
    /// logger.
    /// </summary>
    public readonly List<string> Log = new();
    public int Calls;
    public void Tick() { Calls++; Log.Add($"tick@{Time.frameCount}"); }
    public void Once() { Calls++; Log.Add($"once@{Time.frameCount}"); }
}

/// <summary>
/// Its methods differ in how a lookup by name finds them: one protected and virtual, one private
/// with a return value, one public that throws.
/// </summary>
public class CallTarget : Component
{
    public readonly List<string> Calls = new();
    protected virtual void Hook() => Calls.Add("base hook");
    private int Counted()
    {
        Calls.Add("counted");
        return Calls.Count;
    }
    /// <summary>
    /// The call is noted before the throw, so failed runs can still be counted.
    /// </summary>
    public void Fail()
    {
        Calls.Add("fail");
        throw new InvalidOperationException("call broke");
    }
}

/// <summary>
/// Adds one override only, so Counted stays a private method of the base class. Reflection on the
/// derived type does not return private base methods, so finding it takes a walk up the base types.
/// </summary>
public sealed class DerivedCallTarget : CallTarget
{
    protected override void Hook() => Calls.Add("derived hook");
}

public class RoutineTests : HostTest
{
    private readonly RoutineHost _host;

    public RoutineTests()
    {
        // xUnit builds a new instance for each test case, so routines and counters start fresh.
        // The name "host" is looked for in the logged error of the exception test.
        _host = new GameObject("host").AddComponent<RoutineHost>();
    }

    /// <summary>
    /// Writes count + 1 lines: one before each yield and an end line after the last wait is over.
    /// With count 2 and a null wait started in frame 1 that gives a0@1, a1@2 and a.end@3. The same
    /// wait object is yielded every time, so it must bear reuse.
    /// </summary>
    private IEnumerator Steps(List<string> log, string name, object? wait, int count = 2)
    {
        for (var i = 0; i < count; i++)
        {
            log.Add($"{name}{i}@{Time.frameCount}");
            yield return wait;
        }
        log.Add($"{name}.end@{Time.frameCount}");
    }

    [Fact]
    public void First_step_runs_inside_the_start_call_and_null_waits_one_frame()
    {
        var log = new List<string>();
        Frame(); // frame 1
        _host.StartCoroutine(Steps(log, "a", null));
        Assert.Equal(new[] { "a0@1" }, log);
        Frame();
        Frame();
        Assert.Equal(new[] { "a0@1", "a1@2", "a.end@3" }, log);
    }

    [Fact]
    public void Scaled_wait_freezes_at_time_scale_zero_and_real_wait_does_not()
    {
        var scaled = new List<string>();
        var real = new List<string>();
        _host.StartCoroutine(Steps(scaled, "s", new WaitForSeconds(0.5f), 1));
        _host.StartCoroutine(Steps(real, "r", new WaitForSecondsRealtime(0.5f), 1));
        Time.timeScale = 0f;
        // Sixty frames are one real second, enough for the 0.5 s real wait, while scaled time has
        // not moved at all.
        Frames(60);
        Assert.Single(scaled);
        Assert.Equal(2, real.Count);
        Time.timeScale = 1f;
        // 29 frames give 29/60 = 0.483 s of scaled time, just short of 0.5; the two after them
        // reach 31/60 = 0.517.
        Frames(29);
        Assert.Single(scaled);
        Frames(2);
        Assert.Equal(2, scaled.Count);
    }

    [Fact]
    public void Shared_wait_object_serves_many_routines_and_huge_waits_do_not_overflow()
    {
        // One wait object is held by two routines that start five frames apart, so each start must
        // be kept per routine and not in the object. The wait lasts 15 frames: after 17 frames a
        // is through while b has waited only 12, and five more bring b to 17.
        var shared = new WaitForSeconds(0.25f);
        var a = new List<string>();
        var b = new List<string>();
        _host.StartCoroutine(Steps(a, "a", shared, 1));
        Frames(5);
        _host.StartCoroutine(Steps(b, "b", shared, 1));
        var forever = new List<string>();
        _host.StartCoroutine(Steps(forever, "f", new WaitForSeconds(float.MaxValue), 1));
        Frames(12);
        Assert.Equal(2, a.Count);
        Assert.Single(b);
        Frames(5);
        Assert.Equal(2, b.Count);
        Frames(600);
        Assert.Single(forever);
    }

    [Fact]
    public void Stop_by_name_stops_every_routine_of_that_name_only()
    {
        var log = new List<string>();
        _host.StartCoroutine("Wait", Steps(log, "x", null, 100));
        _host.StartCoroutine("Wait", Steps(log, "y", null, 100));
        _host.StartCoroutine("Other", Steps(log, "z", null, 100));
        Frame();
        _host.StopCoroutine("Wait");
        // Clearing drops the lines from before the stop, so the three frames that follow must add
        // exactly three lines, all from z.
        log.Clear();
        Frames(3);
        Assert.All(log, l => Assert.StartsWith("z", l));
        Assert.Equal(3, log.Count);
        Assert.Equal(1, _host.RunningCoroutineCount);
    }

    [Fact]
    public void Routines_stop_when_the_object_is_deactivated_or_destroyed_but_not_when_the_component_is_disabled()
    {
        // The count of 3 is a0 from the start call plus one line for each of two frames, which
        // shows that disabling the component stopped nothing. It then stays at 3 even after the
        // object is active again, because deactivation ends a routine and does not pause it.
        var log = new List<string>();
        _host.StartCoroutine(Steps(log, "a", null, 100));
        _host.Enabled = false;
        Frames(2);
        Assert.Equal(3, log.Count);
        _host.Enabled = true;
        _host.GameObject.SetActive(false);
        Frames(2);
        Assert.Equal(3, log.Count);
        _host.GameObject.SetActive(true);
        Frames(2);
        Assert.Equal(3, log.Count);
        Assert.Equal(0, _host.RunningCoroutineCount);

        _host.StartCoroutine(Steps(log, "b", null, 100));
        EngineObject.Destroy(_host.GameObject);
        Frames(3);
        // b0 ran inside the start call and b1 in the frame whose end carried out the destroy.
        Assert.Equal(5, log.Count);
    }

    /// <summary>
    /// Yielding an enumerator runs it at once, so all three levels enter in the start call. In
    /// frame 2 the innermost wait ends, and each level runs Empty, logs its way out and hands
    /// control back to its caller within that same frame.
    /// </summary>
    [Fact]
    public void Nested_routines_run_to_any_depth_and_resume_their_callers_in_the_same_step()
    {
        var log = new List<string>();
        IEnumerator Empty()
        {
            log.Add($"empty@{Time.frameCount}");
            yield break;
        }
        IEnumerator Level(int depth)
        {
            log.Add($"in{depth}@{Time.frameCount}");
            if (depth < 3) yield return Level(depth + 1);
            else yield return null;
            yield return Empty();
            log.Add($"out{depth}@{Time.frameCount}");
        }
        Frame(); // frame 1
        var routine = _host.StartCoroutine(Level(1));
        Assert.Equal(new[] { "in1@1", "in2@1", "in3@1" }, log);
        Frames(2);
        Assert.Equal(new[] { "in1@1", "in2@1", "in3@1", "empty@2", "out3@2", "empty@2", "out2@2", "empty@2", "out1@2" }, log);
        Assert.True(routine.IsFinished);

        // Stopped while nested, it resumes nothing when started again.
        log.Clear();
        routine = _host.StartCoroutine(Level(1));
        _host.StopCoroutine(routine);
        Frames(2);
        Assert.Equal(new[] { "in1@3", "in2@3", "in3@3" }, log);
        // Starts a fresh routine at the deepest level after the stopped one. Only in3, empty and
        // out3 may follow; an out2 or out1 would mean that callers of the stopped routine were
        // still remembered.
        _host.StartCoroutine(Level(3));
        Frame();
        Assert.Equal(new[] { "in1@3", "in2@3", "in3@3", "in3@5", "empty@6", "out3@6" }, log);
    }

    /// <summary>
    /// Two kinds of waiting on a routine differ by a frame. A started one ends in frame 6 and its
    /// waiter goes on in frame 7, whereas a directly yielded enumerator ends in frame 8 and its
    /// caller goes on in that same frame. The end-of-frame wait resumes within frame 9, where it
    /// was yielded.
    /// </summary>
    [Fact]
    public void Waits_for_conditions_end_of_frame_operations_and_other_routines()
    {
        var log = new List<string>();
        var flag = false;
        IEnumerator Chain()
        {
            yield return new WaitUntil(() => flag);
            log.Add($"until@{Time.frameCount}");
            yield return new WaitWhile(() => flag);
            log.Add($"while@{Time.frameCount}");
            var inner = _host.StartCoroutine(Steps(log, "in", null, 2));
            yield return inner;
            log.Add($"after-inner@{Time.frameCount}");
            yield return Steps(log, "nested", null, 1);
            log.Add($"after-nested@{Time.frameCount}");
            var op = Resources.LoadAsync<TextAsset>("does/not/exist");
            yield return op;
            log.Add($"op@{Time.frameCount}:{op.isDone}");
            yield return WaitForEndOfFrame.Instance;
            log.Add($"eof@{Time.frameCount}");
        }
        Log.ConsoleEnabled = false;
        try
        {
            _host.StartCoroutine(Chain());
            Frames(2);
            Assert.Empty(log);
            flag = true;
            Frame();
            flag = false;
            Frames(20);
        }
        finally { Log.ConsoleEnabled = true; }
        Assert.Equal(new[]
        {
            "until@3", "while@4", "in0@4", "in1@5", "in.end@6", "after-inner@7", "nested0@7", "nested.end@8", "after-nested@8",
            "op@9:True", "eof@9",
        }, log);
    }

    /// <summary>A custom wait that holds until a scaled time, telling that time (or not) and counting how often it is asked.</summary>
    private sealed class TimedCustomWait(double until, bool tells) : CustomYieldInstruction
    {
        public int Asked;
        public override bool KeepWaiting
        {
            get
            {
                Asked++;
                // The small margin absorbs rounding in the summed frame times; without it the
                // frame that lands on the target time could count as too early and the wait would
                // last one frame longer.
                return Time.timeAsDouble + 1e-6 < until;
            }
        }
        public override double KeepsWaitingBefore => tells ? until : base.KeepsWaitingBefore;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_custom_wait_that_tells_how_long_it_holds_is_not_asked_before_then_and_resumes_the_same_frame(bool tells)
    {
        var log = new List<string>();
        Frame();                                                       // frame 1, time 1/60
        var wait = new TimedCustomWait(Time.timeAsDouble + 0.5, tells);
        _host.StartCoroutine(Steps(log, "w", wait, 1));
        Frames(28);                                                    // up to frame 29, 29/60 s
        // Asking starts in the frame after the yield, so frames 2 to 29 make 28 questions and
        // frame 31 brings them to 30. A wait that tells its time is asked once only, in frame 31,
        // and still ends in the same frame.
        Assert.Equal(tells ? 0 : 28, wait.Asked);
        Assert.Single(log);
        Frames(2);                                                     // frame 31 reaches the time
        Assert.Equal(new[] { "w0@1", "w.end@31" }, log);
        Assert.Equal(tells ? 1 : 30, wait.Asked);
    }

    /// <summary>
    /// With true the stop happens while StartCoroutine is still running the first step, with false
    /// during a later frame. In both cases the running step goes on to its end, so "after" is still
    /// logged.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_routine_that_stops_every_routine_of_its_owner_ends_quietly_with_the_others(bool inFirstStep)
    {
        var log = new List<string>();
        IEnumerator StopsAll()
        {
            if (!inFirstStep) yield return null;
            log.Add("stop");
            _host.StopAllCoroutines();
            log.Add("after");
        }
        var errors = new List<string>();
        void Sink(LogLevel l, string m) { if (l == LogLevel.Error) errors.Add(m); }
        Log.LineWritten += Sink;
        try
        {
            // Five null waits need more than the three frames run here, so this routine can be
            // finished only because it was stopped.
            var other = _host.StartCoroutine(Steps(log, "o", null, 5));
            var co = _host.StartCoroutine("stopper", StopsAll());
            Frames(3);
            Assert.True(co.IsFinished);
            Assert.True(other.IsFinished);
        }
        finally { Log.LineWritten -= Sink; }
        Assert.Empty(errors);
        Assert.Contains("after", log);
        Assert.DoesNotContain(log, e => e.StartsWith("o.end", StringComparison.Ordinal));
    }

    [Fact]
    public void Exception_inside_a_routine_ends_it_and_is_logged()
    {
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
        var errors = new List<string>();
        void Sink(LogLevel l, string m) { if (l == LogLevel.Error) errors.Add(m); }
        Log.LineWritten += Sink;
        Log.ConsoleEnabled = false;
        try
        {
            var co = _host.StartCoroutine("bad", Bad());
            Frames(3);
            Assert.True(co.IsFinished);
        }
        finally { Log.LineWritten -= Sink; Log.ConsoleEnabled = true; }
        Assert.Contains(errors, e => e.Contains("routine broke") && e.Contains("host"));
    }

    [Fact]
    public void Delayed_calls_run_once_or_repeat_and_can_be_cancelled_and_queried()
    {
        _host.Invoke(nameof(RoutineHost.Once), 0.1f);
        _host.InvokeRepeating(nameof(RoutineHost.Tick), 0.05f, 0.1f);
        Assert.True(_host.IsInvoking(nameof(RoutineHost.Once)));
        Frames(60); // one second
        Assert.Single(_host.Log, l => l.StartsWith("once"));
        Assert.False(_host.IsInvoking(nameof(RoutineHost.Once)));
        var ticks = _host.Log.Count(l => l.StartsWith("tick"));
        // Ticks fall due at 0.05, 0.15 and so on up to 0.95, which makes ten in a second; the
        // range allows for one more or less through rounding.
        Assert.InRange(ticks, 9, 11);
        _host.CancelInvoke(nameof(RoutineHost.Tick));
        Assert.False(_host.IsInvoking(nameof(RoutineHost.Tick)));
        Frames(30);
        Assert.Equal(ticks, _host.Log.Count(l => l.StartsWith("tick")));
    }

    /// <summary>
    /// Unlike routines, delayed calls outlive deactivation of their object. The 0.2 s wait is 12
    /// frames of scaled time, so 13 frames after the scale returns to 1 the call has run once.
    /// </summary>
    [Fact]
    public void Delayed_calls_freeze_at_time_scale_zero_and_survive_deactivation()
    {
        _host.Invoke(nameof(RoutineHost.Once), 0.2f);
        Time.timeScale = 0f;
        Frames(120);
        Assert.Equal(0, _host.Calls);
        Time.timeScale = 1f;
        _host.GameObject.SetActive(false);
        Frames(13);
        Assert.Equal(1, _host.Calls);
    }

    [Fact]
    public void Unknown_method_name_is_logged_not_thrown()
    {
        Log.ConsoleEnabled = false;
        try
        {
            _host.Invoke("NoSuchMethod", 0f);
            Frame();
        }
        finally { Log.ConsoleEnabled = true; }
        Assert.False(_host.IsInvoking("NoSuchMethod"));
    }

    [Fact]
    public void A_spent_or_reserved_delayed_call_reused_for_another_component_belongs_to_that_one_only()
    {
        // Spare calls made ahead of play serve the first calls scheduled; they must behave as fresh ones.
        EngineHost.Current!.ReserveDelayedCalls(2);
        var a = _host;
        // Together with the repeating call below this takes up both reserved calls. One is spent
        // by running, the other ends with its destroyed owner, so both ways of giving a call back
        // are covered.
        a.Invoke(nameof(RoutineHost.Once), 0f);
        var doomed = new GameObject("doomed").AddComponent<RoutineHost>();
        doomed.InvokeRepeating(nameof(RoutineHost.Tick), 0f, 0.1f);
        Frame();
        EngineObject.Destroy(doomed.GameObject);
        Frame();
        Assert.Equal(1, a.Calls);
        Assert.False(a.IsInvoking());

        var b = new GameObject("b").AddComponent<RoutineHost>();
        var c = new GameObject("c").AddComponent<RoutineHost>();
        b.Invoke(nameof(RoutineHost.Once), 0.2f);
        c.InvokeRepeating(nameof(RoutineHost.Tick), 0.1f, 0.1f);
        // The component a has no call left, so cancelling by name and then cancelling everything
        // must not touch the calls that b and c now hold.
        a.CancelInvoke(nameof(RoutineHost.Once));
        a.CancelInvoke();
        Assert.False(a.IsInvoking());
        Assert.True(b.IsInvoking(nameof(RoutineHost.Once)) && c.IsInvoking(nameof(RoutineHost.Tick)));
        Frames(30);
        Assert.Equal((1, 1, 1), (a.Calls, b.Calls, doomed.Calls));
        // Half a second holds ticks at 0.1, 0.2, 0.3, 0.4 and 0.5; the last falls on the final
        // frame and may be missed through rounding.
        Assert.InRange(c.Calls, 4, 5);
        Assert.False(b.IsInvoking());
        c.CancelInvoke(nameof(RoutineHost.Tick));
        var calls = c.Calls;
        Frames(10);
        Assert.Equal(calls, c.Calls);
    }

    [Fact]
    public void Delayed_calls_reach_private_overridden_and_value_returning_methods_and_log_what_they_throw()
    {
        var target = new GameObject("target").AddComponent<DerivedCallTarget>();
        target.Invoke("Hook", 0f);
        target.Invoke("Counted", 0f);
        target.InvokeRepeating(nameof(CallTarget.Fail), 0f, 0.05f);
        using var log = new Engine.Tests.Services.LogCapture();
        Frames(4);
        // Calls due together run in the order they were scheduled. Fail runs at once and again
        // 0.05 s, or three frames, later, so four frames hold two runs, and a throw does not end
        // the repetition.
        Assert.Equal(new[] { "derived hook", "counted", "fail", "fail" }, target.Calls);
        var errors = log.Lines.Where(l => l.level == LogLevel.Error).Select(l => l.message).ToList();
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.StartsWith("delayed call 'Fail' of DerivedCallTarget on 'target': System.InvalidOperationException: call broke", e));
        Assert.True(target.IsInvoking(nameof(CallTarget.Fail)));
    }
}
