using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The unit a collider belongs to (the first <see cref="Character"/> on its object or an ancestor, as
/// <see cref="ExtensionMethods.GetCharacter(Collider2D?)"/> finds it), remembered on the collider itself for the
/// units' searches (<see cref="Collider2D.placeAnswer"/>, which the engine forgets when the chain of objects above
/// the collider may have changed or the collider leaves the physics world). A remembered answer holds while no unit
/// component has been made since and the unit is alive; otherwise it is looked up again. A search so reads the
/// collider and its unit, not a table or the transforms between them.
/// </summary>
public static class CharacterLookup
{
    /// <summary>The remembered answer of a collider of no unit.</summary>
    private static readonly object NoUnit = new();
    private static int _madeUnits;

    /// <summary>Called whenever a unit component is made (added or cloned): every remembered answer may be stale.</summary>
    internal static void UnitMade() => _madeUnits++;

    public static Character? Of(Collider2D? collider)
    {
        if (collider is null) return null;
        var kept = collider.placeAnswer;
        if (kept is not null && collider.placeStamp == _madeUnits)
        {
            if (ReferenceEquals(kept, NoUnit)) return null;
            if (kept is Character { IsAlive: true } alive) return alive;
        }
        var unit = collider.GetCharacter();
        collider.placeAnswer = unit ?? NoUnit;
        collider.placeStamp = _madeUnits;
        return unit;
    }
}
