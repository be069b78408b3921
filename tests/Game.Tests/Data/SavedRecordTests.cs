/*
 * Checks how the profile, character and attack records move between memory and their protobuf
 * files in DataDir. A test builds a data set, may place sealed record files first, and calls Init,
 * which takes values from an existing file or writes a new one. It then changes a row and parses
 * the file again to see what reached the disk. RecordFile.Seal gives the exact bytes a file should
 * hold, check included. DataDir is shared by the data sets within a test, so a second Init on the
 * same ids acts as a restart.
 */
using Engine;
using Google.Protobuf;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Data;

public class SavedRecordTests : GameTest
{
    private string PathOf(string name) => Path.Combine(DataDir, name);

    /// <summary>
    /// Runs setup before Init, so its values count as the authored ones and lose to a
    /// StrategyGameProfile_p file that already exists. A second call in the same test therefore
    /// reads back the first profile's record.
    /// </summary>
    private StrategyGameProfile NewProfile(Action<StrategyGameProfile>? setup = null)
    {
        var data = TestData.Minimal("p");
        setup?.Invoke(data.profile);
        data.Init();
        return data.profile;
    }

    [Fact]
    public void First_start_creates_one_file_per_record_holding_the_authored_values()
    {
        // Loading has to come first, because it fills the StrategyGameData.Instance that the rest
        // of the test reads.
        Assert.True(TestData.LoadShipped().IsValid);
        var data = StrategyGameData.Instance;

        var profileFile = PathOf("StrategyGameProfile_" + data.profile.id);
        Assert.Equal(RecordFile.Seal(data.profile.ToMessage()), File.ReadAllBytes(profileFile));
        var stored = StrategyGameProfileProtobuf.Parser.ParseFrom(File.ReadAllBytes(profileFile));
        // These literals are the shipped profile's authored values, so editing that asset means
        // editing this line as well.
        Assert.Equal(("player", 500, 20, "1001", "10000", "20000"),
            (stored.Id, stored.Gold, stored.Diamond, stored.MainMissionProgress, stored.WeaponId, stored.EquipId));

        foreach (var c in data.characterDataConfig.characterDataList)
            Assert.Equal(RecordFile.Seal(c.ToMessage()), File.ReadAllBytes(PathOf("CharacterData_" + c.Id)));
        foreach (var a in data.attackDataConfig.attackDataList)
            Assert.Equal(RecordFile.Seal(a.ToMessage()), File.ReadAllBytes(PathOf("AttackData_" + a.id)));

        // One profile plus one file for each character and attack row. The count below takes names
        // with an underscore and leaves out .json and .lock files, so a stray or missing record
        // changes the total.
        var expected = 1 + data.characterDataConfig.characterDataList.Count + data.attackDataConfig.attackDataList.Count;
        Assert.Equal(expected, Directory.GetFiles(DataDir).Count(f => Path.GetFileName(f).Contains('_') && !f.EndsWith(".json") && !f.EndsWith(".lock")));
    }

    [Fact]
    public void Default_valued_fields_are_not_written_and_read_back_as_defaults()
    {
        var profile = NewProfile(p => { p.gold = 0; p.weaponId = ""; p.diamond = 5; });

        // id "p" (field 1) and diamond 5 (field 3), then the check (field 15, fixed32): gold and weaponId are at
        // their defaults.
        var bytes = File.ReadAllBytes(profile.protobufFilePath!);
        // A tag byte is the field number times 8 plus the wire type: 0x0A is field 1 with a
        // length, 0x18 is field 3 as a varint, and 0x7D is field 15 as fixed32. The four bytes of
        // the check value follow, which makes 10 in total.
        Assert.Equal(new byte[] { 0x0A, 0x01, (byte)'p', 0x18, 0x05, 0x7D }, bytes[..6]);
        Assert.Equal(10, bytes.Length);

        var stored = StrategyGameProfileProtobuf.Parser.ParseFrom(bytes);
        Assert.Equal(("p", 0, "", 5), (stored.Id, stored.Gold, stored.WeaponId, stored.Diamond));
        // Same id, so Init finds the first record. The absent gold field must read as 0 and
        // replace the authored 77, not leave it standing.
        var again = NewProfile(p => { p.gold = 77; p.diamond = 1; });
        Assert.Equal((0, 5), (again.gold, again.diamond));
    }

