/*
 * Walks the initialised tables and collects broken references and misplaced rows as lines of text,
 * so one start-up can show many faults together. Validate creates the list, passes it through one
 * check after another, and wraps it in the result; the checks only append to it and none relies on
 * an earlier one having passed. Most lookups go through the dictionaries that the configs fill in
 * Init, so the assets have to be initialised first. Ids and IsSet decide for the checks whether a
 * field names a row at all, and a field looked up without them is a required one.
 */
using System.Globalization;
using OxGame.StrategyGameKit;

namespace OxGame;

/// <summary>
/// Checks, after the data assets are initialised, everything that the game reads by id or by list position: the
/// global constants, the rows that other rows name, the hero's row, the profile's authored weapon, equipment and
/// progress, the default line-up unit, the unit templates' rigs (a clip for every state a unit can show), and the
/// sprites and settings of the other two assets. Only authored data is checked: saved values that name missing
/// rows have fallen back already (<see cref="SavedRowCheck"/>). Every problem is named in the result; the caller
/// reports it.
/// </summary>
public static class DataValidator
{
    /// <summary>Global constants read by id.</summary>
    public static readonly IReadOnlyList<string> GlobalIds = new[] { "106", "107", "111", "112", "113", "114", "115", "116", "117", "120", "121", "122" };
    /// <summary>Global constants read by their position in the list.</summary>
    public static readonly IReadOnlyList<int> GlobalPositions = new[] { 0, 1, 2, 3, 4, 5, 8, 9, 18, 19 };
    /// <summary>The id each position-read constant carries, so a reordered list is caught: position p holds "1pp".</summary>
    public static string GlobalIdAt(int position) => (100 + position).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Besides having to exist, this row is left out of the return-as-enemy rule in CheckStages,
    /// and its attackId_1 is the combo that CheckTutorial searches for a screen shake.
    /// </summary>
    internal const string HeroId = "1000";
    internal const string BaseId = "998";
    /// <summary>
    /// Required only when some buff row has the type Buff_CallSkeleton; without such a buff the
    /// character may be absent.
    /// </summary>
    internal const string SkeletonId = "999";
    /// <summary>
    /// CheckGlobals demands a value of at least 1 here, and CheckStages uses it as the number of
    /// rounds for which endless waves need enemy rows.
    /// </summary>
    internal const string EndlessLevelsId = "111";
    /// <summary>
    /// Tables write this where a row refers to nothing. IsSet treats it like an empty field, so it
    /// is not looked up as an id.
    /// </summary>
    private const string None = "-1";
    /// <summary>
    /// Ends both the NextID and the IDJump links of guide steps, so it is exempt from the lookups
    /// and stops the loop search.
    /// </summary>
    private const string GuideChainEnd = "99999";
    /// <summary>
    /// Both the most stages a chapter may list and the stride between chapters in the stage list;
    /// changing it moves the list index at which each later chapter has to start.
    /// </summary>
    private const int StagesPerChapter = 7;
    /// <summary>
    /// Highest level for which CheckStages demands an enemy row of a player unit. Raising it makes
    /// every such unit need one more enemy row per added level.
    /// </summary>
    private const int MaxLevel = 10;

    /// <summary>
    /// A null data throws, while a null framework or ui just skips the checks that need it. The
    /// order of the calls only sets the order of the lines in the message.
    /// </summary>
    public static DataValidationResult Validate(StrategyGameData data, OxGameData? framework = null, TorvanGameData? ui = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        var p = new List<string>();
        CheckGlobals(data, p);
        CheckCharacters(data, p);
        CheckCombat(data, p);
        CheckEnemies(data, p);
        CheckStages(data, p);
        CheckHome(data, p);
        CheckGuides(data, p);
        Diamond2GoldDataConfig.Check(data, p);
        CheckTutorial(data, p);
        UnitClips.Check(CharacterTemplates.Templates, data, Engine.SkeletonData.Load, p);
        if (ui is not null) CheckInterface(data, ui, p);
        if (framework is not null) CheckFramework(framework, data, p);
        return new DataValidationResult(p);
    }

