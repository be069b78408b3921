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
    private readonly struct Entry
    {
        public readonly Character? Unit;
        /// <summary>The transforms from the collider's own up to the unit's, or up to the root without a unit.</summary>
        public readonly Transform[] Path;
        /// <summary>The count of units made when the answer was found.</summary>
        public readonly int MadeAt;

        public Entry(Character? unit, Transform[] path, int madeAt)
        {
            Unit = unit;
            Path = path;
            MadeAt = madeAt;
        }
    }

    // By the collider's instance number: a number key is cheaper to hash and compare than the object.
    // Answers found again keep their path arrays where the length is the same, so units dying and new units being
    // made in a fight do not make new ones. Answers of colliders long gone are dropped when there are many.
    private static readonly Dictionary<int, Entry> Entries = new(256);
    private const int MaxEntries = 16384;
    private static int _madeUnits;

    /// <summary>Called whenever a unit component is made (added or cloned): every remembered answer may be stale.</summary>
    internal static void UnitMade() => _madeUnits++;

    public static Character? Of(Collider2D? collider)
    {
        if (collider is null) return null;
        var id = collider.GetInstanceID();
        var found = Entries.TryGetValue(id, out var entry);
        if (found && entry.MadeAt == _madeUnits && Holds(collider, entry)) return entry.Unit;
        if (!found && Entries.Count >= MaxEntries) Entries.Clear();
        var unit = collider.GetCharacter();
        Entries[id] = new Entry(unit, PathOf(collider.Transform, unit?.Transform, entry.Path), _madeUnits);
        return unit;
    }

    private static bool Holds(Collider2D collider, in Entry entry)
    {
        if (entry.Unit is { IsAlive: false }) return false;
        var path = entry.Path;
        Transform? t = collider.Transform;
        for (var i = 0; i < path.Length; i++, t = t.parent)
            if (!ReferenceEquals(t, path[i])) return false;
        // Without a unit the path must still end at a root.
        return entry.Unit is not null || t is null;
    }

    /// <summary>
    /// The transforms from <paramref name="from"/> up to <paramref name="to"/>, or up to the root for none; written
    /// into <paramref name="reuse"/> when that has the length.
    /// </summary>
    private static Transform[] PathOf(Transform from, Transform? to, Transform[]? reuse)
    {
        var length = 0;
        for (Transform? t = from; t is not null; t = t.parent)
        {
            length++;
            if (ReferenceEquals(t, to)) break;
        }
        var path = reuse is not null && reuse.Length == length ? reuse : new Transform[length];
        var k = 0;
        for (var t = from; k < length; t = t.parent!) path[k++] = t;
        return path;
    }
}
