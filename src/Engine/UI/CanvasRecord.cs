using System.Runtime.InteropServices;
using Engine.Backend;

namespace Engine.UI;

/// <summary>
/// What a world-space canvas with nothing above it (no canvas, group or mask on its parents, and a parent without a
/// rectangle: a unit's bar) drew the last time it was drawn in full: the number of draw calls for a backend that
/// only counts them, or the quads themselves. While nothing that decides them has changed, the canvas hands the
/// draw this record instead of having its graphics visited one by one.
/// <para>What could change them and how the record learns of it: the canvas's graphics, their rectangles, order,
/// groups and masks mark the canvas (see <see cref="RectTransform.MarkChanged"/>); a graphic's colour, sprite or
/// fill tells the canvas that recorded it (<see cref="Graphic.DrawingChanged"/>); what lies above the canvas holds
/// while the parents all the way up are the same and no canvas, group, mask or rectangle was made (see
/// <see cref="Holds"/>). Where the quads stand follows the transforms: the corners are taken into the world again
/// when the canvas's tree has moved.</para>
/// </summary>
internal struct CanvasRecord
{
    private RecordedQuad[]? _quads;
    // What a draw that only counts reads lies together after the quads: the grandparent, the calls and the two
    // versions, 20 bytes.
    private Transform? _grandparent;
    /// <summary>The draw calls counted, plus one: 0 when there is no count.</summary>
    private int _counted;
    /// <summary><see cref="Canvas.structureVersion"/> plus <see cref="RectTransform.madeCount"/>: both only go up, so
    /// the sum stays while neither moves.</summary>
    private int _made;
    private int _grandparentChain;
    /// <summary>How many quads were drawn, plus one: 0 when there are none recorded.</summary>
    private int _drawn;
    /// <summary>The canvas transform's <see cref="Transform.hierarchyVersion"/> the quads' world corners go with.</summary>
    private int _placement;

    public void Drop()
    {
        _counted = 0;
        _drawn = 0;
    }

    /// <summary>True when there is a record for this kind of drawing (whether it still holds is <see cref="Holds"/>).</summary>
    public readonly bool Made(bool counting) => (counting ? _counted : _drawn) != 0;

    private static int MadeNow => Canvas.structureVersion + RectTransform.madeCount;

    /// <summary>True when nothing above the canvas can have changed since the record was made: no canvas, group, mask or
    /// rectangle was made, and the parents are the same. The canvas's own parent needs no look: its rectangle hears
    /// of a new one and marks the canvas, which drops the record. The parent's is compared as it is (it is read
    /// anyway to place the canvas), the rest of the way up by the grandparent's chain version, which many units
    /// share (the root of their pool, say), rather than by the canvas's own, which lies on a line of its transform
    /// that placing it reads only after it moved.</summary>
    public readonly bool Holds(Transform t)
    {
        if (_made != MadeNow) return false;
        var p = t.parentTransform;
        if (p is null) return true;
        var g = p.parentTransform;
        return ReferenceEquals(g, _grandparent) && (g is null || g.parentChainVersion == _grandparentChain);
    }

    /// <summary>Keeps what was just drawn: <paramref name="calls"/> counted calls, or the quads in <paramref name="quads"/>.</summary>
    public void Keep(Transform t, bool counting, int calls, List<RecordedQuad> quads)
    {
        // A record of the other kind is dropped: it may be out of date.
        Drop();
        if (counting) _counted = calls + 1;
        else
        {
            var n = quads.Count;
            if (_quads is null || _quads.Length < n) _quads = new RecordedQuad[Math.Max(n, 2)];
            CollectionsMarshal.AsSpan(quads).CopyTo(_quads);
            _quads.AsSpan(n).Clear();
            _drawn = n + 1;
            _placement = t.hierarchyVersion;
        }
        _made = MadeNow;
        _grandparent = t.parentTransform?.parentTransform;
        _grandparentChain = _grandparent?.parentChainVersion ?? 0;
    }

    /// <summary>Draws the record of the kind <paramref name="ctx"/> needs again (see <see cref="Made"/> and <see cref="Holds"/>).</summary>
    public void Replay(Transform t, RenderContext ctx)
    {
        if (ctx.CountsOnly)
        {
            ctx.CountOnly(_counted - 1);
            return;
        }
        var quads = _quads.AsSpan(0, _drawn - 1);
        var placement = t.hierarchyVersion;
        if (placement != _placement)
        {
            // Something in the tree moved: each quad is placed again through its graphic's matrix, read once a graphic.
            Transform? from = null;
            var m = default(System.Numerics.Matrix4x4);
            for (var i = 0; i < quads.Length; i++)
            {
                ref var q = ref quads[i];
                if (!ReferenceEquals(q.from, from))
                {
                    from = q.from;
                    m = from.localToWorldMatrix;
                }
                q.Place(m);
            }
            _placement = placement;
        }
        var g = ctx.Graphics;
        for (var i = 0; i < quads.Length; i++)
        {
            ref readonly var q = ref quads[i];
            var quad = new Quad(ctx.WorldToPixel(q.world0), ctx.WorldToPixel(q.world1), ctx.WorldToPixel(q.world2), ctx.WorldToPixel(q.world3))
            {
                uv0 = q.uv0,
                uv1 = q.uv1,
                uv2 = q.uv2,
                uv3 = q.uv3,
            };
            try { g.DrawQuad(q.texture, quad, q.color); }
            catch (Exception e) { Log.Exception(e, $"drawing {nameof(Image)} on '{q.from.GameObject.Name}'"); }
        }
    }
}
