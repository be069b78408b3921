/*
 * Checks when starting a routine object again may hand back its old handle and when it must not.
 * The first step of a routine runs when it is started and one more follows in each frame, so log
 * entries of the form name, step, "@", frame number show both the order and the timing of the
 * steps. UpdateHook owns the routines and lets a test stop and start them in the middle of a
 * frame, and Steps is an enumerator that can be rewound, unlike the objects made by iterator
 * methods.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Core;

/// <summary>Runs an action in its update (to start and stop routines in the update phase).</summary>
public sealed class UpdateHook : Component
{
    public Action? OnUpdate;
    protected internal override void Update() => OnUpdate?.Invoke();
}

/// <summary>
/// Handles of finished runs are reused when the same routine object is started again: the new run must behave
/// as a fresh routine, and nobody else's handle may start following it.
/// </summary>
public class RoutineHandleReuseTests : HostTest
{
    private readonly UpdateHook _host;
    private readonly List<string> _log = new();

    public RoutineHandleReuseTests()
    {
        _host = new GameObject("host").AddComponent<UpdateHook>();
    }

    /// <summary>A routine object that can be run again: logs each step, waits a frame between steps.</summary>
    private sealed class Steps : IEnumerator
    {
        private readonly List<string> _log;
        private readonly string _name;
        private int _count, _step;

        public Steps(List<string> log, string name)
        {
            _log = log;
            _name = name;
        }

        /// <summary>
        /// Returns the same object, which is what lets the engine recognise a routine it has run
        /// before. It must be called before StartCoroutine, as that already takes a step.
        /// </summary>
        public Steps Restart(int count)
        {
            _count = count;
            _step = 0;
            return this;
        }

        public object? Current => null;
        /// <summary>Run at the step of that number, before it logs (to restart the routine from inside itself).</summary>
        public Action? AtStep;
        /// <summary>
        /// The step counter starts at 0, so -1 means that no step runs the hook.
        /// </summary>
        public int AtStepNumber = -1;

        /// <summary>
        /// Logs count + 1 steps, because the limit is tested after logging: Restart(1) logs step 0
        /// and returns true, then logs step 1 and returns false. Restart(0) ends within its first
        /// step.
        /// </summary>
        public bool MoveNext()
        {
            if (_step == AtStepNumber && AtStep is { } hook)
            {
                // Cleared before the call, because the hook rewinds this object and the new run
                // will reach the same step number again.
                AtStep = null;
                hook();
                // This ends the step of the run that was stopped; the run started by the hook has
                // to go on in spite of it.
                return false;
            }
            _log.Add($"{_name}{_step}@{Time.frameCount}");
            return ++_step <= _count;
        }

        public void Reset() => _step = 0;
    }

    private IEnumerator Iterator(string name, int count)
    {
        for (var i = 0; i < count; i++)
        {
            _log.Add($"{name}{i}@{Time.frameCount}");
            yield return null;
        }
    }

    [Fact]
    public void A_routine_object_started_again_gets_its_finished_handle_back_and_runs_as_new()
    {
        var steps = new Steps(_log, "s");
        var first = _host.StartCoroutine("one", steps.Restart(1));
        Frame();
        Assert.True(first.IsFinished);
        var second = _host.StartCoroutine("two", steps.Restart(2));
        Assert.Same(first, second);
        Assert.False(second.IsFinished);
        Assert.Equal("two", second.Name);
        Assert.Equal(1, _host.RunningCoroutineCount);
        Frames(3);
        Assert.True(second.IsFinished);
        Assert.Equal(0, _host.RunningCoroutineCount);
        // The first run takes steps 0 and 1 in frames 0 and 1. The second starts after frame 1, so
        // it logs s0@1 and ends with s2@3.
        Assert.Equal(new[] { "s0@0", "s1@1", "s0@1", "s1@2", "s2@3" }, _log);
    }

    [Fact]
    public void A_stale_handle_of_another_routine_neither_follows_nor_stops_a_newer_one()
    {
        var old = _host.StartCoroutine(Iterator("a", 1));
        var oldObject = new Steps(_log, "o");
        var oldCustom = _host.StartCoroutine(oldObject.Restart(0));
        Frame();
        Assert.True(old.IsFinished);
        Assert.True(oldCustom.IsFinished);

        var newer = _host.StartCoroutine(Iterator("b", 3));
        var newerCustom = _host.StartCoroutine(new Steps(_log, "n").Restart(3));
        Assert.NotSame(old, newer);
        Assert.NotSame(oldCustom, newerCustom);
        // Both handles belong to finished runs, so stopping them must do nothing, even though
        // newer routines have started on the same owner since.
        _host.StopCoroutine(old);
        _host.StopCoroutine(oldCustom);
        Assert.True(old.IsFinished);
        Assert.False(newer.IsFinished);
        Assert.False(newerCustom.IsFinished);
        Frames(3);
        Assert.Contains("b2@3", _log);
        Assert.Contains("n3@4", _log);
    }

    [Fact]
    public void Restarted_in_the_frame_its_run_ended_it_steps_once_a_frame_after_the_routines_started_before_it()
    {
        var steps = new Steps(_log, "r");
        _host.StartCoroutine(steps.Restart(5));
        _host.StartCoroutine(Iterator("x", 5));
        Frame(); // frame 1: r1, x1
        _host.OnUpdate = () =>
        {
            // The hook removes itself, so the stop and the two starts happen in frame 2 only.
            _host.OnUpdate = null;
            _host.StopAllCoroutines();
            _host.StartCoroutine(Iterator("y", 3));
            _host.StartCoroutine(steps.Restart(3));
        };
        Frames(2);
        // In frame 2 r logs a single step and comes after y. A leftover place from its first run
        // would step it twice or put it ahead of y.
        Assert.Equal(new[] { "r0@0", "x0@0", "r1@1", "x1@1", "y0@2", "r0@2", "y1@3", "r1@3" }, _log);
    }

    [Fact]
    public void A_routine_that_stops_its_owner_and_starts_itself_again_from_inside_a_step_runs_the_new_run_on()
    {
        var steps = new Steps(_log, "s");
        steps.AtStepNumber = 1;
        Coroutine? again = null;
        steps.AtStep = () =>
        {
            _host.StopAllCoroutines();
            again = _host.StartCoroutine(steps.Restart(2));
        };
        var first = _host.StartCoroutine(steps.Restart(3));
        Frames(4);
        // The same handle serves both runs even though the first was still inside its step when
        // the second began.
        Assert.Same(first, again);
        Assert.True(again!.IsFinished);
        Assert.Equal(new[] { "s0@0", "s0@1", "s1@2", "s2@3" }, _log);
    }

    [Fact]
    public void A_routine_waiting_on_a_finished_run_resumes_though_the_routine_object_started_again()
    {
        var steps = new Steps(_log, "s");
        // Ten steps keep the run going well past frame 1, so it is StopCoroutine that finishes it
        // and not its own end.
        var run = _host.StartCoroutine(steps.Restart(10));
        IEnumerator Waiter()
        {
            yield return run;
            _log.Add($"waited@{Time.frameCount}");
        }
        var observer = new GameObject("observer").AddComponent<UpdateHook>();
        observer.StartCoroutine(Waiter());
        Coroutine? again = null;
        _host.OnUpdate = () =>
        {
            _host.OnUpdate = null;
            _host.StopCoroutine(run);
            again = _host.StartCoroutine(steps.Restart(1));
        };
        Frame();
        Assert.NotNull(again);
        // Another routine still waits on the old handle, so the restart must get a different one.
        // Had the old one been reused it would read as running again, and the waiter would not
        // resume in frame 1.
        Assert.NotSame(run, again);
        Assert.True(run.IsFinished);
        Assert.Contains("waited@1", _log);
    }

    [Fact]
    public void A_handle_reserved_on_an_inactive_object_carries_the_first_run_after_activation()
    {
        var go = new GameObject("spare");
        var owner = go.AddComponent<UpdateHook>();
        go.SetActive(false);
        var steps = new Steps(_log, "s");
        var reserved = owner.ReserveRoutineHandle(steps);
        Assert.NotNull(reserved);
        // A reserved handle counts as finished until a run is started on it, so code that checks
        // it beforehand does not see a running routine.
        Assert.True(reserved!.IsFinished);
        Assert.Same(reserved, owner.ReserveRoutineHandle(steps));
        // Iterator methods make a new object per call: nothing to reserve.
        Assert.Null(owner.ReserveRoutineHandle(Iterator("i", 1)));
        Frames(2);
        // Reserving takes no step of the routine, even over two frames.
        Assert.Empty(_log);

        go.SetActive(true);
        // The frame number is read here because the steps are logged relative to the start, which
        // comes after the two idle frames.
        var started = Time.frameCount;
        var run = owner.StartCoroutine("run", steps.Restart(1));
        Assert.Same(reserved, run);
        Assert.False(run.IsFinished);
        Frames(2);
        Assert.True(run.IsFinished);
        Assert.Equal(new[] { $"s0@{started}", $"s1@{started + 1}" }, _log);
    }
}