    /// <summary>
    /// Constants are tested in the two ways the game reads them: by id through the dictionary, and
    /// by position through the list. A row can pass the first test and fail the second when the
    /// list was reordered.
    /// </summary>
    private static void CheckGlobals(StrategyGameData d, List<string> p)
    {
        var globals = d.globalDataConfig;
        foreach (var id in GlobalIds)
            if (!globals.globalDataDictionary.ContainsKey(id)) p.Add($"global constant '{id}' is missing");
        // The range test comes first, so the index in the second test cannot run past the list.
        // Position 18 needs at least 19 rows, and the row there has to carry id "118".
        foreach (var pos in GlobalPositions)
            if (pos >= globals.globalDataList.Count) p.Add($"global constant at list position {pos} is missing (the list has {globals.globalDataList.Count} rows)");
            else if (globals.globalDataList[pos].id != GlobalIdAt(pos))
                p.Add($"global constant at list position {pos} should be '{GlobalIdAt(pos)}' but is '{globals.globalDataList[pos].id}' (the list is read by position)");
        // The cast cuts off a fraction, so 0.9 counts as 0 and is reported. A missing constant
        // gives no second line here, because its id is in GlobalIds and was reported above.
        if (globals.globalDataDictionary.TryGetValue(EndlessLevelsId, out var levels) && (int)levels.value < 1)
            p.Add($"global constant '{EndlessLevelsId}' (endless levels) must be at least 1");
    }

    /// <summary>
    /// Follows the references of each character row to attacks, AI and grow rows, then goes the
    /// other way from the grow table back to the characters. Both directions are needed: a grow row
    /// of a deleted character is in no growList and would go unnoticed.
    /// </summary>
    private static void CheckCharacters(StrategyGameData d, List<string> p)
    {
        var chars = d.characterDataConfig.characterDataDictionary;
        if (!chars.ContainsKey(HeroId)) p.Add($"character row '{HeroId}' (the hero) is missing");
        if (!chars.ContainsKey(BaseId)) p.Add($"character row '{BaseId}' (the bases) is missing");
        if (d.characterDataConfig.playerUpgradeList.Count == 0) p.Add("the hero's level table (playerUpgradeList) is empty");
        CheckHeroLevels(d.characterDataConfig, p);
        var attacks = d.attackDataConfig.attackDataDictionary;
        var grow = d.characterGrowDataConfig.characterGrowDataDictionary;
        foreach (var c in d.characterDataConfig.characterDataList)
        {
            var who = $"character '{c.Id}'";
            // Ids drops "-1" and empty parts, so a unit without normal attacks passes; each
            // remaining id is reported by itself.
            foreach (var id in Ids(c.attackId_1)) if (!attacks.ContainsKey(id)) p.Add($"{who} attackId_1 names attack '{id}', which is missing");
            foreach (var id in Ids(c.attackId_2)) if (!attacks.ContainsKey(id)) p.Add($"{who} attackId_2 names attack '{id}', which is missing");
            if (IsSet(c.AIBehaviorId) && !d.aiConfig.aiDictionary.ContainsKey(c.AIBehaviorId)) p.Add($"{who} names AI row '{c.AIBehaviorId}', which is missing");
            if (string.IsNullOrEmpty(c.resourceFileName)) p.Add($"{who} has no resourceFileName");
            // A null growList counts as empty and passes. The list has no entry for shown level 1,
            // which is why the expected level is k + 2.
            for (var k = 0; k < (c.growList?.Count ?? 0); k++)
            {
                var row = c.growList![k];
                // Three digits with leading zeros: entry 0 expects "002" and entry 8 expects
                // "010". The comparison below is on text, so a level written as "2" does not
                // match.
                var expected = (k + 2).ToString("D3", CultureInfo.InvariantCulture);
                var key = row is null ? "" : CharacterGrowDataConfig.Key(row);
                // The null test has to come first because the others read the row. A row of the
                // wrong character or level is reported once, and only a fitting one is then looked
                // up in the grow table.
                if (row is null || row.characterId != c.Id || row.level != expected)
                    p.Add($"{who} growList[{k}] should be the grow row '{c.Id}{expected}' but is '{key}'");
                else if (!grow.ContainsKey(key))
                    p.Add($"{who} growList[{k}] names grow row '{key}', which is missing from the grow table");
            }
        }
        // Catches grow rows that no character owns, which the loop above cannot see as it starts
        // from the characters.
        foreach (var row in d.characterGrowDataConfig.characterGrowDataList)
            if (!chars.ContainsKey(row.characterId)) p.Add($"grow row '{CharacterGrowDataConfig.Key(row)}' names character '{row.characterId}', which is missing");
    }

