/*
 * Checks how the game's data tables are loaded, indexed, validated and copied. Init turns each
 * authored list into a dictionary keyed by id, and DataValidator then looks for rows that are
 * missing or out of place. Tests of real content call TestData.LoadShipped and reach the tables
 * through the static Instance properties, while tests of a failing Init build a small
 * StrategyGameData of their own. Lists and dictionaries are separate after Init, so a test that
 * edits one leaves the other as it was unless it calls Init again. Stored settings have to be
 * written before loading, since loading reads them.
 */
using Engine;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Data;

public class DataTableTests : GameTest
{
    [Fact]
    public void Shipped_data_loads_initialises_and_is_complete()
    {
        // Opened before the load so that errors and warnings raised during it are counted too.
        using var log = new LogCapture();
        var result = TestData.LoadShipped();

        Assert.True(result.IsValid, result.Message);
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
        var d = StrategyGameData.Instance;
        Assert.Equal(DataAssets.StrategyGameDataPath, d.ResourcePath);
        Assert.Equal(DataAssets.OxGameDataPath, OxGameData.Instance.ResourcePath);
        Assert.Equal(DataAssets.TorvanGameDataPath, TorvanGameData.Instance.ResourcePath);

        // One dictionary entry per authored row in every table.
        Assert.Equal(d.characterDataConfig.characterDataList.Count, d.characterDataConfig.characterDataDictionary.Count);
        Assert.Equal(d.characterDataConfig.playerUpgradeList.Count, d.characterDataConfig.playerUpgradeDictionary.Count);
        Assert.Equal(d.characterGrowDataConfig.characterGrowDataList.Count, d.characterGrowDataConfig.characterGrowDataDictionary.Count);
        Assert.Equal(d.npcConfig.npcDataList.Count, d.npcConfig.npcDataDictionary.Count);
        Assert.Equal(d.weaponConfig.weaponDataList.Count, d.weaponConfig.weaponDataDictionary.Count);
        Assert.Equal(d.equipConfig.equipDataList.Count, d.equipConfig.equipDataDictionary.Count);
        Assert.Equal(d.dropPackageConfig.dropPackageDataList.Count, d.dropPackageConfig.dropPackageDataDictionary.Count);
        Assert.Equal(d.stageDataConfig.stageDataList.Count, d.stageDataConfig.stageDataDictionary.Count);
        Assert.Equal(d.attackDataConfig.attackDataList.Count, d.attackDataConfig.attackDataDictionary.Count);
        Assert.Equal(d.attackDataConfig.projectileDataList.Count, d.attackDataConfig.projectileDataDictionary.Count);
        Assert.Equal(d.attackDataConfig.damageBoxDataList.Count, d.attackDataConfig.damageBoxDataDictionary.Count);
        Assert.Equal(d.attackDataConfig.buffDataList.Count, d.attackDataConfig.buffDataDictionary.Count);
        Assert.Equal(d.aiConfig.aiList.Count, d.aiConfig.aiDictionary.Count);
        Assert.Equal(d.globalDataConfig.globalDataList.Count, d.globalDataConfig.globalDataDictionary.Count);
        Assert.Equal(d.diamond2GoldDataConfig.diamond2GoldDataList.Count, d.diamond2GoldDataConfig.diamond2GoldDataDictionary.Count);
        Assert.Equal(d.embattleUnlockConfig.EmbattleUnlockDataList.Count, d.embattleUnlockConfig.EmbattleUnlockDataDictionary.Count);
        Assert.Equal(d.embattleUnlockConfig.EmbattleUnlockMagicDataList.Count, d.embattleUnlockConfig.EmbattleUnlockMagicDataDictionary.Count);
        Assert.Equal(d.skillLevelConfig.SkillLevelDataList.Count, d.skillLevelConfig.SkillLevelDataDictionary.Count);
        Assert.Equal(d.chapterConfig.ChapterDataList.Count, d.chapterConfig.ChapterDataDictionary.Count);
        Assert.Equal(d.guideDataConfig.guideDataList.Count, d.guideDataConfig.guideDataDictionary.Count);
        Assert.Equal(7, d.signInDataList.Count);
        var ox = OxGameData.Instance;
        Assert.Equal(ox.sceneTransitionConfig.sceneTransitionList.Count, ox.sceneTransitionConfig.sceneTransitionDictionary.Count);

        // The rows the battle needs first are there, with the kinds the lanes rely on.
        var chars = d.characterDataConfig.characterDataDictionary;
        Assert.Equal(CharacterType.Ground, chars["1000"].selfType);
        Assert.Equal(CharacterType.Base, chars["998"].selfType);
        Assert.Equal(CharacterType.Sky, chars["103"].selfType);
        Assert.Contains(d.attackDataConfig.attackDataList, a => a.isActive);

        // Vectors, flag sets and nested rows come through the file as authored.
        var fireball = d.attackDataConfig.attackDataDictionary["1200"];
        Assert.Equal((PropType.Projectile, AnimationState.SKILL0, 2f), (fireball.propType, fireball.animation, fireball.previewOffset.X));
        // The two flags must arrive combined in one value; reading only one of them would fail
        // here.
        Assert.Equal(AttackTargetType.ToSky | AttackTargetType.ToGround, d.attackDataConfig.damageBoxDataDictionary["3303"].attackTargetType);
        Assert.Equal(-0.2f, d.attackDataConfig.projectileDataDictionary["4301"].projectileOffset.Y);
        Assert.Equal(BuffType.Buff_Freeze, d.attackDataConfig.buffDataDictionary["5002"].buffType);
        Assert.Equal(22.1f, d.stageDataConfig.stageDataDictionary["1001"].opponentunitList_Pre[0].bornConfig!.BornPosition.X);
        Assert.Equal(GameCashType.BLOOD_PACK, d.dropPackageConfig.dropPackageDataDictionary["1"].dropItemList[2].cashType);
        Assert.Equal(OxGameObjectType.CHARACTERGROW, chars["100"].growList[0].objectType);
        Assert.Equal(3, TorvanGameData.Instance.UISpriteArray.CongratulationViewArray.Length);
        Assert.Equal(1f, TorvanGameData.Instance.BloodTextConfig.color[1].r);
    }

