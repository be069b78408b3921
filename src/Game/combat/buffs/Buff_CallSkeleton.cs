/*
 * Does its work once, during Init: Summon finds the skeleton's character row, picks a spot beside
 * the bearer and has CharacterLoader generate a unit for the bearer's team. An enemy bearer also
 * needs an enemy row, found through its own id. A missing row logs a warning and summons nothing.
 */
using System.Numerics;

namespace OxGame.StrategyGameKit;

/// <summary>Summons one skeleton (character row "999") on the bearer's side, one step ahead of it.</summary>
public class Buff_CallSkeleton : Buff
{
    public const string SkeletonId = "999";

    public override void Init(BuffInfo buffInfo, Character causer, Character goal)
    {
        base.Init(buffInfo, causer, goal);
        Summon(goal);
    }

    private static void Summon(Character goal)
    {
        var ext = goal.Extension;
        var data = StrategyGameData.Instance;
        var loader = CharacterLoader.Instance;
        if (ext is null || data is null || loader is null)
        {
            Debugx.LogWarning($"{goal.Name}: no battle to summon a skeleton into");
            return;
        }
        if (!data.characterDataConfig.characterDataDictionary.TryGetValue(SkeletonId, out var row))
        {
            Debugx.LogWarning($"{goal.Name}: character row '{SkeletonId}' is missing; nothing is summoned");
            return;
        }
        var p = goal.Transform.position;
        // Only a facing of -1 steps left: a bearer at x = 3 gets x = 2 then, and x = 4 otherwise.
        var position = new Vector3(p.X + (ext.FacingDirection == -1 ? -1f : 1f), p.Y, 0f);
        if (ext.TeamType == TeamType.Opponent)
        {
            var own = ext.NPCData?.Id ?? "";
            // Joins "999" to the fourth and fifth characters of the bearer's id, so "10203" gives
            // "99903"; the length check keeps Substring from throwing on a shorter id.
            var npcId = own.Length >= 5 ? SkeletonId + own.Substring(3, 2) : null;
            if (npcId is null || !data.npcConfig.npcDataDictionary.TryGetValue(npcId, out var npc))
            {
                Debugx.LogWarning($"{goal.Name}: no enemy row for a skeleton of enemy row '{own}'; nothing is summoned");
                return;
            }
            loader.GenerateOneUnit(row, TeamType.Opponent, new BornConfig(position), npc);
        }
        else if (ext.TeamType == TeamType.Player) loader.GenerateOneUnit(row, TeamType.Player, new BornConfig(position), null);
    }
}