    /// <summary>
    /// The hero's level table: each need is above 0, or -1 for a level never passed, and a -1 only stands after the
    /// last real need, so the total a full hero has (every need but -1) is also where the level count runs out.
    /// The result views read the stats of each display level from 2 up to the row count by that level's key.
    /// </summary>
    private static void CheckHeroLevels(CharacterDataConfig c, List<string> p)
    {
        var rows = c.playerUpgradeList;
        // Index of the first row with a need of -1, or -1 while none has been met. Needs of 100,
        // 200, -1, -1 pass; with 100, -1, 300 it becomes 1, and the third row is reported against
        // the second.
        var firstUnpassed = -1;
        for (var i = 0; i < rows.Count; i++)
        {
            var need = rows[i].ExpNeed;
            // This test has to stand before the next one, since -1 is also below 0 and would be
            // reported as a bad need. Only the first -1 is kept, so a later real need is reported
            // against the row where the unpassed levels began.
            if (need == -1) { if (firstUnpassed < 0) firstUnpassed = i; }
            else if (need <= 0) p.Add($"hero level row '{rows[i].Level}' needs {need} experience; a need is above 0, or -1 for a level never passed");
            else if (firstUnpassed >= 0)
                p.Add($"hero level row '{rows[firstUnpassed].Level}' needs -1 but row '{rows[i].Level}' after it needs {need}; -1 only marks the last levels");
        }
        // Goes by key and not by position, so gaps and shifted numbering show up. Three rows with
        // levels 0, 1 and 2 have key "2" but lack "3", which is reported. With fewer than two rows
        // the loop does not run; an empty table is reported by CheckCharacters.
        for (var level = 2; level <= rows.Count; level++)
        {
            var key = level.ToString(CultureInfo.InvariantCulture);
            if (!c.playerUpgradeDictionary.ContainsKey(key)) p.Add($"hero level row '{key}' is missing (the stats of display level {key})");
        }
    }

    /// <summary>
    /// Follows the chain from an attack to its projectiles or damage boxes, and from those on to
    /// buffs, then checks the effect names and the rows that certain buff types need. Each link is
    /// tested from the row that names it, so a message points to the row to edit.
    /// </summary>
    private static void CheckCombat(StrategyGameData d, List<string> p)
    {
        var a = d.attackDataConfig;
        foreach (var atk in a.attackDataList)
        {
            foreach (var id in Ids(atk.segments))
            {
                // propType picks the one table in which the segment ids are looked up; an id that
                // exists only in the other table counts as missing.
                var found = atk.propType == PropType.Projectile ? a.projectileDataDictionary.ContainsKey(id) : a.damageBoxDataDictionary.ContainsKey(id);
                if (!found) p.Add($"attack '{atk.id}' segment names {(atk.propType == PropType.Projectile ? "projectile" : "damage box")} '{id}', which is missing");
            }
            if (IsSet(atk.skillLevelId) && !d.skillLevelConfig.SkillLevelDataDictionary.ContainsKey(atk.skillLevelId))
                p.Add($"attack '{atk.id}' names skill-level row '{atk.skillLevelId}', which is missing");
        }
        foreach (var box in a.damageBoxDataList)
            foreach (var id in Ids(box.buffId))
                if (!a.buffDataDictionary.ContainsKey(id)) p.Add($"damage box '{box.id}' names buff '{id}', which is missing");
        // Written as a negated comparison so that NaN is reported too: each comparison with NaN is
        // false, and a plain "speed <= 0" would let it pass.
        foreach (var proj in a.projectileDataList)
            if (!(proj.speed > 0f)) p.Add($"projectile '{proj.id}' has speed {proj.speed}; a projectile needs a speed above 0");
        foreach (var proj in a.projectileDataList)
            foreach (var id in Ids(proj.damageBoxs))
                if (!a.damageBoxDataDictionary.ContainsKey(id)) p.Add($"projectile '{proj.id}' names damage box '{id}', which is missing");
        // The award row is named in code and by no table, so the reference checks above would not
        // notice its absence. It is demanded only if some buff rushes.
        if (a.buffDataList.Exists(b => b.buffType == BuffType.Buff_Rush) && !a.buffDataDictionary.ContainsKey(Buff_Rush.AwardBuffId))
            p.Add($"a buff rushes but buff row '{Buff_Rush.AwardBuffId}' (the award a rush attaches) is missing");
        // Names are compared ordinally, so a difference in letter case is enough to make an effect
        // unknown.
        var effects = new HashSet<string>(ParticleTemplates.Names, StringComparer.Ordinal);
        foreach (var box in a.damageBoxDataList)
        {
            if (IsSet(box.effectResourcePath) && !effects.Contains(box.effectResourcePath)) p.Add($"damage box '{box.id}' names effect '{box.effectResourcePath}', which is not an effect template");
            if (IsSet(box.targetEffectResourcePath) && !effects.Contains(box.targetEffectResourcePath)) p.Add($"damage box '{box.id}' names target effect '{box.targetEffectResourcePath}', which is not an effect template");
        }
        foreach (var b in a.buffDataList)
            if (IsSet(b.effectResourcePath) && !effects.Contains(b.effectResourcePath)) p.Add($"buff '{b.id}' names effect '{b.effectResourcePath}', which is not an effect template");
        // IsSet is left out on purpose of the rule: this death type has to name an effect, so a
        // null, empty or "-1" name is looked up like any other. Characters with other death types
        // are not checked.
        foreach (var c in d.characterDataConfig.characterDataList)
            if (c.deathType == DeathType.ParticleAndAnimation && !effects.Contains(c.DeathSpecialEffect ?? "")) p.Add($"character '{c.Id}' names death effect '{c.DeathSpecialEffect}', which is not an effect template");
        if (a.buffDataList.Exists(b => b.buffType == BuffType.Buff_CallSkeleton) && !d.characterDataConfig.characterDataDictionary.ContainsKey(SkeletonId))
            p.Add($"a buff summons skeletons but character row '{SkeletonId}' is missing");
        // The attack id is what remains after cutting the last two characters: "100103" belongs to
        // attack "1001". The length test comes first, so the cut leaves at least one character and
        // cannot fail on a short id.
        foreach (var s in d.skillLevelConfig.SkillLevelDataList)
            if (s.id.Length < 3 || !a.attackDataDictionary.ContainsKey(s.id[..^2])) p.Add($"skill-level row '{s.id}' names no attack (its id should be an attack id and two digits)");
    }

