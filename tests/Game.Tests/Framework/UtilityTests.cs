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
        try { Assert.Equal(v, v.Abs((Axis)7)); }
        finally { Log.ConsoleEnabled = true; }
    }

    [Fact]
    public void ResetTransform_self_keeps_the_parent_and_resets_scale()
    {
        var parent = new GameObject("p");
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