    [Fact]
    public void Every_sprite_path_of_the_interface_data_is_generated_art()
    {
        TestData.LoadShipped();
        var sprites = TorvanGameData.Instance.UISpriteArray;
        // Same, not Equal: the dictionary must hold the very object that Resources.Load hands out
        // for that path.
        Assert.Same(Resources.Load<Sprite>("Texture/UI/Skill/1200"), sprites.skillIconsDictionary["1200"]);
        Assert.Equal(new[] { "ads", "diamond", "gold" }, sprites.goldAdsDiamondDictionary.Keys.Order());
        // The type asked for depends on the path: one containing "WeaponIcon" is loaded as a
        // Texture2D, any other as a Sprite. A new weapon icon therefore needs that word in its
        // path.
        Assert.All(GeneratedArt.Paths, p => Assert.NotNull(Resources.Load(p, p.Contains("WeaponIcon") ? typeof(Texture2D) : typeof(Sprite))));
    }

    /// <summary>
    /// Nothing is stored beforehand, so loading both fills in the defaults and saves them. The test
    /// reads the line-ups from the config and from the store, because a later start depends on the
    /// stored text.
    /// </summary>
    [Fact]
    public void A_first_start_stores_the_default_line_ups_in_order_of_the_attack_list()
    {
        TestData.LoadShipped();
        var cfg = StrategyGameData.Instance.fightCandidateConfig;

        Assert.Equal(new[] { "100", "100", "100", "100" }, cfg.fightCandidateList);
        // The stored form is the ids joined by the letter n, in line-up order and with repeats
        // kept.
        Assert.Equal("100n100n100n100", KeyValueStore.GetString("FightCandidateConfigKey"));
        Assert.Equal(new[] { "1200", "1201" }, cfg.fightMagicCandidateList);
        Assert.Equal(new[] { "1200", "1201" }, PlayerPrefsX.GetStringArray("FightMagiCandidatecConfigKey"));
    }

    /// <summary>
    /// Both keys are set before LoadShipped because the line-ups are read while loading. A key that
    /// is present but blank means an empty line-up, not the defaults. "1202nn1200" splits into
    /// "1202", a blank and "1200", and the blank is dropped.
    /// </summary>
    [Fact]
    public void Stored_line_ups_are_read_back_without_their_empty_entries()
    {
        KeyValueStore.SetString("FightCandidateConfigKey", "");
        KeyValueStore.SetString("FightMagiCandidatecConfigKey", "1202nn1200");
        TestData.LoadShipped();
        var cfg = StrategyGameData.Instance.fightCandidateConfig;

        Assert.Empty(cfg.fightCandidateList);
        Assert.Equal(new[] { "1202", "1200" }, cfg.fightMagicCandidateList);

        // Assigning through the property also writes the store at once, with no separate save
        // call.
        cfg.FightCandidateList = new List<string> { "101", "102" };
        Assert.Equal("101n102", KeyValueStore.GetString("FightCandidateConfigKey"));
    }