    private static void CheckEnemies(StrategyGameData d, List<string> p)
    {
        foreach (var n in d.npcConfig.npcDataList)
        {
            var who = $"enemy row '{n.Id}'";
            // The character is required, so even "-1" is looked up and reported here, while the AI
            // row and the drop package below may be left unset.
            if (!d.characterDataConfig.characterDataDictionary.ContainsKey(n.characterId)) p.Add($"{who} names character '{n.characterId}', which is missing");
            if (IsSet(n.aiId) && !d.aiConfig.aiDictionary.ContainsKey(n.aiId)) p.Add($"{who} names AI row '{n.aiId}', which is missing");
            if (IsSet(n.dropPackageId) && !d.dropPackageConfig.dropPackageDataDictionary.ContainsKey(n.dropPackageId))
                p.Add($"{who} names drop package '{n.dropPackageId}', which is missing");
        }
    }

    /// <summary>
    /// Covers the wave entries and links of each stage, the place of chapter stages in the stage
    /// list, and the enemy rows needed by player units that cross the endless dead line.
    /// </summary>
    private static void CheckStages(StrategyGameData d, List<string> p)
    {
        var stages = d.stageDataConfig.stageDataDictionary;
        var npcs = d.npcConfig.npcDataDictionary;
        var chars = d.characterDataConfig.characterDataDictionary;
        // A missing constant, or one below 1, is reported by CheckGlobals; here it counts as one
        // round, so that the base ids of endless waves are still checked.
        var rounds = d.globalDataConfig.globalDataDictionary.TryGetValue(EndlessLevelsId, out var g) ? Math.Max(1, (int)g.value) : 1;
        var anyEndless = false;
        foreach (var s in d.stageDataConfig.stageDataList)
        {
            var who = $"stage '{s.id}'";
            var endless = StageDataConfig.IsEndless(s);
            anyEndless |= endless;
            // Each list travels with its name because the name goes into the messages and also
            // selects the rule: Pre entries are looked up as they stand and need a bornConfig.
            foreach (var (list, name) in new[] { (s.opponentunitList_Pre, "Pre"), (s.opponentunitList_Init, "Init"), (s.opponentunitList_Loop, "Loop") })
            {
                if (list is null) continue;
                foreach (var u in list)
                {
                    if (u is null) { p.Add($"{who} has an empty {name} wave entry"); continue; }
                    // In an endless stage the Init and Loop entries are base ids, to which the
                    // round number is added. Its Pre entries and all lists of other stages take
                    // the plain lookup below.
                    if (endless && name != "Pre")
                    {
                        // NumberStyles.None accepts digits only, so a sign or a space makes the id
                        // fail. Such an entry gets one line and no lookups, as there is no number
                        // to add the round to.
                        if (!int.TryParse(u.Id, NumberStyles.None, CultureInfo.InvariantCulture, out var baseId))
                            p.Add($"{who} {name} entry '{u.Id}' is not a decimal id");
                        else
                            for (var r = 0; r < rounds; r++)
                            {
                                // With three rounds, entry "2001" needs enemy rows "2001", "2002"
                                // and "2003". Raising the number of rounds therefore calls for
                                // more enemy rows with consecutive ids.
                                var roundId = (baseId + r).ToString(CultureInfo.InvariantCulture);
                                if (!npcs.ContainsKey(roundId)) p.Add($"{who} {name} entry '{u.Id}' needs enemy row '{roundId}' for endless round {r}, which is missing");
                            }
                    }
                    else if (!npcs.ContainsKey(u.Id)) p.Add($"{who} {name} entry names enemy row '{u.Id}', which is missing");
                    if (name == "Pre" && u.bornConfig is null) p.Add($"{who} Pre entry '{u.Id}' has no bornConfig");
                }
            }
            // An empty or "-1" next stage ends the chain and passes.
            if (IsSet(s.nextStageId) && !stages.ContainsKey(s.nextStageId)) p.Add($"{who} nextStageId names stage '{s.nextStageId}', which is missing");
            foreach (var c in s.stagePreviewList ?? new List<string>())
                if (!chars.ContainsKey(c)) p.Add($"{who} preview names character '{c}', which is missing");
        }
        if (!anyEndless) p.Add("the stage table has no endless stage (an id beginning with \"9\")");
        // Only an empty value is exempt here, so "-1" would be looked up and reported as a missing
        // stage.
        if (!string.IsNullOrEmpty(d.currentStageId) && !stages.ContainsKey(d.currentStageId)) p.Add($"currentStageId names stage '{d.currentStageId}', which is missing");
        // The campaign map finds the k-th stage of the chapter row at list position j at stage list index 7j + k + 1.
        for (var j = 0; j < d.chapterConfig.ChapterDataList.Count; j++)
        {
            var ch = d.chapterConfig.ChapterDataList[j];
            var list = ch.chapterList ?? new List<string>();
            // With an eighth stage, k = 7 would give the same list index as the first stage of the
            // next chapter.
            if (list.Count > StagesPerChapter) p.Add($"chapter '{ch.id}' has {list.Count} stages; a map page holds {StagesPerChapter}");
            for (var k = 0; k < list.Count; k++)
            {
                // Goes on to the next stage, so a missing one is not reported a second time as
                // standing in the wrong place.
                if (!stages.ContainsKey(list[k])) { p.Add($"chapter '{ch.id}' names stage '{list[k]}', which is missing"); continue; }
                // The first chapter starts at index 1, so index 0 belongs to no chapter. The third
                // stage of the second chapter (j = 1, k = 2) is at 7 + 2 + 1 = 10. A chapter with
                // fewer than seven stages does not pull the next one forward: the second still
                // starts at index 8.
                var at = StagesPerChapter * j + k + 1;
                if (at >= d.stageDataConfig.stageDataList.Count || d.stageDataConfig.stageDataList[at].id != list[k])
                    p.Add($"chapter '{ch.id}' stage '{list[k]}' must stand at stage list index {at}");
            }
        }
        // A player unit that crosses the endless dead line comes back as the enemy row of its id and level.
        foreach (var c in d.characterDataConfig.characterDataList)
        {
            // The hero and the bases need no enemy rows of their own under this rule.
            if (c.Id == HeroId || c.selfType == CharacterType.Base) continue;
            for (var level = 1; level <= MaxLevel; level++)
            {
                // The level is padded to two digits: unit "1001" needs "100101" up to "100109",
                // then "100110". Each missing level gets its own line.
                var id = c.Id + (level < 10 ? "0" : "") + level.ToString(CultureInfo.InvariantCulture);
                if (!npcs.ContainsKey(id)) p.Add($"character '{c.Id}' needs enemy row '{id}' to return past the endless dead line, which is missing");
            }
        }
    }

