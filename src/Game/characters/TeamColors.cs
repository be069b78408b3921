using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The side colours of the units: own side blue, enemies red. A rig marks the parts that wear its side's colour
/// by naming their slots with the prefix "team" (a tunic, a shield, a hood, a banner); those parts are drawn in
/// light grey and take their colour from the slot's tint, which <see cref="Apply"/> sets when a unit is spawned.
/// The rig's own setup colour of those slots is the own side's blue, so a model shown outside a battle is blue.
/// No clip may key the colour of a team slot: a keyed colour returns to the setup colour on every pose.
/// </summary>
public static class TeamColors
{
    public const string SlotPrefix = "team";

    public static readonly Color Player = new(0.30f, 0.52f, 0.96f);
    public static readonly Color Opponent = new(0.93f, 0.27f, 0.22f);

    /// <summary>The colour of a side; a unit of neither side keeps the own side's colour.</summary>
    public static Color Of(TeamType team) => team == TeamType.Opponent ? Opponent : Player;

    public static bool IsTeamSlot(SlotData slot) => slot.Name.StartsWith(SlotPrefix, StringComparison.Ordinal);

    /// <summary>Tints the team slots of every skeleton of a unit with the colour of <paramref name="team"/>.</summary>
    public static void Apply(SkeletonAnimation[] skeletons, TeamType team)
    {
        for (var i = 0; i < skeletons.Length; i++)
            if (skeletons[i].Skeleton is { } skeleton) Apply(skeleton, team);
    }

    /// <summary>Tints every team slot of <paramref name="skeleton"/> with the colour of <paramref name="team"/>.</summary>
    public static void Apply(Skeleton skeleton, TeamType team)
    {
        var color = Of(team);
        var slots = skeleton.Slots;
        for (var i = 0; i < slots.Count; i++)
            if (IsTeamSlot(slots[i].Data)) slots[i].Color = color;
    }
}