    [Fact]
    public void Upgrade_levels_are_keyed_by_their_decimal_text()
    {
        // The three needs make three upgrade rows. Their keys are list positions written as text,
        // so "2" finds the third row.
        var data = TestData.Minimal("p", 10, 20, 30);
        data.Init();
        Assert.Equal(new[] { "0", "1", "2" }, data.characterDataConfig.playerUpgradeDictionary.Keys);
        Assert.Same(data.characterDataConfig.playerUpgradeList[2], data.characterDataConfig.playerUpgradeDictionary["2"]);
    }

    [Fact]
    public void Clone_copies_a_row_for_one_battle_and_is_bound_to_no_file()
    {
        TestData.LoadShipped();
        var source = StrategyGameData.Instance.characterDataConfig.characterDataDictionary["100"];
        // The counters are made non-zero first; otherwise the zeros expected in the clone would
        // prove nothing about a reset.
        source.oxGameObject.adsNeed = 3;
        source.oxGameObject.adsFinished = 2;
        source.oxGameObject.AdsFinished = 1;

        var clone = source.Clone();

        Assert.Equal("100(Clone)", clone.Id);
        Assert.Equal(source.name + "(Clone)", clone.name);
        // The grow list is shared, not copied, so changing it through the clone would change the
        // source row as well.
        Assert.Same(source.growList, clone.growList);
        // Without a file path the clone has no record of its own, which the saving checks at the
        // end rely on.
        Assert.Null(clone.protobufFilePath);
        Assert.Equal("", clone.SpecificDescription);
        Assert.NotEqual("", source.SpecificDescription);
        Assert.Equal((source.attack, source.defence, source.hp, source.attackId_1, source.AIBehaviorId, source.selfType, source.resourceFileName, source.RageConsume),
            (clone.attack, clone.defence, clone.hp, clone.attackId_1, clone.AIBehaviorId, clone.selfType, clone.resourceFileName, clone.RageConsume));
        // The clone has its own cost object with the same needs, so progress made on one does not
        // show on the other.
        Assert.NotSame(source.oxGameObject, clone.oxGameObject);
        Assert.Equal((source.oxGameObject.goldNeed, source.oxGameObject.diamondNeed, source.oxGameObject.objectType),
            (clone.oxGameObject.goldNeed, clone.oxGameObject.diamondNeed, clone.oxGameObject.objectType));
        Assert.Equal((0, 0, 0), (clone.oxGameObject.adsNeed, clone.oxGameObject.adsFinished, clone.oxGameObject.AdsFinished));

        // A copy's saved properties change only the copy: no file appears and the row's record is untouched.
        var before = File.ReadAllBytes(source.protobufFilePath!);
        // Started only now, so the single error expected below comes from the steps that follow.
        // Setting Level on the clone changes its value, but with no file bound the save is
        // reported as one error.
        using var log = new LogCapture();
        clone.Level = 5;
        Assert.Equal(5, clone.level);
        Assert.Equal(0, source.level);
        Assert.Equal(before, File.ReadAllBytes(source.protobufFilePath!));
        Assert.False(File.Exists(Path.Combine(DataDir, "CharacterData_100(Clone)")));
        Assert.Single(log.Errors);
    }

    /// <summary>
    /// Each case holds a label for the failure message, the table name and id the exception must
    /// carry, and the edit that spoils the data. The casts are needed because a lambda has no type
    /// of its own inside an object array.
    /// </summary>
    public static IEnumerable<object[]> BrokenTables()
    {
        yield return new object[] { "duplicate global id", "globalDataConfig", "111",
            (Action<StrategyGameData>)(d => d.globalDataConfig.globalDataList.AddRange(new[] { new GlobalData { id = "111" }, new GlobalData { id = "111" } })) };
        yield return new object[] { "empty character id", "characterDataConfig", "",
            (Action<StrategyGameData>)(d => d.characterDataConfig.characterDataList.Add(new CharacterData { Id = "" })) };
        // Here the expected table name includes the list as well as the config, unlike the other
        // cases.
        yield return new object[] { "duplicate attack id", "attackDataConfig.attackDataList", "1200",
            (Action<StrategyGameData>)(d => d.attackDataConfig.attackDataList.AddRange(new[] { new AttackData { id = "1200" }, new AttackData { id = "1200" } })) };
        // The key of a grow row is the character id followed by the level: "100" and "002" give
        // "100002". Two rows clash only when that joined text is equal.
        yield return new object[] { "duplicate grow key", "characterGrowDataConfig", "100002",
            (Action<StrategyGameData>)(d => d.characterGrowDataConfig.characterGrowDataList.AddRange(new[]
                { new CharacterGrowData { characterId = "100", level = "002" }, new CharacterGrowData { characterId = "100", level = "002" } })) };
    }

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_bad_id_stops_the_build_naming_asset_table_and_id(string fault, string table, string id, Action<StrategyGameData> spoil)
    {
        var data = TestData.Minimal();
        data.characterDataConfig.characterDataList.Add(new CharacterData { Id = "100" });
        spoil(data);

        // Init is passed as a method, not called, so that the exception is raised inside
        // Assert.Throws.
        var e = Assert.Throws<DataLoadException>(data.Init);

        Assert.Equal(nameof(StrategyGameData), e.Asset);
        // Assert.True is used for its message, which tells which fault was being tested and which
        // table was named instead.
        Assert.True(e.Table == table, $"{fault}: the error names table '{e.Table}'");
        // The case with a blank id leaves e.Id unchecked and relies on the table name alone.
        if (id.Length > 0) Assert.Equal(id, e.Id);
        Assert.Contains($"table '{table}'", e.Message);
        Assert.Contains(nameof(StrategyGameData), e.Message);
        // Tables after the failing one are not built.
        Assert.Empty(data.guideDataConfig.guideDataDictionary);
    }

