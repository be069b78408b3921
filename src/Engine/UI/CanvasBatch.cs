using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.UI;

/// <summary>
/// The graphics last gathered for drawing a canvas as a sorting root, and what they were gathered with, held inside
/// the canvas: the first few graphics (all a unit's health bar has) in the canvas object itself, next to the state
/// that says whether they still hold, so drawing reads them with no list; a larger batch is kept in an array beside.
/// </summary>
internal struct CanvasBatch
{
    /// <summary>Something in the batch may have changed since it was last gathered (see <see cref="UISystem"/>).</summary>
    public bool dirty;
    public bool reusable;
    public bool blocks;
    public float alpha;
    public Rect parentRect;

    private const int InPlace = 4;

    [InlineArray(InPlace)]
    private struct Few
    {
        private UIItem _first;
    }

    private Few _few;
    private UIItem[]? _many;
    private int _count;

    public readonly int Count => _count;

    [UnscopedRef]
    public ReadOnlySpan<UIItem> Items => _count <= InPlace ? ((ReadOnlySpan<UIItem>)_few)[.._count] : _many.AsSpan(0, _count);

    /// <summary>Keeps a copy of <paramref name="items"/> (the graphic references are dropped from the places left over).</summary>
    public void Set(List<UIItem> items)
    {
        var n = items.Count;
        var from = CollectionsMarshal.AsSpan(items);
        if (n <= InPlace)
        {
            Span<UIItem> few = _few;
            from.CopyTo(few);
            few[n..].Clear();
            _many = null;
        }
        else
        {
            if (_many is null || _many.Length < n) _many = new UIItem[Math.Max(n, InPlace * 2)];
            from.CopyTo(_many);
            _many.AsSpan(n).Clear();
            ((Span<UIItem>)_few).Clear();
        }
        _count = n;
    }
}