    [Fact]
    public void Gold_change_is_reported_before_the_file_is_rewritten()
    {
        var profile = NewProfile(p => p.gold = 100);
        var seen = new List<(int Delta, int GoldOnDisk)>();
        // The handler parses the file while the event is being raised, which is what proves the
        // order: it gets 70 - 100 = -30 while the disk still holds 100. Subscribers that read the
        // file at this moment see the old balance.
        profile.goldRefreshEvent += delta =>
            seen.Add((delta, StrategyGameProfileProtobuf.Parser.ParseFrom(File.ReadAllBytes(profile.protobufFilePath!)).Gold));

        profile.Gold = 70;

        Assert.Equal(new[] { (-30, 100) }, seen);
        Assert.Equal(70, StrategyGameProfileProtobuf.Parser.ParseFrom(File.ReadAllBytes(profile.protobufFilePath!)).Gold);
    }

    [Fact]
    public void Diamond_change_is_reported_with_the_difference_and_ads_count_after_the_write()
    {
        var profile = NewProfile(p => p.diamond = 10);
        var deltas = new List<int>();
        profile.diamondRefreshEvent += deltas.Add;
        var adsOnDisk = new List<int>();
        // Here the order is the reverse of the gold event: the new count is already on disk when
        // the handler runs, so it reads 3.
        profile.AdsFinishedEvent += () =>
            adsOnDisk.Add(StrategyGameProfileProtobuf.Parser.ParseFrom(File.ReadAllBytes(profile.protobufFilePath!)).AdsCount);

        profile.Diamond = 25;
        profile.AdsCount = 3;

        Assert.Equal(new[] { 15 }, deltas);
        Assert.Equal(new[] { 3 }, adsOnDisk);
    }

    [Fact]
    public void Every_setter_rewrites_the_whole_record()
    {
        var profile = NewProfile();
        profile.Exp = 42;
        profile.MainMissionProgress = "1003";
        profile.WeaponId = "10002";
        profile.EquipId = "20001";
        profile.Gold = 9;

        var m = StrategyGameProfileProtobuf.Parser.ParseFrom(File.ReadAllBytes(profile.protobufFilePath!));
        Assert.Equal((42, "1003", "10002", "20001", 9), (m.Exp, m.MainMissionProgress, m.WeaponId, m.EquipId, m.Gold));
        // Five writes leave no temporary file behind.
        Assert.Empty(Directory.GetFiles(DataDir, "*.tmp"));
    }

