/*
 * Drives Sequence through simulated frames and checks when its items start, end and call back. A
 * test builds a timeline with Append, Join, Insert or Prepend calls, steps it with Frame or Frames
 * from HostTest, and then compares logged callbacks, durations or final values. A default frame is
 * 1/60 s, so 60 frames make one second; some tests pass longer frames to make one step cross
 * several items. A sequence takes its shape before its first frame, since later additions leave it
 * unchanged.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class SequenceTests : HostTest
{
    private static Transform NewTransform(string name = "t") => new GameObject(name).Transform;

    /// <summary>A: 0..0.1, callback at 0.1, B: 0.1..0.2 joined by C, an inserted callback at 0.05, then the sequence.</summary>
    private static (Sequence seq, List<string> log) BuildLogged()
    {
        // C joins B at 0.1 and lasts 0.05, so it ends at 0.15, before B at 0.2. The inserted
        // callback lies inside A and does not move the end of the timeline.
        var log = new List<string>();
        float a = 0, b = 0, c = 0;
        var seq = new Sequence()
            .Append(Tween.To(() => a, v => a = v, 1, 0.1f).OnStart(() => log.Add("A start")).OnComplete(() => log.Add("A done")))
            .AppendCallback(() => log.Add("cb"))
            .Append(Tween.To(() => b, v => b = v, 1, 0.1f).OnComplete(() => log.Add("B done")))
            .Join(Tween.To(() => c, v => c = v, 1, 0.05f).OnComplete(() => log.Add("C done")))
            .InsertCallback(0.05f, () => log.Add("mid"));
        seq.OnStart(() => log.Add("seq start")).OnComplete(() => log.Add("seq done")).OnKill(() => log.Add("seq kill"));
        return (seq, log);
    }

    private static readonly string[] ExpectedOrder =
        { "seq start", "A start", "mid", "A done", "cb", "C done", "B done", "seq done", "seq kill" };

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 7f)]
    [InlineData(0.3f)]
    public void Callbacks_run_in_timeline_order_whatever_the_frame_length(float dt)
    {
        var (seq, log) = BuildLogged();
        // With dt 0.3 the first frame passes the whole 0.2 s timeline, so the order must come from
        // the positions of the items, not from the frames.
        Frames(30, dt);
        Assert.Equal(ExpectedOrder, log);
        Assert.False(seq.IsActive);
        Assert.Equal(0.2f, seq.Duration, 5);
    }

    [Fact]
    public void Killing_a_sequence_with_completion_runs_what_is_left_in_order()
    {
        var (seq, log) = BuildLogged();
        Frames(3); // 0.05 s
        seq.Kill(complete: true);
        Assert.Equal(ExpectedOrder, log);
    }

    [Fact]
    public void Appended_moves_chain_from_where_the_last_ended_and_land_exactly()
    {
        var t = NewTransform();
        var seq = new Sequence()
            .Append(t.MoveTo(new Vector3(0.3f, 0.1f, 0), 0.37f).SetEase(Ease.OutBack))
            .Append(t.MoveTo(new Vector3(-0.7f, 0.9f, 0), 0.41f).SetEase(Ease.InOutElastic))
            .Join(t.ScaleTo(1.3f, 0.2f))
            .AppendInterval(0.1f)
            .Append(t.MoveXTo(0.35f, 0.2f).SetDelay(0.05f));
        // The joined scale lies within the second move and adds nothing; the last move counts its
        // delay, 0.05 + 0.2 = 0.25. The sum is 1.13.
        Assert.Equal(0.37f + 0.41f + 0.1f + 0.25f, seq.Duration, 4);
        Frames(20);
        Assert.True(t.position.X > 0.1f, "first move is under way");
        Frames(80, 1f / 7f);
        Assert.Equal(new Vector3(0.35f, 0.9f, 0), t.position);
        Assert.Equal(new Vector3(1.3f), t.localScale);
    }

    [Fact]
    public void Insert_and_prepend_place_items_in_time()
    {
        var f = 0f;
        var startedAt = -1f;
        var seq = new Sequence()
            .Insert(0.5f, Tween.To(() => f, v => f = v, 1f, 0.25f).OnStart(() => startedAt = Time.time))
            .PrependInterval(0.25f);
        // Prepending shifts the inserted tween from 0.5 to 0.75, and 0.75 + 0.25 ends at 1.
        Assert.Equal(1f, seq.Duration, 5);
        Frames(120);
        Assert.Equal(0.75f, startedAt, 1);
        Assert.Equal(1f, f);
    }

    [Fact]
    public void Looping_sequence_replays_its_timeline_and_callbacks_each_loop()
    {
        var f = 0f;
        var ticks = 0;
        var seq = new Sequence()
            .Append(Tween.To(() => f, v => f = v, 10f, 0.2f).SetEase(Ease.Linear))
            .AppendCallback(() => ticks++)
            .SetLoops(3);
        Frames(18); // 0.3 s: in the second loop
        Assert.Equal(1, ticks);
        // 0.3 s is 0.1 s into the second 0.2 s loop, so the linear value is half of 10.
        Assert.Equal(5f, f, 2);
        Frames(60);
        Assert.Equal(3, ticks);
        Assert.Equal(10f, f);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Yoyo_sequence_plays_back_to_the_start()
    {
        var t = NewTransform();
        new Sequence()
            .Append(t.MoveTo(new Vector3(1, 0, 0), 0.2f))
            .Append(t.MoveTo(new Vector3(1, 1, 0), 0.2f))
            .SetLoops(2, LoopType.Yoyo);
        Frames(30); // 0.5 s: half way back
        // Forward play takes 0.4 s, so 0.1 s of the way back has undone part of the second move; X
        // belongs to the first and is still 1.
        Assert.Equal(1f, t.position.X, 3);
        Assert.True(t.position.Y < 1f);
        Frames(30);
        Assert.Equal(Vector3.Zero, t.position);
    }

    [Fact]
    public void Sequence_cannot_take_a_tween_twice_nor_change_after_starting()
    {
        var f = 0f;
        var tw = Tween.To(() => f, v => f = v, 1f, 0.1f);
        var s1 = new Sequence().Append(tw);
        var console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            var s2 = new Sequence().Append(tw);
            Assert.Equal(0, s2.ItemCount);
            Frame();
            s1.AppendInterval(5f);
        }
        finally { Log.ConsoleEnabled = console; }
        // Still 0.1, not 5.1: the interval came after the first frame had started s1 and was
        // refused.
        Assert.Equal(0.1f, s1.Duration, 5);
    }

    [Fact]
    public void Nested_sequence_is_driven_by_its_parent_in_timeline_order()
    {
        var log = new List<string>();
        var f = 0f;
        var inner = new Sequence()
            .AppendCallback(() => log.Add("inner start"))
            .Append(Tween.To(() => f, v => f = v, 1f, 0.1f).OnComplete(() => log.Add("inner tween")))
            .AppendCallback(() => log.Add("inner end"));
        var outer = new Sequence()
            .AppendInterval(0.05f)
            .Append(inner)
            .AppendCallback(() => log.Add("outer end"))
            .OnComplete(() => log.Add("outer done"));
        Assert.Equal(0.15f, outer.Duration, 5);
        Assert.Equal(1, Tweens.ActiveCount); // the inner sequence and its tween belong to the outer one
        // Two frames are 0.033 s, short of the 0.05 s interval. The next frame of 1/7 s reaches
        // 0.176 s and crosses all the remaining items at once.
        Frames(2);
        Assert.Empty(log);
        Frames(20, 1f / 7f);
        Assert.Equal(new[] { "inner start", "inner tween", "inner end", "outer end", "outer done" }, log);
        Assert.Equal(1f, f);
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
