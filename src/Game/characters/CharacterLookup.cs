using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The unit a collider belongs to (the first <see cref="Character"/> on its object or an ancestor, as
/// <see cref="ExtensionMethods.GetCharacter(Collider2D?)"/> finds it), remembered per collider for the units'
/// searches. A remembered answer holds while the unit is alive, the path from the collider up to the unit is the
/// same objects, and no unit component has been made since; otherwise it is looked up again. Colliders that belong
/// to no unit are looked up every time.
/// </summary>
public static class CharacterLookup
{
    private readonly struct Entry
    {
        public readonly Character Unit;
        /// <summary>The transforms from the collider's own up to the unit's.</summary>
        public readonly Transform[] Path;

        public Entry(Character unit, Transform[] path)
        {
            Unit = unit;
            Path = path;
        }
    }

    private static readonly Dictionary<Collider2D, Entry> Entries = new(ReferenceEqualityComparer.Instance);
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
        var known = Entries.TryGetValue(collider, out var entry);
        if (known && Holds(collider, entry)) return entry.Unit;
        var unit = collider.GetCharacter();
        if (unit is null)
        {
            if (known) Entries.Remove(collider);
            return null;
        }
        Entries[collider] = new Entry(unit, PathOf(collider.Transform, unit.Transform));
        return unit;
    }

    private static bool Holds(Collider2D collider, in Entry entry)
    {
        if (!entry.Unit.IsAlive) return false;
        var path = entry.Path;
        Transform? t = collider.Transform;
        for (var i = 0; i < path.Length; i++, t = t.parent)
            if (!ReferenceEquals(t, path[i])) return false;
        return true;
    }

    private static Transform[] PathOf(Transform from, Transform to)
    {
        var length = 1;
        for (var t = from; !ReferenceEquals(t, to); t = t.parent!) length++;
        var path = new Transform[length];
        var k = 0;
        for (var t = from; ; t = t.parent!)
        {
            path[k++] = t;
            if (ReferenceEquals(t, to)) break;
        }
        return path;
    }
}
