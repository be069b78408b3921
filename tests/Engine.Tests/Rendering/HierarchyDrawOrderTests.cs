using System.Numerics;
using Engine;
using Engine.Backend;

namespace Engine.Tests.Rendering;

/// <summary>
/// Renderers that tie on layer and order draw in hierarchy order. The numbering behind it is kept between
/// frames, so these check that objects moved while asleep, or woken, still draw in their place.
/// </summary>
public class HierarchyDrawOrderTests : HostTest
{
    private static ShapeRenderer Box(string name, Color color, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        var r = go.AddComponent<ShapeRenderer>();
        r.color = color;
        return r;
    }

    private Color[] DrawnColors()
    {
        Frame();
        return Backend.Recorder.LastFrame.Where(r => r.Kind == DrawKind.Quad).Select(r => r.Color).ToArray();
    }

    public enum Move { SiblingIndex, ChildSiblingIndex, Reparent, ReparentUnder }

    [Theory]
    [InlineData(Move.SiblingIndex)]
    [InlineData(Move.ChildSiblingIndex)]
    [InlineData(Move.Reparent)]
    [InlineData(Move.ReparentUnder)]
    public void An_object_moved_while_inactive_draws_in_its_new_place_once_active(Move move)
    {
        new GameObject("cam").AddComponent<Camera>();
        var first = Box("first", Color.Red);
        var group = new GameObject("group").Transform;
        var second = Box("second", Color.Green, group);
        var third = Box("third", Color.Blue);
        var last = new GameObject("last").Transform;
        Assert.Equal(new[] { Color.Red, Color.Green, Color.Blue }, DrawnColors());

        first.GameObject.SetActive(false);
        switch (move)
        {
            case Move.SiblingIndex: first.Transform.SetAsLastSibling(); break;
            case Move.ChildSiblingIndex:
                first.Transform.SetParent(group, false);
                first.GameObject.SetActive(true);
                Assert.Equal(new[] { Color.Green, Color.Red, Color.Blue }, DrawnColors());
                first.GameObject.SetActive(false);
                first.Transform.SetAsFirstSibling();
                break;
            case Move.Reparent: first.Transform.SetParent(group, false); break;
            case Move.ReparentUnder: first.Transform.SetParent(last, false); break;
        }
        Assert.Equal(new[] { Color.Green, Color.Blue }, DrawnColors());

        first.GameObject.SetActive(true);
        var expected = move switch
        {
            Move.ChildSiblingIndex => new[] { Color.Red, Color.Green, Color.Blue },
            Move.Reparent => new[] { Color.Green, Color.Red, Color.Blue },
            _ => new[] { Color.Green, Color.Blue, Color.Red },
        };
        Assert.Equal(expected, DrawnColors());
        Assert.True(second.IsActiveAndEnabled && third.IsActiveAndEnabled);
    }

    [Fact]
    public void Objects_made_or_destroyed_between_frames_keep_the_others_in_order()
    {
        new GameObject("cam").AddComponent<Camera>();
        var a = Box("a", Color.Red);
        var b = Box("b", Color.Green);
        Assert.Equal(new[] { Color.Red, Color.Green }, DrawnColors());

        var c = Box("c", Color.Blue);
        c.Transform.SetAsFirstSibling();
        EngineObject.Destroy(a.GameObject);
        Assert.Equal(new[] { Color.Blue, Color.Red, Color.Green }, DrawnColors());
        Assert.Equal(new[] { Color.Blue, Color.Green }, DrawnColors());

        // A new object under a parent that sorts first, made while the parent sleeps, then woken.
        var parent = new GameObject("parent");
        parent.Transform.SetAsFirstSibling();
        parent.SetActive(false);
        Box("d", Color.Yellow, parent.Transform);
        Assert.Equal(new[] { Color.Blue, Color.Green }, DrawnColors());
        parent.SetActive(true);
        Assert.Equal(new[] { Color.Yellow, Color.Blue, Color.Green }, DrawnColors());
        Assert.True(b.IsActiveAndEnabled);
    }

