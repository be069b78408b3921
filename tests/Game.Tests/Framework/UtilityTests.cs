/*
 * Checks small helpers: the shared wait objects of Yielders, the angle of a vector, child search
 * by name, axis changes and transform reset. Each test builds its own objects and none relies on
 * another. The Yielders store is static, so the test that counts waits empties it before and after
 * its checks.
 */
using System.Numerics;
using Engine;
using OxGame;

namespace Game.Tests.Framework;

public class UtilityTests : GameTest
{
    [Fact]
    public void Waits_are_shared_per_duration_within_the_tolerance()
    {
        Assert.Same(Yielders.GetWaitForSeconds(0.3f), Yielders.GetWaitForSeconds(0.300001f));
        Assert.NotSame(Yielders.GetWaitForSeconds(0.3f), Yielders.GetWaitForSeconds(0.31f));
    }

    [Fact]
    public void Waits_stay_shared_among_many_durations_and_endless_ones_are_never_shared()
    {
        Yielders.ClearWaitForSeconds();
        var first = Yielders.GetWaitForSeconds(0.25f);
        var made = new HashSet<WaitForSeconds>();
        // Asks for 1.01 s to 4.00 s in steps of 0.01 s; 300 distinct objects show that no two of
        // these durations share a wait.
        for (var i = 1; i <= 300; i++) made.Add(Yielders.GetWaitForSeconds(1f + i * 0.01f));
        Assert.Equal(300, made.Count);
        // A difference of 0.000004 s still finds the 0.25 s wait, even after 300 others were made,
        // and asking again gives the same object.
        Assert.Same(first, Yielders.GetWaitForSeconds(0.250004f));
        Assert.Same(first, Yielders.GetWaitForSeconds(0.250004f));
        Assert.Same(first, Yielders.GetWaitForSeconds(0.25f));
        // Matching works from below too: the caller gets the existing wait, which keeps its own
        // 0.25 s.
        Assert.Equal(0.25f, Yielders.GetWaitForSeconds(0.249995f).Seconds);
        // Between two waits that are both close enough, the later made one serves.
        var low = Yielders.GetWaitForSeconds(0.5f);
        // The two lie 0.000015 s apart, too far to share. The value halfway is 0.0000075 s from
        // each, near enough to both, so this one decides which wins.
        var high = Yielders.GetWaitForSeconds(0.500015f);
        Assert.NotSame(low, high);
        Assert.Same(high, Yielders.GetWaitForSeconds(0.5000075f));
        Assert.NotSame(Yielders.GetWaitForSeconds(float.NaN), Yielders.GetWaitForSeconds(float.NaN));
        Assert.NotSame(Yielders.GetWaitForSeconds(float.PositiveInfinity), Yielders.GetWaitForSeconds(float.PositiveInfinity));
        Yielders.ClearWaitForSeconds();
        // Emptying the store drops the old object, so the same duration now yields a new one.
        Assert.NotSame(first, Yielders.GetWaitForSeconds(0.25f));
    }

    [Theory]
    [InlineData(-1f, 0f, -180f)]
    [InlineData(0f, 0f, float.MaxValue)]
    [InlineData(0f, 1f, 90f)]
    [InlineData(1f, -1f, -45f)]
    [InlineData(1f, 1f, 45f)]
    [InlineData(-1f, 1f, 135f)]
    [InlineData(-1f, -1f, -135f)]
    [InlineData(0f, -1f, -90f)]
    [InlineData(2f, 0f, 0f)]
    public void ChangeToDegree_covers_every_quadrant(float x, float y, float expected)
    {
        // Angles are in degrees, counter-clockwise from the positive x axis. The negative x axis
        // gives -180 and not 180, and the zero vector, which has no direction, gives
        // float.MaxValue.
        Assert.Equal(expected, new Vector2(x, y).ChangeToDegree(), 3);
    }

    [Fact]
    public void FindDeepChild_prefers_a_direct_child_over_a_grandchild()
    {
        var root = new GameObject("root");
        var first = new GameObject("first");
        first.Transform.SetParent(root.Transform);
        var deep = new GameObject("X");
        deep.Transform.SetParent(first.Transform);
        var direct = new GameObject("X");
        direct.Transform.SetParent(root.Transform);
        var only = new GameObject("Y");
        only.Transform.SetParent(deep.Transform);
        // The deeper X sits under the first child, so a plain depth-first walk would meet it
        // before the direct child. The search has to try all direct children first.
        Assert.Same(direct.Transform, root.Transform.FindDeepChild("X"));
        Assert.Same(only.Transform, root.Transform.FindDeepChild("Y"));
        Assert.Null(root.Transform.FindDeepChild("Z"));
    }

    [Fact]
    public void Axis_helpers_replace_one_component_and_reject_bad_axes()
    {
        var v = new Vector3(-1, -2, -3);
        Assert.Equal(new Vector3(-1, 2, -3), v.Abs(Axis.Y));
        Assert.Equal(new Vector3(-1, -2, 9), v.ModifyAxis(Axis.Z, 9));
        Assert.Equal(new Vector3(1, -2, -3), v.OverturnAxis(Axis.X));
        Log.ConsoleEnabled = false;
        // The value 7 names no axis, and the vector comes back unchanged.
        try { Assert.Equal(v, v.Abs((Axis)7)); }
        finally { Log.ConsoleEnabled = true; }
    }

    [Fact]
    public void ResetTransform_self_keeps_the_parent_and_resets_scale()
    {
        var parent = new GameObject("p");
        // The parent's rotation is there to show that resetting the child leaves it at 30 degrees.
        parent.Transform.localEulerAngles = new Vector3(0, 0, 30);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        child.Transform.localPosition = new Vector3(3, 4, 0);
        child.Transform.localScale = new Vector3(2, 2, 2);
        child.Transform.ResetTransform(Space.Self);
        Assert.Equal(Vector3.Zero, child.Transform.localPosition);
        Assert.Equal(Vector3.One, child.Transform.localScale);
        Assert.Equal(30f, parent.Transform.eulerAngles.Z, 3);
    }
}