    /// <summary>
    /// Pins the build order: the profile is bound first, then the global table, then the
    /// characters. A failure in the global table therefore leaves the profile's file on disk but no
    /// character file.
    /// </summary>
    [Fact]
    public void A_duplicate_global_id_leaves_later_tables_and_their_records_unbuilt()
    {
        var data = TestData.Minimal();
        data.globalDataConfig.globalDataList.AddRange(new[] { new GlobalData { id = "111" }, new GlobalData { id = "111" } });
        data.characterDataConfig.characterDataList.Add(new CharacterData { Id = "100" });

        Assert.Throws<DataLoadException>(data.Init);

        Assert.Empty(data.characterDataConfig.characterDataDictionary);
        Assert.False(File.Exists(Path.Combine(DataDir, "CharacterData_100")));
        Assert.True(File.Exists(Path.Combine(DataDir, "StrategyGameProfile_p")));
    }

    /// <summary>
    /// Moving the first row to the end shifts every other row up by one, so index 8 changes from
    /// "108" to "109" although no id was edited. Code that reads a constant by position would get
    /// the wrong row.
    /// </summary>
    [Fact]
    public void Global_positions_follow_the_list_order_not_the_ids()
    {
        TestData.LoadShipped();
        var list = StrategyGameData.Instance.globalDataConfig.globalDataList;
        var factor1 = list[8];
        Assert.Equal("108", factor1.id);

        var moved = list[0];
        list.RemoveAt(0);
        list.Add(moved);

        Assert.NotSame(factor1, list[8]);
        Assert.Equal("109", list[8].id);
        Assert.Same(moved, list[^1]);
    }

    [Theory]
    [InlineData(0, 5, "position 5 should be '105' but is '100'")] // the first row moved down
    [InlineData(18, 19, "position 18 should be '118' but is '119'")] // the sortie gaps swapped
    public void A_reordered_global_list_is_refused_naming_the_position(int from, int to, string problem)
    {
        TestData.LoadShipped();
        var list = StrategyGameData.Instance.globalDataConfig.globalDataList;
        var row = list[from];
        // Removing comes before inserting, so the target index is also the row's final position.
        // Moving 0 to 5 shifts "101" to "105" into positions 0 to 4 and puts "100" at 5. Moving 18
        // to 19 simply swaps the two neighbours.
        list.RemoveAt(from);
        list.Insert(to, row);
        using var log = new LogCapture();
        var result = DataValidator.Validate(StrategyGameData.Instance, OxGameData.Instance, TorvanGameData.Instance);
        Assert.False(result.IsValid);
        Assert.Contains(result.Problems, pr => pr.Contains(problem));
    }

