/*
 * Checks ReusableWait, a delayed call that can be restarted, and the ReusableRoutines list that
 * lends such waits out. WaitOwner runs the waits as coroutines and logs each callback with its
 * frame number, so tests compare timing by frame. A wait is taken, given its length with Restart
 * and then started on the owner; it can be taken again once it has ended or been stopped.
 */
using Engine;
using OxGame;

namespace Game.Tests.Framework;

public sealed class ReusableWaitTests : GameTest
{
    private sealed class WaitOwner : Component
    {
        public readonly List<(string what, int frame)> Calls = new();
        public ReusableRoutines<ReusableWait>? Waits;
        public ReusableWait? Shared, Own;

        protected override void Awake()
        {
            Waits = new(() => new ReusableWait(() => Calls.Add(("pooled", Time.frameCount))));
            Shared = new ReusableWait(() => Calls.Add(("shared", Time.frameCount)));
            // OwnWait is the only difference from Shared, so any gap between their logged frames
            // comes from that mode.
            Own = new ReusableWait(() => Calls.Add(("own", Time.frameCount))) { OwnWait = true };
        }
    }

    private WaitOwner Make() => new GameObject("waits").AddComponent<WaitOwner>();

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(1.0f / 3f)]
    public void An_own_wait_ends_on_the_frame_a_shared_wait_of_that_length_ends(float seconds)
    {
        var c = Make();
        Frames(3);
        c.Shared!.Restart(seconds).StartOn(c);
        c.Own!.Restart(seconds).StartOn(c);
        Frames(60);
        Assert.Equal(2, c.Calls.Count);
        Assert.Equal(c.Calls[0].frame, c.Calls[1].frame);
    }

    [Fact]
    public void Overlapping_waits_from_one_list_each_call_at_their_own_time_and_ended_ones_are_reused()
    {
        var c = Make();
        var first = c.Waits!.Take().Restart(0.5f);
        first.StartOn(c);
        var second = c.Waits.Take().Restart(0.1f);
        Assert.NotSame(first, second);
        second.StartOn(c);
        Frames(10);
        Assert.Single(c.Calls);
        // The 0.1 s wait has ended while the 0.5 s one still runs, so the free one is lent again
        // and Count stays at two.
        Assert.Same(second, c.Waits.Take());
        Frames(30);
        Assert.Equal(2, c.Calls.Count);
        Assert.True(c.Calls[0].frame < c.Calls[1].frame);
        Assert.Equal(2, c.Waits.Count);
    }

    [Fact]
    public void A_primed_wait_does_nothing_and_runs_normally_after()
    {
        var c = Make();
        // Reserve readies a wait on the owner without its callback firing. The later Take uses
        // that same wait, which is why Count is still one at the end.
        c.Waits!.Reserve(c);
        Frames(30);
        Assert.Empty(c.Calls);
        Assert.Equal(0, c.RunningCoroutineCount);
        var w = c.Waits.Take();
        w.Restart(0.1f).StartOn(c);
        Assert.Equal(1, c.RunningCoroutineCount);
        Frames(10);
        Assert.Single(c.Calls);
        Assert.Equal(1, c.Waits.Count);
    }

    [Fact]
    public void A_wait_stopped_with_its_owner_s_routines_never_calls_and_is_free_again()
    {
        var c = Make();
        var w = c.Waits!.Take().Restart(0.2f);
        // The name is what StopCoroutine finds the routine by. The wait must become free although
        // its routine never reached its end.
        w.StartOn(c, "w");
        c.StopCoroutine("w");
        Assert.True(w.IsFree);
        Frames(30);
        Assert.Empty(c.Calls);
        Assert.Same(w, c.Waits.Take());
    }
}