    /// <summary>The colours of the active boxes below the roots, in depth-first order.</summary>
    private static Color[] HierarchyColors(IEnumerable<Transform> roots)
    {
        var list = new List<Color>();
        void Walk(Transform t)
        {
            if (!t.GameObject.activeSelf) return;
            if (t.GameObject.GetComponent<ShapeRenderer>() is { } r) list.Add(r.color);
            foreach (var c in t.Children) Walk(c);
        }
        foreach (var r in roots) Walk(r);
        return list.ToArray();
    }

    [Fact]
    public void Objects_sent_to_the_end_of_other_parents_frame_after_frame_draw_in_hierarchy_order()
    {
        // Pools park their objects under a pool root and hand them out under their users, every frame; a long
        // run of newcomers under one parent uses up the room kept for them, and a move into the middle or a
        // sleeping object woken must still land in place.
        new GameObject("cam").AddComponent<Camera>();
        var pool = new GameObject("pool").Transform;
        var users = Enumerable.Range(0, 3).Select(i => Box($"user{i}", new Color(0f, 0f, (i + 1) / 4f)).Transform).ToArray();
        var roots = new List<Transform> { pool };
        roots.AddRange(users);
        var items = new List<Transform>();
        for (var i = 0; i < 60; i++)
        {
            items.Add(Box($"item{i}", new Color((i + 1) / 64f, 0f, 0f), pool).Transform);
            Assert.Equal(HierarchyColors(roots), DrawnColors());
        }
        for (var round = 0; round < 40; round++)
        {
            var item = items[(round * 7) % items.Count];
            item.SetParent(users[round % users.Length], false);
            Assert.Equal(HierarchyColors(roots), DrawnColors());
            if (round % 5 == 0) item.SetSiblingIndex(0);
            if (round % 6 == 0) items[round].GameObject.SetActive(false);
            if (round % 6 == 3) items[round - 3].GameObject.SetActive(true);
            item.SetParent(pool, false);
            Assert.Equal(HierarchyColors(roots), DrawnColors());
        }
        var late = Box("late", Color.Green);
        late.Transform.SetParent(items[10], false);
        roots.Add(new GameObject("tail").Transform);
        items[20].SetParent(roots[^1], false);
        Assert.Equal(HierarchyColors(roots), DrawnColors());
    }

    [Fact]
    public void Renderers_changing_order_waking_sleeping_and_coming_and_going_draw_sorted_every_frame()
    {
        // Each frame's sort starts from the last frame's order, so shuffle the orders, the set of renderers and
        // the cameras' masks between frames and check each frame against a sort from scratch.
        var cam = new GameObject("cam").AddComponent<Camera>();
        var group = new GameObject("group").Transform;
        var boxes = new List<ShapeRenderer>();
        for (var i = 0; i < 40; i++) boxes.Add(Box($"b{i}", new Color(i / 64f, 0f, 0f), i % 3 == 0 ? group : null));
        var everything = cam.cullingMask;
        for (var frame = 0; frame < 30; frame++)
        {
            for (var i = 0; i < boxes.Count; i++)
            {
                var b = boxes[i];
                b.sortingOrder = (i * 7 + frame * (i % 5)) % 6;
                b.GameObject.SetActive((i + frame) % 9 != 0);
                b.visible = (i * frame) % 11 != 5;
                b.GameObject.Layer = (i + frame) % 13 == 0 ? 3 : 0;
            }
            if (frame % 4 == 1) boxes.Add(Box($"late{frame}", new Color(0f, frame / 64f, 0f), frame % 8 == 1 ? group : null));
            cam.cullingMask = frame % 5 == 2 ? everything & ~(1 << 3) : everything;
            if (frame == 20) cam.Enabled = false;
            if (frame == 22) cam.Enabled = true;

            var order = HierarchyColors(Host.World.roots.Select(g => g.Transform));
            var expected = boxes
                .Where(b => b.GameObject.ActiveInHierarchy && b.visible && (cam.cullingMask & (1 << b.GameObject.Layer)) != 0)
                .OrderBy(b => b.sortingOrder).ThenBy(b => Array.IndexOf(order, b.color))
                .Select(b => b.color).ToArray();
            // Destroyed at the end of the frame: drawn this frame, gone from the next.
            if (frame % 7 == 3) EngineObject.Destroy(boxes[frame].GameObject);
            Assert.Equal(frame is 20 or 21 ? Array.Empty<Color>() : expected, DrawnColors());
            if (frame % 7 == 3) boxes.RemoveAt(frame);
        }
    }
}