    /// <summary>
    /// Plants many faults at once to show that the validator collects them all instead of stopping
    /// at the first.
    /// </summary>
    [Fact]
    public void The_validator_names_every_missing_row_and_position_in_one_message()
    {
        TestData.LoadShipped();
        var d = StrategyGameData.Instance;
        var globals = d.globalDataConfig;
        // Keeps positions 0 to 14 only, which removes the constants and positions from 15 upwards.
        globals.globalDataList.RemoveRange(15, globals.globalDataList.Count - 15);
        // Rebuilds the dictionary from the shortened list; without this the removed constants
        // would still be found by id.
        globals.Init();
        var swordsman = d.characterDataConfig.characterDataDictionary["100"];
        // The field holds several ids separated by a bar. Only "7777" has no row, so the check has
        // to split the text and look up each id; buffId below works the same way.
        swordsman.attackId_1 = "2100|7777";
        swordsman.AIBehaviorId = "42";
        // Takes the row out of the dictionary only; its list still holds it, so the check has to
        // look it up by id.
        d.characterDataConfig.characterDataDictionary.Remove("1000");
        d.npcConfig.npcDataDictionary.Remove("10005");
        // Removes the weapon that the authored profile names, which is the "10000" expected in the
        // problems below.
        d.weaponConfig.weaponDataDictionary.Remove(d.profile.AuthoredValues.WeaponId);
        d.attackDataConfig.damageBoxDataDictionary["3201"].buffId = "5001|5999";
        // Stage "1001" belongs at index 1; the swap moves it to index 2.
        var stages = d.stageDataConfig.stageDataList;
        (stages[1], stages[2]) = (stages[2], stages[1]);

        var result = DataValidator.Validate(d, OxGameData.Instance, TorvanGameData.Instance);

        Assert.False(result.IsValid);
        var expected = new[]
        {
            "global constant '117'", "global constant '122'", "position 18", "position 19",
            "attack '7777'", "AI row '42'", "character row '1000'", "enemy row '10005'",
            "weaponId '10000'", "buff '5999'", "stage '1001' must stand at stage list index 1",
        };
        // Each part must appear both as a problem of its own and in the joined message, so one
        // look at the message shows everything.
        foreach (var part in expected) Assert.Contains(result.Problems, pr => pr.Contains(part));
        foreach (var part in expected) Assert.Contains(part, result.Message);
    }

    /// <summary>
    /// Points the static Resources.RootFolder at a temporary folder and restores it in the finally
    /// block. Without that, later tests would look for their assets in a folder that has been
    /// deleted.
    /// </summary>
    [Fact]
    public void An_asset_that_cannot_be_read_stops_with_an_error_naming_it()
    {
        var dir = Directory.CreateTempSubdirectory("oxassets");
        var old = Resources.RootFolder;
        try
        {
            Resources.RootFolder = dir.FullName;
            Directory.CreateDirectory(Path.Combine(dir.FullName, "Data"));
            // Text where gold needs a number, so the file is found and well formed but cannot be
            // converted. The error must name the field as well as the asset.
            File.WriteAllText(Path.Combine(dir.FullName, "Data", "StrategyGameData.json"), "{ \"profile\": { \"gold\": \"lots\" } }");
            using var log = new LogCapture();

            var broken = Assert.Throws<DataLoadException>(() => DataAssets.Load<StrategyGameData>(DataAssets.StrategyGameDataPath));
            Assert.Contains("'Data/StrategyGameData'", broken.Message);
            Assert.Contains("gold", broken.Message);

            // No OxGameData file was written to the folder, so this is the missing case. It gives
            // the same exception type as the unreadable one, so a caller needs one handler.
            var missing = Assert.Throws<DataLoadException>(() => DataAssets.Load<OxGameData>(DataAssets.OxGameDataPath));
            Assert.Contains("'Data/OxGameData'", missing.Message);
        }
        finally
        {
            Resources.RootFolder = old;
            dir.Delete(true);
        }
    }

    [Fact]
    public void An_endless_draw_only_ever_gives_endless_stages()
    {
        var stages = new StageDataConfig();
        // The two endless ids, 9001 and 9002, are mixed among ordinary ones, so a draw that simply
        // took the tail of the list would return "1003" at times.
        foreach (var id in new[] { "1000", "1001", "1002", "9001", "1003", "9002" }) stages.stageDataList.Add(new StageData { id = id });
        stages.Init();
        // With two candidates and an even draw, 200 tries make it practically impossible to miss
        // either of them by chance.
        var drawn = Enumerable.Range(0, 200).Select(_ => stages.RandomAEndlessStage()).ToHashSet();
        Assert.Equal(new[] { "9001", "9002" }, drawn.Order());

        // With a single candidate each draw must return it, which would expose an index range that
        // is off by one.
        var single = new StageDataConfig();
        single.stageDataList.Add(new StageData { id = "1001" });
        single.stageDataList.Add(new StageData { id = "9005" });
        single.Init();
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal("9005", single.RandomAEndlessStage()));

        // With no endless stage the draw returns an empty string and logs one error instead of
        // throwing, so a caller has to be ready for a blank id.
        var none = new StageDataConfig();
        none.stageDataList.Add(new StageData { id = "1001" });
        none.Init();
        using var log = new LogCapture();
        Assert.Equal("", none.RandomAEndlessStage());
        Assert.Single(log.Errors);
    }
}
