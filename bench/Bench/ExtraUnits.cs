using System.Numerics;
using Engine;
using OxGame.StrategyGameKit;

namespace OxGame.Bench;

/// <summary>
/// The benchmark's extra units: spawned once with health that outlasts the fight, and spawned again at their first
/// place when the fight takes one off the field anyway (pushed out, or sent back to its pool), so the battle keeps
/// its size. Each unit keeps its own row copy and born place from its first spawn.
/// </summary>
public sealed class ExtraUnits : Component
{
    private sealed class Slot
    {
        public required CharacterData Data;
        public required TeamType Team;
        public required BornConfig Born;
        public Character? Unit;
    }

    private readonly List<Slot> _slots = new();

    /// <summary>A pool the extra units come from, with its count of returns when last looked at.</summary>
    private sealed class Watch
    {
        public required Pool Pool;
        public int Returns;
    }

    // A unit goes back to its pool only by a return to that pool: the frame looks at the pools' counts, and at the
    // units only when one of them has grown. A unit from no known pool is looked at every frame.
    private readonly List<Watch> _pools = new();
    private bool _unwatched;

    /// <summary>Units spawned again since the start.</summary>
    public int Respawns { get; private set; }

    public void Add(CharacterData data, TeamType team, Vector3 position)
    {
        var slot = new Slot { Data = data, Team = team, Born = new BornConfig(position) };
        _slots.Add(slot);
        Spawn(slot);
    }

    private static readonly BuffInfo Sturdy = new(new BuffData(BuffType.Buff_InfiniteHP));
    private static readonly List<Type> SturdyKind = new() { typeof(Buff_InfiniteHP) };

    /// <summary>
    /// Gives every unit object (in the fight or spare in its pool; the field's own roster shares the templates) a
    /// spare of the extra units' own buff, as a unit's spawn does for the buffs of hits, so a unit put back into the
    /// fight adds no component.
    /// </summary>
    public static void ReserveSturdySpares()
    {
        foreach (var unit in GameObject.FindObjectsOfType<Character>(includeInactive: true)) BuffSystem.ReserveSpares(unit, SturdyKind);
    }

    private void Spawn(Slot slot)
    {
        var loader = CharacterLoader.Instance;
        var unit = loader?.GenerateOneUnit(slot.Data, slot.Team, slot.Born, null);
        slot.Unit = unit;
        if (unit is null) return;
        WatchPoolOf(unit);
        BuffSystem.Instance.AddSingleBuff(Sturdy, unit, unit);
        unit.State = CharacterState.GROUND;
    }

    private void WatchPoolOf(Character unit)
    {
        if (ResourceManager.Instance?.Pools.TryGetValue(unit.poolName, out var pool) != true)
        {
            _unwatched = true;
            return;
        }
        foreach (var w in _pools)
            if (w.Pool == pool)
                return;
        _pools.Add(new Watch { Pool = pool!, Returns = pool!.Returns });
    }

    protected internal override void Update()
    {
        var loader = CharacterLoader.Instance;
        if (loader is null) return;
        var returned = _unwatched;
        foreach (var w in _pools)
        {
            if (w.Pool.Returns == w.Returns) continue;
            w.Returns = w.Pool.Returns;
            returned = true;
        }
        if (!returned) return;
        foreach (var slot in _slots)
        {
            if (slot.Unit is not { isPooled: true } gone) continue;
            (slot.Team == TeamType.Player ? loader.PlayerTeamList : loader.OpponentTeamList).Remove(gone);
            Spawn(slot);
            Respawns++;
        }
    }
}
