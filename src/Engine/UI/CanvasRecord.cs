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
/// while no transform on the way up was given another parent and no canvas, group, mask or rectangle was made
/// (the keys below). Where the quads stand follows the transforms: the corners are taken into the world again
/// when the canvas's tree has moved.</para>
/// </summary>
internal struct CanvasRecord
{
    // What a draw that only counts reads lies in the first four ints, 16 bytes together (most often on one line).
    /// <summary>The draw calls counted, plus one: 0 when there is no count.</summary>
    private int _counted;
    private int _structure, _made, _chain;
    /// <summary>How many quads were drawn, plus one: 0 when there are none recorded.</summary>
    private int _drawn;
    /// <summary>The canvas transform's <see cref="Transform.hierarchyVersion"/> the quads' world corners go with.</summary>
    private int _placement;
    private RecordedQuad[]? _quads;

    public void Drop()
    {
        _counted = 0;
        _drawn = 0;
    }

    /// <summary>True when there is a record for this kind of drawing (whether it still holds is <see cref="Holds"/>).</summary>
    public readonly bool Made(bool counting) => (counting ? _counted : _drawn) != 0;

    /// <summary>True when nothing above the canvas can have changed since the record was made.</summary>
    public readonly bool Holds(Transform t) =>
        _structure == Canvas.structureVersion && _made == RectTransform.madeCount && _chain == t.parentChainVersion;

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
        _structure = Canvas.structureVersion;
        _made = RectTransform.madeCount;
        _chain = t.parentChainVersion;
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
