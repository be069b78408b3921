using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// Grows, before a battle's first frame, the pools its fight draws on, so that the frames take objects from them
/// instead of instantiating or growing buffers: floating numbers; the units' own templates; the rows' projectiles
/// and the damage boxes of the rows' attacks and of those projectiles; the effects of those boxes, of the buffs they
/// give and of the rows' deaths; the crowd-sized buffers of projectiles, boxes and attack runners; and spare
/// animation entries.
/// </summary>
public static class BattlePools
{
    /// <summary>Units of one row a campaign battle is sized for.</summary>
    public const int StageUnitsPerRow = 8;

    /// <summary>
    /// Reserves for a battle of <paramref name="rows"/> (the unit rows it fields, each with the template its
    /// <see cref="CharacterData.resourceFileName"/> names) with up to <paramref name="unitsPerRow"/> units of each row
    /// on the field at once.
    /// </summary>
    public static void Reserve(StrategyGameData data, IEnumerable<CharacterData> rows, int unitsPerRow)
    {
        var attacks = data.attackDataConfig.attackDataDictionary;
        var projectiles = data.attackDataConfig.projectileDataDictionary;
        var boxes = data.attackDataConfig.damageBoxDataDictionary;
        var buffs = data.attackDataConfig.buffDataDictionary;
        var effects = Singleton<ParticleManager>.Instance;
        var boxIds = new HashSet<string>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var distinct = new List<CharacterData>();
        foreach (var row in rows)
            if (seen.Add(row.Id + "|" + row.resourceFileName)) distinct.Add(row);
        var crowd = Math.Max(1, unitsPerRow) * Math.Max(1, distinct.Count);
        // Before the units are made: a runner's damaged list takes its room when it is made.
        Attacks_Customized.DamagedRoom = crowd;
        var projectileRows = new List<ProjectileData>();
        foreach (var row in distinct)
        {
            // Units of a row that die come back to their pool some seconds later; the spares cover the deaths in between.
            ResourceManager.Instance.ReservePool(CharacterLoader.PoolPathOf(row.resourceFileName),
                Math.Max(8, unitsPerRow / 8), 4, typeof(Character));
            effects.ReservePool(row.DeathSpecialEffect, 32);
            foreach (var attackId in IdLists.Of(row.attackId_1).Concat(IdLists.Of(row.attackId_2)))
            {
                if (!attacks.TryGetValue(attackId, out var attack)) continue;
                foreach (var segment in IdLists.Of(attack.segments))
                {
                    if (attack.propType == PropType.DamageBox) boxIds.Add(segment);
                    else if (projectiles.TryGetValue(segment, out var projectile) && !projectileRows.Contains(projectile))
                        projectileRows.Add(projectile);
                }
            }
        }
        HUDTextPlus.ReservePool(Math.Max(160, crowd / 4));
        // A unit keeps a few spent clip entries of its own, and a unit hit several times in a frame sets a clip for
        // each hit before the replaced ones report their end.
        SkeletonAnimationState.ReserveSpareEntries(8 * crowd);
        // Each unit runs a few routines at a time (waits of its attacks, moves and health panel).
        EngineHost.Current?.ReserveRoutines(8 * crowd);
        // Projectiles and units schedule their ends and pauses as delayed calls.
        EngineHost.Current?.ReserveDelayedCalls(4 * crowd);
        foreach (var projectile in projectileRows)
        {
            Projectile_Evo.ReservePool(projectile, 192, crowd);
            foreach (var id in IdLists.Of(projectile.damageBoxs)) boxIds.Add(id);
        }
        // Boxes and their effects out at once grow with the crowd.
        var perBox = Math.Max(64, unitsPerRow);
        foreach (var id in boxIds)
        {
            if (!boxes.TryGetValue(id, out var box)) continue;
            DamageBox_Torvan.ReservePool(box, perBox, crowd);
            effects.ReservePool(box.effectResourcePath, perBox);
            effects.ReservePool(box.targetEffectResourcePath, perBox);
            foreach (var buffId in IdLists.Of(box.buffId))
                if (buffs.TryGetValue(buffId, out var buff)) effects.ReservePool(buff.effectResourcePath, perBox);
        }
    }
}
