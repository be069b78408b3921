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

        public Entry(Character? unit, Transform[] path)
        {
            Unit = unit;
            Path = path;
        }
    }

    // By the collider's instance number: a number key is cheaper to hash and compare than the object.
    private static readonly Dictionary<int, Entry> Entries = new();
    private static int _madeUnits;
    private static int _entriesMadeAt = -1;

    /// <summary>Called whenever a unit component is made (added or cloned): every remembered answer may be stale.</summary>
    internal static void UnitMade() => _madeUnits++;

    public static Character? Of(Collider2D? collider)
    {
        if (collider is null) return null;
        if (_entriesMadeAt != _madeUnits)
        {
            Entries.Clear();
            _entriesMadeAt = _madeUnits;
        }
        var id = collider.GetInstanceID();
        if (Entries.TryGetValue(id, out var entry) && Holds(collider, entry)) return entry.Unit;
        var unit = collider.GetCharacter();
        Entries[id] = new Entry(unit, PathOf(collider.Transform, unit?.Transform));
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

    /// <summary>The transforms from <paramref name="from"/> up to <paramref name="to"/>, or up to the root for none.</summary>
    private static Transform[] PathOf(Transform from, Transform? to)
    {
        var length = 0;
        for (Transform? t = from; t is not null; t = t.parent)
        {
            length++;
            if (ReferenceEquals(t, to)) break;
        }
        var path = new Transform[length];
        var k = 0;
        for (var t = from; k < length; t = t.parent!) path[k++] = t;
        return path;
    }
}
