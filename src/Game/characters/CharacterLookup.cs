using System.Runtime.CompilerServices;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The unit a collider belongs to (the first <see cref="Character"/> on its object or an ancestor, as
/// <see cref="ExtensionMethods.GetCharacter(Collider2D?)"/> finds it), remembered per collider for the units'
/// searches. A remembered answer holds while no unit component has been made since, the path from the collider up
/// to the unit (or, for a collider of no unit, up to its root) is the same objects, and the unit is alive;
/// otherwise it is looked up again.
/// </summary>
public static class CharacterLookup
{
    private const int InlinePath = 8;

    /// <summary>Room for the transforms of a short path inside the answer itself.</summary>
    [InlineArray(InlinePath)]
    private struct PathBuffer
    {
        private Transform? _first;
    }

    private struct Entry
    {
        public Character? Unit;
        /// <summary>The transforms from the collider's own up to the unit's, or up to the root without a unit.</summary>
        public PathBuffer Short;
        /// <summary>The path when it is longer than <see cref="InlinePath"/>.</summary>
        public Transform[]? Long;
        public int Length;
        /// <summary>The count of units made when the answer was found.</summary>
        public int MadeAt;

        public readonly Transform? At(int i) => Long is { } path ? path[i] : Short[i];
    }

    // By the collider's instance number: a number key is cheaper to hash and compare than the object. A path is kept
    // in the answer itself (an array only for a long one), so the many colliders a crowded fight looks at, and the
    // units that die and come back, make no arrays. Answers of colliders long gone are dropped when there are many.
    private static readonly Dictionary<int, Entry> Entries = new(256);
    private const int MaxEntries = 16384;
    private static int _madeUnits;

    /// <summary>Called whenever a unit component is made (added or cloned): every remembered answer may be stale.</summary>
    internal static void UnitMade() => _madeUnits++;

    /// <summary>
    /// A battle's set-up: forgets the answers of earlier battles and makes room ahead of need for the answers of
    /// <paramref name="colliders"/> colliders.
    /// </summary>
    public static void Reserve(int colliders)
    {
        Entries.Clear();
        Entries.EnsureCapacity(Math.Min(colliders, MaxEntries));
    }

    public static Character? Of(Collider2D? collider)
    {
        if (collider is null) return null;
        var id = collider.GetInstanceID();
        var found = Entries.TryGetValue(id, out var entry);
        if (found && entry.MadeAt == _madeUnits && Holds(collider, entry)) return entry.Unit;
        if (!found && Entries.Count >= MaxEntries) Entries.Clear();
        var unit = collider.GetCharacter();
        entry.Unit = unit;
        entry.MadeAt = _madeUnits;
        FillPath(ref entry, collider.Transform, unit?.Transform);
        Entries[id] = entry;
        return unit;
    }

    private static bool Holds(Collider2D collider, in Entry entry)
    {
        if (entry.Unit is { IsAlive: false }) return false;
        Transform? t = collider.Transform;
        for (var i = 0; i < entry.Length; i++, t = t.parent)
            if (t is null || !ReferenceEquals(t, entry.At(i))) return false;
        // Without a unit the path must still end at a root.
        return entry.Unit is not null || t is null;
    }

    /// <summary>The transforms from <paramref name="from"/> up to <paramref name="to"/>, or up to the root for none.</summary>
    private static void FillPath(ref Entry entry, Transform from, Transform? to)
    {
        var length = 0;
        for (Transform? t = from; t is not null; t = t.parent)
        {
            length++;
            if (ReferenceEquals(t, to)) break;
        }
        entry.Length = length;
        entry.Short = default;
        if (length <= InlinePath)
        {
            entry.Long = null;
            var k = 0;
            for (var t = from; k < length; t = t.parent!) entry.Short[k++] = t;
            return;
        }
        var path = entry.Long is { } kept && kept.Length >= length ? kept : new Transform[length];
        var n = 0;
        for (var t = from; n < length; t = t.parent!) path[n++] = t;
        entry.Long = path;
    }
}