    private static void CheckHome(StrategyGameData d, List<string> p)
    {
        // The profile's authored values: saved ones that no longer resolve have fallen back to these.
        var profile = d.profile.AuthoredValues;
        var weapons = d.weaponConfig.weaponDataDictionary;
        var equips = d.equipConfig.equipDataDictionary;
        // Weapon, equipment and progress are required, so they are looked up without IsSet. Saved
        // values fall back to these, so a fault here would leave the fallback itself without a
        // row.
        if (!weapons.ContainsKey(profile.WeaponId)) p.Add($"the profile's weaponId '{profile.WeaponId}' is not a weapon row");
        if (!equips.ContainsKey(profile.EquipId)) p.Add($"the profile's equipId '{profile.EquipId}' is not an equipment row");
        if (!d.stageDataConfig.stageDataDictionary.ContainsKey(profile.MainMissionProgress)) p.Add($"the profile's mainMissionProgress '{profile.MainMissionProgress}' is not a stage row");
        // Upgrade links may be empty or "-1", which marks the last level of a chain.
        foreach (var w in d.weaponConfig.weaponDataList)
            if (IsSet(w.NextLevelId) && !weapons.ContainsKey(w.NextLevelId)) p.Add($"weapon '{w.Id}' NextLevelId names weapon '{w.NextLevelId}', which is missing");
        foreach (var e in d.equipConfig.equipDataList)
            if (IsSet(e.nextLevelId) && !equips.ContainsKey(e.nextLevelId)) p.Add($"equipment '{e.id}' nextLevelId names equipment '{e.nextLevelId}', which is missing");
        // The line-ups are saved data; their first-start entries are authored.
        if (!d.characterDataConfig.characterDataDictionary.ContainsKey(FightCandidateConfig.DefaultUnit))
            p.Add($"the default line-up unit '{FightCandidateConfig.DefaultUnit}' is not a character row");
    }

