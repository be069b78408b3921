/*
 * Follows a value tween past its end to see when Tween.To hands back the same object. _get and
 * _set are built once in the constructor, so repeated calls pass identical delegates, whereas the
 * capturing lambdas written inside a call make new ones. Reuse needs both delegates to match and
 * the old tween to have ended in an earlier frame; a tween killed in the same frame or playing
 * inside a sequence yields a new object.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>
/// Dead value tweens are made again by the next tween of the very same getter and setter: the new tween must
/// start clean, and handles of other tweens must never reach it.
/// </summary>
public class TweenReuseTests : HostTest
{
    private float _value;
    private readonly Func<float> _get;
    private readonly Action<float> _set;

    public TweenReuseTests()
    {
        _get = () => _value;
        _set = v => _value = v;
    }

    [Fact]
    public void A_tween_of_the_same_delegates_after_one_ended_is_that_object_started_clean()
    {
        var calls = new List<string>();
        var first = Tween.To(_get, _set, 1f, 0.1f).SetEase(Ease.Linear).SetDelay(0.05f).SetLoops(2, LoopType.Yoyo)
            .SetId("first").OnComplete(() => calls.Add("first complete")).OnKill(() => calls.Add("first kill"));
        // Delay 0.05 plus two loops of 0.1 is 0.25 s, well inside these 30 frames (0.5 s).
        Frames(30);
        Assert.False(first.IsActive);
        Assert.Equal(new[] { "first complete", "first kill" }, calls);
        calls.Clear();

        var second = Tween.To(_get, _set, 5f, 0.2f);
        Assert.Same(first, second);
        Assert.True(second.IsActive);
        Assert.False(second.IsComplete);
        // From here on the settings must be the defaults, with nothing left of Linear, two loops
        // or the id.
        Assert.Equal(Ease.OutQuad, second.EaseType);
        Assert.Equal(1, second.Loops);
        Assert.Null(second.Id);
        Assert.Null(second.Target);
        Assert.Equal(0.2f, second.TotalDuration, 5);
        Assert.Equal(0f, second.Elapsed);
        Frames(20);
        Assert.Equal(5f, _value);
        Assert.Empty(calls);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_handle_of_another_tween_neither_follows_nor_kills_a_newer_one()
    {
        var other = 0f;
        var old = Tween.To(() => other, v => other = v, 1f, 0.1f);
        var oldOfMine = Tween.To(_get, _set, 1f, 0.1f);
        Frames(10);
        Assert.False(old.IsActive);

        var newer = Tween.To(() => other, v => other = v, 3f, 0.5f);
        // The same getter with another setter is another tween too.
        var sameGetter = Tween.To(_get, v => _value = -v, 3f, 0.5f);
        Assert.NotSame(old, newer);
        Assert.NotSame(oldOfMine, sameGetter);
        // Both handles belong to ended tweens, so neither call may touch the running ones, not
        // even the completing kill.
        old.Kill();
        oldOfMine.Kill(true);
        Assert.True(newer.IsActive);
        Assert.True(sameGetter.IsActive);
        Frames(40);
        Assert.Equal(3f, other);
        Assert.Equal(-3f, _value);
    }

    [Fact]
    public void A_tween_killed_and_made_again_in_one_frame_is_a_new_object_and_steps_once_a_frame()
    {
        var old = Tween.To(_get, _set, 10f, 1f).SetEase(Ease.Linear);
        Frames(6);
        old.Kill();
        var again = Tween.To(_get, _set, 0f, 1f).SetEase(Ease.Linear);
        Assert.NotSame(old, again);
        Frames(30);
        // 30 steps of 1/60 s make 0.5; an object stepped twice a frame would show 1.
        Assert.Equal(0.5f, again.Elapsed, 3);
        Assert.False(old.IsActive);
    }

    [Fact]
    public void A_tween_playing_inside_a_sequence_is_never_made_again_by_its_delegates()
    {
        var child = Tween.To(_get, _set, 2f, 0.5f).SetEase(Ease.Linear);
        var sequence = new Sequence().Append(child);
        Frame();
        var other = 0f;
        var free = Tween.To(_get, v => other = v, 1f, 0.1f);
        var same = Tween.To(_get, _set, 7f, 0.1f);
        Assert.NotSame(child, same);
        Assert.NotSame(child, free);
        // Killed so that it does not write _value alongside the child, whose end of 2 is checked
        // below.
        same.Kill();
        Frames(40);
        Assert.Equal(2f, _value);
        Assert.True(sequence.IsComplete);
    }
}
