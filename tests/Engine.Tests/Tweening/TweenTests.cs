/*
 * Exercises single tweens on transforms, shapes and plain floats: exact end values, delay, time
 * scale, loops, pausing, killing, callbacks, destroyed targets and shakes. A test creates tweens,
 * lets simulated frames step them, and then compares the value, the callback log or
 * Tweens.ActiveCount. Frames(n) advances n frames of 1/60 s unless a length is given, so the frame
 * counts in the tests stand for times. The console switch and the log event are process-wide, so
 * tests that change them restore them in a finally block.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTests : HostTest
{
    private static Transform NewTransform(string name = "t") => new GameObject(name).Transform;

    // ---- landing exactly ----

    [Theory]
    [InlineData("move", Ease.OutElastic)]
    [InlineData("move", Ease.InOutBack)]
    [InlineData("local", Ease.OutBounce)]
    [InlineData("x", Ease.InOutSine)]
    [InlineData("y", Ease.Linear)]
    [InlineData("localx", Ease.InQuint)]
    [InlineData("localy", Ease.OutCubic)]
    [InlineData("scale", Ease.OutBack)]
    [InlineData("uniform", Ease.InElastic)]
    [InlineData("rotate", Ease.OutQuad)]
    [InlineData("jump", Ease.OutQuad)]
    [InlineData("float", Ease.InOutElastic)]
    [InlineData("color", Ease.InOutQuad)]
    [InlineData("fade", Ease.InBounce)]
    public void End_value_lands_exactly_after_odd_frame_steps(string kind, Ease ease)
    {
        var t = NewTransform();
        // Values such as 0.1 and 0.7 have no exact float form, so start + (end - start) can miss
        // the end by a rounding step. The exact comparisons below hold reliably only if the final
        // step writes the end itself.
        t.position = new Vector3(0.1f, 0.2f, 0.3f);
        var shape = t.GameObject.AddComponent<ShapeRenderer>();
        shape.color = new Color(0.1f, 0.2f, 0.3f, 0.9f);
        var f = 0.1f;
        var endPos = new Vector3(0.7f, -0.3f, 0.3f);
        var endColor = new Color(0.7f, 0.9f, 0.35f, 0.3f);
        Tween tween = kind switch
        {
            "move" => t.MoveTo(endPos, 0.7f),
            "local" => t.MoveLocalTo(endPos, 0.7f),
            "x" => t.MoveXTo(0.7f, 0.7f),
            "y" => t.MoveYTo(-0.3f, 0.7f),
            "localx" => t.MoveLocalXTo(0.7f, 0.7f),
            "localy" => t.MoveLocalYTo(-0.3f, 0.7f),
            "scale" => t.ScaleTo(new Vector3(0.3f, 1.7f, 1f), 0.7f),
            "uniform" => t.ScaleTo(0.3f, 0.7f),
            "rotate" => t.RotateTo(new Vector3(0, 0, 33.3f), 0.7f),
            "jump" => t.JumpTo(endPos, 2f, 3, 0.7f),
            "float" => Tween.To(() => f, v => f = v, 0.7f, 0.7f),
            "color" => shape.ColorTo(endColor, 0.7f),
            "fade" => shape.FadeTo(0.3f, 0.7f),
            _ => throw new ArgumentException(kind),
        };
        tween.SetEase(ease);
        // 0.7 s is 4.9 frames of 1/7 s, so the finishing frame overshoots the end and the tween
        // has to stop there.
        Frames(60, 1f / 7f);

        Assert.False(tween.IsActive);
        switch (kind)
        {
            // The transform has no parent, so local and world moves end at the same place.
            case "move" or "local" or "jump": Assert.Equal(endPos, t.position); break;
            case "x": case "localx": Assert.Equal(new Vector3(0.7f, 0.2f, 0.3f), t.position); break;
            case "y": case "localy": Assert.Equal(new Vector3(0.1f, -0.3f, 0.3f), t.position); break;
            case "scale": Assert.Equal(new Vector3(0.3f, 1.7f, 1f), t.localScale); break;
            case "uniform": Assert.Equal(new Vector3(0.3f), t.localScale); break;
            case "rotate": Assert.Equal(33.3f, t.eulerAngles.Z); break;
            case "float": Assert.Equal(0.7f, f); break;
            case "color": Assert.Equal(endColor, shape.color); break;
            case "fade": Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.3f), shape.color); break;
        }
    }

    [Fact]
    public void Start_value_is_read_when_the_tween_starts_and_progress_follows_the_ease()
    {
        var f = 0f;
        var tw = Tween.To(() => f, v => f = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        Frames(15); // 0.25 s: still waiting
        Assert.Equal(0f, f);
        f = 4f;     // changed during the delay: the tween starts from here
        Frames(45); // 1.0 s: half way
        // One second less the 0.5 s delay is half the duration, from 4: 4 + (10 - 4) * 0.5 = 7.
        // Elapsed leaves the delay out.
        Assert.Equal(7f, f, 3);
        Assert.Equal(0.5f, tw.Elapsed, 3);
        Frames(40);
        Assert.Equal(10f, f);
    }

    [Fact]
    public void Rotation_takes_the_short_way_round()
    {
        var t = NewTransform();
        t.eulerAngles = new Vector3(0, 0, 350f);
        t.RotateTo(new Vector3(0, 0, 10f), 1f).SetEase(Ease.Linear);
        Frames(30);
        var z = t.eulerAngles.Z;
        // The short way from 350 to 10 is 20 degrees through 0, so the middle is near 0 or 360;
        // the long way would be at 180.
        Assert.True(z > 355f || z < 5f, $"half way round the short way, got {z}");
        Frames(40);
        Assert.Equal(10f, t.eulerAngles.Z);
    }

    [Fact]
    public void Relative_end_is_an_offset_from_the_start()
    {
        var t = NewTransform();
        t.position = new Vector3(1, 2, 0);
        t.MoveTo(new Vector3(3, -1, 0), 0.5f).SetRelative();
        var f = 5f;
        Tween.To(() => f, v => f = v, 2.5f, 0.5f).SetRelative();
        Frames(40);
        // Start plus offset: (1, 2) + (3, -1) = (4, 1), and below 5 + 2.5 = 7.5.
        Assert.Equal(new Vector3(4, 1, 0), t.position);
        Assert.Equal(7.5f, f);
    }

    // ---- time ----

    [Fact]
    public void Scaled_tween_freezes_at_time_scale_zero_while_an_unscaled_one_moves()
    {
        var scaled = 0f;
        var unscaled = 0f;
        Tween.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        Tween.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        Frames(6);
        var frozenAt = scaled;
        Time.timeScale = 0f;
        Frames(30);
        Assert.Equal(frozenAt, scaled);
        // 6 + 30 frames of real time are 0.6 s; the scaled tween got only the first 6.
        Assert.Equal(0.6f, unscaled, 3);
        Time.timeScale = 1f;
        Frames(70);
        Assert.Equal(1f, scaled);
        Assert.Equal(1f, unscaled);
    }

    [Fact]
    public void Delayed_call_fires_once_on_scaled_or_real_time()
    {
        var scaled = 0;
        var real = 0;
        Tween.Delay(0.5f, () => scaled++);
        Tween.Delay(0.5f, () => real++, unscaled: true);
        // Set before the first frame, so the scaled delay gets no time at all, while 40 frames
        // (0.67 s) pass the real one.
        Time.timeScale = 0f;
        Frames(40);
        Assert.Equal(0, scaled);
        Assert.Equal(1, real);
        Time.timeScale = 1f;
        Frames(40);
        Assert.Equal(1, scaled);
        Assert.Equal(1, real);
    }

    // ---- loops ----

    [Theory]
    [InlineData(LoopType.Restart, 2, 1.5f, 5f, 10f)]
    [InlineData(LoopType.Yoyo, 2, 1.5f, 5f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 1.25f, 7.5f, 10f)]
    [InlineData(LoopType.Incremental, 3, 1.5f, 15f, 30f)]
    public void Loops_replay_mirror_or_continue(LoopType type, int loops, float probeAt, float probeValue, float endValue)
    {
        // Probe examples: Yoyo at 1.25 is a quarter into the backward loop, 10 - 2.5 = 7.5;
        // Incremental at 1.5 adds half a loop to the first 10 and gives 15. Yoyo ends at 0 after
        // two loops and at 10 after three, and Incremental at 3 * 10 = 30.
        var f = 0f;
        var completed = 0;
        var tw = Tween.To(() => f, v => f = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completed++);
        // Rounded before the cast, which truncates: a product just under 75 would otherwise lose a
        // frame.
        Frames((int)MathF.Round(probeAt * 60));
        Assert.Equal(probeValue, f, 2);
        Frames(loops * 60 + 10);
        Assert.Equal(endValue, f);
        Assert.Equal(1, completed);
        Assert.False(tw.IsActive);
    }

    [Fact]
    public void Endless_yoyo_keeps_going_and_completing_it_lands_on_the_end()
    {
        var f = 0f;
        var completed = false;
        var tw = Tween.To(() => f, v => f = v, 10f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        // Ten seconds are 20 loops of 0.5 s, and a loop count of -1 never finishes by itself.
        Frames(600);
        Assert.True(tw.IsPlaying);
        Assert.False(completed);
        tw.Complete();
        Assert.True(completed);
        // Endless loops have no last one to decide the side, so Complete sets the end value 10
        // wherever the yoyo was.
        Assert.Equal(10f, f);
        Assert.False(tw.IsActive);
    }

    // ---- control ----

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_stops_the_tween_and_completing_sets_the_end_value_first(bool complete)
    {
        var t = NewTransform();
        var log = new List<string>();
        var tw = t.MoveTo(new Vector3(10, 0, 0), 1f).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        Frames(30);
        var mid = t.position;
        tw.Kill(complete);
        Frames(60);
        Assert.False(tw.IsActive);
        if (complete)
        {
            Assert.Equal(new Vector3(10, 0, 0), t.position);
            Assert.Equal(new[] { "complete", "kill" }, log);
        }
        else
        {
            Assert.Equal(mid, t.position);
            Assert.Equal(new[] { "kill" }, log);
        }
        tw.Kill(true); // a second kill does nothing
        Assert.Equal(complete ? 2 : 1, log.Count);
    }

    [Fact]
    public void Kill_by_target_stops_only_that_targets_tweens_even_inside_a_sequence()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        a.MoveTo(new Vector3(5, 0, 0), 1f);
        a.ScaleTo(2f, 1f);
        b.MoveTo(new Vector3(5, 0, 0), 1f);
        var seq = new Sequence().Append(b.ScaleTo(3f, 0.5f)).Join(a.RotateTo(new Vector3(0, 0, 90), 0.5f));
        Frames(10);
        Assert.True(Tweens.IsTweening(a));
        // Move, scale and the rotation joined in the sequence make three; the move of b and its
        // scale in the sequence go on.
        Assert.Equal(3, Tweens.Kill(a));
        Assert.False(Tweens.IsTweening(a));
        Assert.True(Tweens.IsTweening(b));
        var aPos = a.position;
        Frames(70);
        Assert.Equal(aPos, a.position);
        Assert.Equal(new Vector3(5, 0, 0), b.position);
        Assert.Equal(new Vector3(3f), b.localScale);
        Assert.False(seq.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Kill_by_id_and_kill_all_with_completion()
    {
        var x = 0f; var y = 0f; var z = 0f;
        Tween.To(() => x, v => x = v, 1f, 1f).SetId("ui");
        Tween.To(() => y, v => y = v, 1f, 1f).SetId("ui");
        Tween.To(() => z, v => z = v, 1f, 1f);
        Frame();
        Assert.Equal(2, Tweens.KillById("ui", complete: true));
        Assert.Equal((1f, 1f), (x, y));
        Assert.Equal(1, Tweens.KillAll());
        // KillAll without completion leaves z where it was, unlike x and y, which were set to 1.
        Assert.True(z < 1f);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Destroyed_target_ends_its_tweens_silently()
    {
        var t = NewTransform();
        var shape = new GameObject("s").AddComponent<ShapeRenderer>();
        var calls = 0;
        // An update after the target is gone adds 100, so a wrong total tells it apart from a
        // stray complete or kill.
        t.MoveTo(new Vector3(5, 0, 0), 1f).OnComplete(() => calls++).OnKill(() => calls++).OnUpdate(() => { if (!t.IsAlive) calls += 100; });
        shape.FadeTo(0f, 1f).OnComplete(() => calls++);
        Frames(10);
        // One target goes with its whole GameObject, the other as a single component; both must
        // end their tweens.
        EngineObject.Destroy(t.GameObject);
        EngineObject.Destroy(shape);
        var errors = 0;
        void Count(LogLevel l, string _) { if (l == LogLevel.Error) errors++; }
        Log.LineWritten += Count;
        try { Frames(80); }
        finally { Log.LineWritten -= Count; }
        Assert.Equal(0, calls);
        Assert.Equal(0, errors);
        Assert.False(Tweens.IsTweening(t));
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Paused_tween_holds_its_value_until_played()
    {
        var f = 0f;
        var tw = Tween.To(() => f, v => f = v, 1f, 1f).SetEase(Ease.Linear);
        Frames(30);
        tw.Pause();
        var held = f;
        // A full second passes, twice what the tween has left, so it would have finished had it
        // not been held. It stays active, which lets Play resume it.
        Frames(60);
        Assert.Equal(held, f);
        Assert.False(tw.IsPlaying);
        Assert.True(tw.IsActive);
        tw.Play();
        Frames(40);
        Assert.Equal(1f, f);
    }

    [Fact]
    public void Callbacks_run_in_order_start_update_complete_kill()
    {
        var log = new List<string>();
        var f = 0f;
        // Several frames call OnUpdate, so the lambda logs a run of updates once: with only start
        // in the log it adds the first, after that it finds update last and skips.
        Tween.To(() => f, v => f = v, 1f, 0.05f)
            .OnStart(() => log.Add("start"))
            .OnUpdate(() => { if (log.Count < 2 || log[^1] != "update") log.Add("update"); })
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        Frames(10);
        Assert.Equal(new[] { "start", "update", "complete", "kill" }, log);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_ends_only_that_tween()
    {
        var a = 0f; var b = 0f;
        Tween.To(() => a, v => a = v, 1f, 0.1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        Tween.To(() => b, v => b = v, 1f, 0.1f);
        var errors = 0;
        void Count(LogLevel l, string _) { if (l == LogLevel.Error) errors++; }
        Log.LineWritten += Count;
        var console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try { Frames(20); }
        finally { Log.LineWritten -= Count; Log.ConsoleEnabled = console; }
        // The first tween would run for about six frames and throws on each update, so a single
        // error shows that the first throw ended it.
        Assert.Equal(1, errors);
        Assert.Equal(1f, b);
    }

    // ---- shakes ----

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Shake_moves_within_its_strength_and_returns_to_the_origin(bool fadeOut)
    {
        var t = NewTransform();
        t.localPosition = new Vector3(2, 3, -10);
        var origin = t.localPosition;
        var maxOffset = 0f;
        var moved = false;
        var tw = t.ShakeLocalPosition(0.5f, new Vector3(0.4f, 0.4f, 0), 10, 90, false, fadeOut).OnUpdate(() =>
        {
            var d = t.localPosition - origin;
            maxOffset = MathF.Max(maxOffset, MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)));
            if (d != Vector3.Zero) moved = true;
            Assert.Equal(origin.Z, t.localPosition.Z);
        });
        Frames(40);
        Assert.True(moved);
        // The lower bound proves a visible shake; the upper one is the strength per axis, with
        // 1e-5 for float rounding.
        Assert.InRange(maxOffset, 0.05f, 0.4f + 1e-5f);
        // Exact equality must hold with and without fading, so the end has to restore the origin
        // rather than rely on offsets dying away.
        Assert.Equal(origin, t.localPosition);
        Assert.False(tw.IsActive);
    }

    [Fact]
    public void Shake_with_snapping_moves_in_whole_units()
    {
        var t = NewTransform();
        t.ShakePosition(0.5f, 3f, snapping: true).OnUpdate(() =>
        {
            var p = t.position;
            Assert.Equal(MathF.Round(p.X), p.X);
            Assert.Equal(MathF.Round(p.Y), p.Y);
        });
        // 40 frames are 0.67 s, past the 0.5 s shake, so the position checked next is the settled
        // one.
        Frames(40);
        Assert.Equal(Vector3.Zero, t.position);
    }
}