    private static void CheckGuides(StrategyGameData d, List<string> p)
    {
        var guides = d.guideDataConfig.guideDataDictionary;
        foreach (var g in d.guideDataConfig.guideDataList)
        {
            // Only the end marker is exempt; an empty link or "-1" is looked up and reported.
            // NextID and IDJump are tested apart, so one step can give two lines.
            if (g.NextID != GuideChainEnd && !guides.ContainsKey(g.NextID)) p.Add($"guide '{g.ID}' NextID names step '{g.NextID}', which is missing");
            if (g.IDJump != GuideChainEnd && !guides.ContainsKey(g.IDJump)) p.Add($"guide '{g.ID}' IDJump names step '{g.IDJump}', which is missing");
        }
        // These steps are named by code, so the link checks above would not notice if one that no
        // other step points to were gone.
        foreach (var id in GuideIdsInCode)
            if (!guides.ContainsKey(id)) p.Add($"guide step '{id}' is missing; the screens start or continue it by id");
        // The map opens the stage of the spot its image steps name.
        foreach (var id in new[] { "11003", "14003", "16003", "17003" })
            if (guides.TryGetValue(id, out var g) && (g.touchButton || !IsMapSpot(g.AreaName)))
                p.Add($"guide '{id}' must be an image step naming a map spot (map1 to map7) as AreaName");
        // The carousel scrolls to the unit its image steps name.
        foreach (var id in new[] { "12001", "21001" })
            if (guides.TryGetValue(id, out var g) && (g.touchButton || string.IsNullOrEmpty(g.AreaName)))
                p.Add($"guide '{id}' must be an image step naming a carousel unit as AreaName");
        // A start of a done step follows IDJump links; a loop of them would never end.
        foreach (var g in d.guideDataConfig.guideDataList)
        {
            // A fresh set for each starting step. For the links A to B, B to C and C to B, the
            // walk from A meets B twice and stops; the walks from B and C find the same loop, so
            // it is reported once for each step leading into it.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            // The walk ends at the end marker or at a missing step, which the link check has
            // reported; the set is what ends it in a loop.
            for (var id = g.ID; guides.TryGetValue(id, out var step) && step.IDJump != GuideChainEnd; id = step.IDJump)
                if (!seen.Add(id)) { p.Add($"guide '{g.ID}' IDJump links form a loop"); break; }
        }
    }

