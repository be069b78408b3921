using System.Numerics;
using Engine;
using OxGame.StrategyGameKit;

namespace OxGame.Bench;

/// <summary>
/// Keeps about <see cref="Target"/> units of the campaign battle on the field besides the bases and the hero: half
/// of them from the own line-up, half from the stage's enemy rows, born over the middle of the field so both sides
/// meet at once. Fallen units are replaced, a few a frame, and the bases and the hero are kept from falling so the
/// battle never ends while it is measured.
/// </summary>
public sealed class UnitLoad : Component
{
    private const int PerFrame = 4;
    private static readonly BuffInfo Sturdy = new(new BuffData(BuffType.Buff_InfiniteHP));
    private readonly List<CharacterData> _own = new();
    private readonly List<(CharacterData Row, NPCData Npc)> _enemies = new();
    private int _next;

    public int Target { get; set; }

    /// <summary>Units of either side on the field now, without the bases and the hero.</summary>
    public int Count
    {
        get
        {
            var loader = CharacterLoader.Instance;
            return loader is null ? 0 : Fighters(loader.PlayerTeamList) + Fighters(loader.OpponentTeamList);
        }
    }

    private static int Fighters(List<Character> team)
    {
        var n = 0;
        foreach (var c in team)
            if (c.Extension is { IsBase: false, IsLeaderPlayer: false }) n++;
        return n;
    }

    /// <summary>Fills the field up to the target at once (the warm-up then starts from a full field).</summary>
    public void Fill()
    {
        Prepare();
        var battle = FightSceneManager.Instance;
        foreach (var c in new[] { battle?.PlayerBase, battle?.EnemyBase, battle?.MainPlayer })
            if (c is not null) BuffSystem.Instance.AddSingleBuff(Sturdy, c, c);
        for (var guard = 0; Count < Target && guard < Target * 2; guard++) SpawnOne();
    }

    protected internal override void Update()
    {
        for (var k = 0; k < PerFrame && Count < Target; k++) SpawnOne();
    }

    private void Prepare()
    {
        if (_own.Count > 0) return;
        var loader = CharacterLoader.Instance ?? throw new InvalidOperationException("the battle has no spawner");
        foreach (var id in loader.TeammateContainer)
            if (loader.characterDataDictionary.TryGetValue(id, out var row)) _own.Add(row);
        foreach (var list in new[] { loader.OpponentContainer_Pre, loader.OpponentContainer_Init, loader.OpponentContainer_Loop })
            foreach (var entry in list)
                if (loader.npcDataDictionary.TryGetValue(entry.Id, out var npc) && loader.characterDataDictionary.TryGetValue(npc.characterId, out var row))
                    _enemies.Add((row, npc));
        if (_own.Count == 0 || _enemies.Count == 0) throw new InvalidOperationException("the battle has no line-up or no enemy rows to spawn from");
    }

    private void SpawnOne()
    {
        var loader = CharacterLoader.Instance;
        if (loader is null) return;
        Prepare();
        var i = _next++;
        var own = (i & 1) == 0;
        // Spread over the middle of the field, each side on its own half, on the lanes of its kind.
        var x = (own ? -7f : 0.5f) + (i * 0.37f) % 6.5f;
        Character? unit;
        if (own)
        {
            var row = _own[(i >> 1) % _own.Count];
            unit = loader.GenerateOneUnit(row, TeamType.Player, null, null);
        }
        else
        {
            var (row, npc) = _enemies[(i >> 1) % _enemies.Count];
            unit = loader.GenerateOneUnit(row, TeamType.Opponent, null, npc);
        }
        if (unit is null) return;
        var p = unit.Transform.position;
        unit.Transform.position = new Vector3(x, p.Y, p.Z);
        if (unit.Extension is { } ext) ext.BornPosition = unit.Transform.position;
    }
}