    /// <summary>
    /// Needs of 10, 20 and 30 add up to 10, 30 and 60, so 29 is level 1, 30 is level 2, and 60 is
    /// level 3 and full. With -1 in the last row the sum for level 3 is 10 + 20 - 1 = 29, yet 29 is
    /// not full: after the first 10 only 19 remain, which does not cover the second row's 20. At 30
    /// both rows are paid and the last one is passed too. Zero and negative levels cost 0.
    /// </summary>
    [Theory]
    [InlineData("10,20,30", "ExpToLevel", 29, 1)]
    [InlineData("10,20,30", "ExpToLevel", 30, 2)]
    [InlineData("10,20,30", "ExpToLevel", 60, 3)]
    [InlineData("10,20,30", "ExpToLevel", 0, 0)]
    [InlineData("10,20,30", "LevelToExp", 2, 30)]
    [InlineData("10,20,30", "LevelToExp", 0, 0)]
    [InlineData("10,20,30", "LevelToExp", -1, 0)]
    [InlineData("10,20,30", "IsExpFull", 59, 0)]
    [InlineData("10,20,30", "IsExpFull", 60, 1)]
    [InlineData("10,20,-1", "IsExpFull", 30, 1)]
    [InlineData("10,20,-1", "IsExpFull", 29, 0)]
    [InlineData("10,20,-1", "ExpToLevel", 30, 3)]
    [InlineData("10,20,-1", "LevelToExp", 3, 29)]
    public void Experience_arithmetic_walks_the_hero_level_table(string needs, string operation, int argument, int expected)
    {
        var data = TestData.Minimal("p", needs.Split(',').Select(int.Parse).ToArray());
        data.Init();
        var p = data.profile;
        // The bool of IsExpFull is turned into 1 or 0 so that the three operations can share one
        // expected column.
        var actual = operation switch
        {
            "ExpToLevel" => p.ExpToLevel(argument),
            "LevelToExp" => p.LevelToExp(argument),
            _ => p.IsExpFull(argument) ? 1 : 0,
        };
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Attack_record_overrides_the_asset_and_only_the_setters_write()
    {
        // Both files must exist before Init, which reads them. Record 1200 differs from its asset
        // in level and unlock, so the values seen afterwards show which source won.
        File.WriteAllBytes(PathOf("AttackData_1200"), RecordFile.Seal(new AttackDataProtobuf { Id = "1200", Level = 3, Unlock = true }));
        File.WriteAllBytes(PathOf("AttackData_1201"), RecordFile.Seal(new AttackDataProtobuf { Id = "1201" }));
        var data = TestData.Minimal();
        data.attackDataConfig.attackDataList.Add(new AttackData { id = "1200", level = 0, unlock = false });
        data.attackDataConfig.attackDataList.Add(new AttackData { id = "1201" });
        data.Init();

        var fire = data.attackDataConfig.attackDataDictionary["1200"];
        Assert.Equal((3, true), (fire.Level, fire.Unlock));
        // The property setter writes the record at once, and the unlock flag that came from the
        // file has to survive the rewrite.
        fire.Level = 4;
        var m = AttackDataProtobuf.Parser.ParseFrom(File.ReadAllBytes(PathOf("AttackData_1200")));
        Assert.Equal(("1200", 4, true), (m.Id, m.Level, m.Unlock));

        var thunder = data.attackDataConfig.attackDataDictionary["1201"];
        // SetUnlock changes memory and leaves the file as it was, so the flag is true on the row
        // and false on disk.
        thunder.SetUnlock(true);
        Assert.True(thunder.unlock);
        Assert.False(AttackDataProtobuf.Parser.ParseFrom(File.ReadAllBytes(PathOf("AttackData_1201"))).Unlock);

        // A second data set over the same directory plays the restart: the unlock made through
        // SetUnlock is gone.
        var restarted = TestData.Minimal();
        restarted.attackDataConfig.attackDataList.Add(new AttackData { id = "1201" });
        restarted.Init();
        Assert.False(restarted.attackDataConfig.attackDataDictionary["1201"].unlock);
    }

    [Fact]
    public void Character_setters_write_and_the_set_methods_do_not()
    {
        var data = TestData.Minimal();
        data.characterDataConfig.characterDataList.Add(new CharacterData { Id = "101" });
        data.Init();
        var row = data.characterDataConfig.characterDataDictionary["101"];

        row.Level = 2;
        row.Unlock = true;
        // The two Set calls come after the last property write, so nothing saves their values. The
        // file keeps Unlock true and InTeam false while the row holds the opposite of both.
        row.SetInTeam(true);
        row.SetUnlock(false);

        var m = CharacterDataProtobuf.Parser.ParseFrom(File.ReadAllBytes(row.protobufFilePath!));
        Assert.Equal(("101", 2, true, false), (m.Id, m.Level, m.Unlock, m.InTeam));
        Assert.Equal((false, true), (row.unlock, row.inTeam));
    }

    [Fact]
    public void A_write_interrupted_before_its_rename_leaves_the_old_record_in_force()
    {
        var file = PathOf("StrategyGameProfile_p");
        File.WriteAllBytes(file, RecordFile.Seal(new StrategyGameProfileProtobuf { Id = "p", Gold = 7 }));
        // What a process killed in the middle of a write leaves behind: its own temporary file.
        var leftOver = file + ".999999.tmp";
        // The bytes announce an id of five bytes and hold one, so parsing this as a record would
        // fail. Reading gold 7 below shows it was not used.
        File.WriteAllBytes(leftOver, new byte[] { 0x0A, 0x05, 1 });

        var profile = NewProfile(p => p.gold = 500);
        Assert.Equal(7, profile.Gold);

        profile.Gold = 8;
        Assert.Equal(8, StrategyGameProfileProtobuf.Parser.ParseFrom(File.ReadAllBytes(file)).Gold);
        // The new write went through without touching the left-over file and left no temporary
        // file of its own.
        Assert.Equal(new[] { leftOver }, Directory.GetFiles(DataDir, "*.tmp"));
    }
}