    /// <summary>Guide step ids the screens and the guide manager start, continue or hand over by id.</summary>
    public static readonly IReadOnlyList<string> GuideIdsInCode = new[]
    {
        "11001", "11003", "11005", "11006", "11007", "11008", "12001", "12002", "13002", "14001", "14003", "14006",
        "14007", "14008", "15001", "15002", "16003", "17001", "17003", "17006", "17007", "17008", "18001", "19001",
        "20001", "20002", "21001", "21002",
    };

    /// <summary>
    /// The length is tested before the fourth character is read, so null and short names give false
    /// without failing. "map7" passes, while "map8", "map10" and "Map1" do not.
    /// </summary>
    private static bool IsMapSpot(string? name) =>
        name is { Length: 4 } && name.StartsWith("map", StringComparison.Ordinal) && name[3] is >= '1' and <= '7';

    /// <summary>
    /// The scripted first battle needs its three enemies, a stage without waves of its own, a screen-shaking hit in
    /// the hero's ground combo (it ends the attack lesson) and an archer that attacks (it starts the roll lesson).
    /// </summary>
    private static void CheckTutorial(StrategyGameData d, List<string> p)
    {
        var chars = d.characterDataConfig.characterDataDictionary;
        var npcs = d.npcConfig.npcDataDictionary;
        // Both the character and the enemy row have to exist, and the enemy row has to point to
        // that same character; otherwise the script would get a different unit than the one it
        // names.
        foreach (var (charId, npcId) in StrategyGameKit.TeachingStage.Units)
        {
            if (!chars.ContainsKey(charId)) p.Add($"tutorial: character '{charId}' is missing");
            if (!npcs.TryGetValue(npcId, out var n)) p.Add($"tutorial: enemy row '{npcId}' is missing");
            else if (n.characterId != charId) p.Add($"tutorial: enemy row '{npcId}' is not character '{charId}'");
        }
        if (!d.stageDataConfig.stageDataDictionary.TryGetValue(StrategyGameKit.TeachingStage.StageId, out var stage))
            p.Add($"tutorial: stage '{StrategyGameKit.TeachingStage.StageId}' is missing");
        else if (stage.opponentunitList_Pre.Count + stage.opponentunitList_Init.Count + stage.opponentunitList_Loop.Count > 0)
            p.Add($"tutorial: stage '{stage.id}' sends waves of its own; the script makes its enemies");
        var attacks = d.attackDataConfig.attackDataDictionary;
        var boxes = d.attackDataConfig.damageBoxDataDictionary;
        // Goes from the hero's row through the attacks in attackId_1 to their segments and damage
        // boxes. One box is enough, but it needs both a shake time and an amplitude above 0. Ids
        // that are not found, "-1" among them, simply do not match.
        var shakes = chars.TryGetValue(HeroId, out var hero) && hero.attackId_1.Split('|').Any(a =>
            attacks.TryGetValue(a, out var at) && at.segments.Split('|', ',').Any(b =>
                boxes.TryGetValue(b, out var box) && box.shockScreenTime > 0f && box.shockScreenAmplitude > 0f));
        if (!shakes) p.Add("tutorial: no hit of the hero's ground combo shakes the screen; the attack lesson would wait for its time-out");
        // The whole field is used as one key without splitting, so the archer has to have a single
        // normal attack; a "|"-joined list would be reported.
        if (chars.TryGetValue(StrategyGameKit.TeachingStage.ArcherId, out var archer) && !attacks.ContainsKey(archer.attackId_1))
            p.Add("tutorial: the archer has no attack; the roll lesson would wait for its time-out");
    }

    private static void CheckInterface(StrategyGameData d, TorvanGameData ui, List<string> p)
    {
        var sprites = ui.UISpriteArray;
        // Only skills and drag-cast attacks are checked for an icon, and an empty icon passes;
        // other attack types may name anything.
        foreach (var a in d.attackDataConfig.attackDataList)
            if ((a.attackType == AttackType.Skill || CombatSkillItem.IsDragCast(a.attackType)) && !string.IsNullOrEmpty(a.icon) && !sprites.skillIconsDictionary.ContainsKey(a.icon))
                p.Add($"attack '{a.id}' icon '{a.icon}' is not a skill icon sprite");
        foreach (var s in d.signInDataList)
            if (!sprites.goldAdsDiamondDictionary.ContainsKey(s.icon)) p.Add($"sign-in icon '{s.icon}' is not a currency sprite");
        var chars = d.characterDataConfig.characterDataList.Count;
        // Only too few sprites are reported, so a new character row calls for a new entry in both
        // arrays, while spare entries pass.
        if (sprites.playerIconSprites.Length < chars) p.Add($"playerIconSprites has {sprites.playerIconSprites.Length} entries for {chars} characters");
        if (sprites.playerSprites.Length < chars) p.Add($"playerSprites has {sprites.playerSprites.Length} entries for {chars} characters");
        // The arrays are viewed as arrays of objects so that one loop can test them all, whatever
        // their element type. The name beside each array is used only in the message, which also
        // gives the index of the empty entry.
        foreach (var (name, array) in new (string, object?[])[]
                 {
                     ("mySprites", sprites.mySprites), ("CongratulationViewArray", sprites.CongratulationViewArray),
                     ("halfWeaponSprites", sprites.halfWeaponSprites), ("bloodSprites", sprites.bloodSprites),
                     ("playerSprites", sprites.playerSprites), ("playerWeaponSprites", sprites.playerWeaponSprites),
                     ("playerEquipSprites", sprites.playerEquipSprites), ("EquipSprites", sprites.EquipSprites),
                     ("playerIconSprites", sprites.playerIconSprites), ("skillIcons", sprites.skillIcons),
                     ("goldAdsDiamond", sprites.goldAdsDiamond), ("chestRweardIcon", sprites.chestRweardIcon),
                     ("weaponIcon", sprites.weaponIcon),
                 })
            for (var i = 0; i < array.Length; i++)
                if (array[i] is null) p.Add($"UISpriteArray.{name}[{i}] names no sprite");
    }

    /// <summary>
    /// Checks the scenes, music and timer that are named here by fixed text, then the tones that
    /// combat and character rows name.
    /// </summary>
    private static void CheckFramework(OxGameData f, StrategyGameData data, List<string> p)
    {
        foreach (var scene in new[] { "HomeScene", "FightScene" })
            if (!f.sceneTransitionConfig.sceneTransitionDictionary.ContainsKey(scene)) p.Add($"scene '{scene}' has no scene transition row");
        foreach (var music in new[] { "homebg", "fightbg" })
            if (!f.musicAudioClipList.Contains(music)) p.Add($"music '{music}' is not in the music clip list");
        // Empty entries of the array are passed over, and one timer of this name is enough.
        if (!f.claimTimerArray.Any(t => t?.timerName == "DailyGift")) p.Add("claim timer 'DailyGift' is missing");
        // Built once for the three loops below; the comparison is ordinal, so letter case counts.
        // A tone that is empty or "-1" means silence and is not looked up.
        var tones = new HashSet<string>(f.toneAudioClipList, StringComparer.Ordinal);
        foreach (var box in data.attackDataConfig.damageBoxDataList)
            if (IsSet(box.toneId) && !tones.Contains(box.toneId)) p.Add($"damage box '{box.id}' names tone '{box.toneId}', which is not in the tone clip list");
        foreach (var proj in data.attackDataConfig.projectileDataList)
            if (IsSet(proj.toneId) && !tones.Contains(proj.toneId)) p.Add($"projectile '{proj.id}' names tone '{proj.toneId}', which is not in the tone clip list");
        foreach (var c in data.characterDataConfig.characterDataList)
            if (IsSet(c.deathTone) && !tones.Contains(c.deathTone)) p.Add($"character '{c.Id}' names death tone '{c.deathTone}', which is not in the tone clip list");
    }

    /// <summary>The ids of a "|"-joined list, leaving out the "-1" placeholder and empty entries.</summary>
    internal static IEnumerable<string> Ids(string? list)
    {
        // A null or empty list yields nothing, so callers can loop over an unset field without a
        // test of their own. "1001|-1||1002" yields "1001" and "1002".
        if (string.IsNullOrEmpty(list)) yield break;
        foreach (var id in list.Split('|'))
            if (IsSet(id)) yield return id;
    }

    /// <summary>
    /// Only the exact text "-1" counts as unset besides null and empty; "0" is an id like any other
    /// and will be looked up.
    /// </summary>
    private static bool IsSet(string? id) => !string.IsNullOrEmpty(id) && id != None;
}
