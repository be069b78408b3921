/*
 * Puts saved records through a real start of the game, using files in DataDir. Damages names each
 * case as a record and a kind of damage, and Damaged turns that pair of strings into bytes. A test
 * writes its file before it calls Start, because the Init inside Start is what reads the records
 * and binds the data to them. The outcome is then judged three ways: by the tuple from Values, by
 * the captured log and by the files left on disk.
 */
using Google.Protobuf;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Data;

/// <summary>
/// Record files damaged in every way a disk, a copy or a crash can damage them, for the profile and for a
/// character record: each is set aside, the authored values are written in its place with one error line naming
/// it, and the next start reads the new file without a word.
/// </summary>
public class DamagedRecordTests : GameTest
{
    /// <summary>
    /// Stands both in the file name and in the saved Id. A file whose Id differs from its name
    /// counts as damaged, so the two uses must stay equal.
    /// </summary>
    private const string ProfileId = "p";
    private const string CharacterId = "100";

    // What the game itself writes for each record once its values have moved away from the authored ones.
    private static readonly IMessage GoodProfile = new StrategyGameProfileProtobuf
    {
        Id = ProfileId, Gold = 100, Diamond = 50, AdsCount = 3, MainMissionProgress = "1003", WeaponId = "10001", EquipId = "20001", Exp = 300,
    };
    /// <summary>
    /// Level and Unlock differ from the row that Start authors (level 1, locked), so a test can
    /// tell which of the two was used.
    /// </summary>
    private static readonly IMessage GoodCharacter = new CharacterDataProtobuf { Id = CharacterId, Level = 4, Unlock = true, InTeam = true };

    /// <summary>
    /// Anything other than "profile" means the character record; Damaged and FileOf follow the same
    /// rule.
    /// </summary>
    private static IMessage Good(string record) => record == "profile" ? GoodProfile : GoodCharacter;

    /// <summary>The offsets inside a record's bytes where one field ends and the next begins.</summary>
    private static List<int> FieldBoundaries(byte[] bytes)
    {
        // ReadTag gives 0 at the end of the input, which ends the walk. Fields of 3, 2 and 2 bytes
        // would end at 3, 5 and 7; the 7 is dropped, leaving 3 and 5 as places to cut.
        var input = new CodedInputStream(bytes);
        var ends = new List<int>();
        while (input.ReadTag() != 0)
        {
            // Skips the value that belongs to the tag just read, so it has to follow ReadTag
            // directly; Position then stands on the next field.
            input.SkipLastField();
            ends.Add((int)input.Position);
        }
        ends.RemoveAt(ends.Count - 1); // the end of the last field is the whole file
        return ends;
    }

    public static IEnumerable<object[]> Damages()
    {
        foreach (var record in new[] { "profile", "character" })
        {
            yield return new object[] { record, "empty" };
            // A cut between two fields leaves bytes that still parse as a shorter message, so
            // parsing alone would not notice the loss.
            foreach (var cut in FieldBoundaries(RecordFile.Seal(Good(record)))) yield return new object[] { record, $"cut at {cut}" };
            yield return new object[] { record, "zero-filled" };
            yield return new object[] { record, "random" };
            yield return new object[] { record, "oversized" };
            yield return new object[] { record, "changed byte" };
            yield return new object[] { record, "another record of its kind" };
            yield return new object[] { record, "a record of another kind" };
        }
    }

    private static byte[] Damaged(string record, string damage)
    {
        var good = RecordFile.Seal(Good(record));
        switch (damage)
        {
            case "empty": return Array.Empty<byte>();
            case "oversized": return good; // grown past the limit after it is written
            case "zero-filled": return new byte[good.Length];
            case "random":
            {
                // Has the length of a good record, so the size gives nothing away, and the fixed
                // seed repeats the same bytes on every run.
                var bytes = new byte[good.Length];
                new Random(15).NextBytes(bytes);
                return bytes;
            }
            case "changed byte":
            {
                var bytes = (byte[])good.Clone();
                // Flipping one bit always changes the byte and keeps the length. In a record of 20
                // bytes this is index 13.
                bytes[^7] ^= 0x01; // inside the last saved value
                return bytes;
            }
            case "another record of its kind":
                // Correctly sealed, but the Id inside is "q" or "101" while the file is named for
                // "p" or "100", so only comparing the two reveals it.
                return record == "profile"
                    ? RecordFile.Seal(new StrategyGameProfileProtobuf { Id = "q", Gold = 100 })
                    : RecordFile.Seal(new CharacterDataProtobuf { Id = "101", Level = 4, Unlock = true });
            case "a record of another kind":
                // The attack record with the character's id parses field by field as a character record.
                return record == "profile"
                    ? RecordFile.Seal(new CharacterDataProtobuf { Id = ProfileId, Level = 4, Unlock = true })
                    : RecordFile.Seal(new AttackDataProtobuf { Id = CharacterId, Level = 4, Unlock = true });
        }
        // The number is the count of bytes kept: "cut at 3" keeps indexes 0 to 2. A damage name
        // that matches nothing ends in the exception below, so a misspelt case fails.
        if (damage.StartsWith("cut at ", StringComparison.Ordinal)) return good[..int.Parse(damage["cut at ".Length..])];
        throw new ArgumentException(damage);
    }

    private string FileOf(string record) => Path.Combine(DataDir, record == "profile" ? "StrategyGameProfile_" + ProfileId : "CharacterData_" + CharacterId);

    /// <summary>Binds both records with their authored values, as a start of the game does.</summary>
    private static StrategyGameData Start()
    {
        // The authored values must be in place before Init, which falls back on them when a record
        // is refused. Gold 500 and mission "1001" differ from the saved 100 and "1003".
        var data = TestData.Minimal(ProfileId);
        data.profile.gold = 500;
        data.profile.mainMissionProgress = "1001";
        data.characterDataConfig.characterDataList.Add(new CharacterData { Id = CharacterId, level = 1 });
        data.characterDataConfig.characterDataList.Add(new CharacterData { Id = "1000" });
        // The rows the saved profile names.
        data.weaponConfig.weaponDataList.Add(new WeaponData { Id = "10001" });
        data.equipConfig.equipDataList.Add(new EquipData { id = "20001" });
        // Both the authored and the saved mission get a stage row, so the profile points at an
        // existing stage whichever one wins.
        foreach (var stage in new[] { "1001", "1003" }) data.stageDataConfig.stageDataList.Add(new StageData { id = stage });
        data.Init();
        return data;
    }

    /// <summary>
    /// Every element differs between the two sources: authored values give (500, 0, "1001", false,
    /// 1), the good records (100, 50, "1003", true, 4).
    /// </summary>
    private static (int, int, string, bool, int) Values(StrategyGameData d)
    {
        var c = d.characterDataConfig.characterDataDictionary[CharacterId];
        return (d.profile.gold, d.profile.diamond, d.profile.mainMissionProgress, c.unlock, c.level);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_record_is_set_aside_and_replaced_by_the_authored_values(string record, string damage)
    {
        var file = FileOf(record);
        var bytes = Damaged(record, damage);
        File.WriteAllBytes(file, bytes);
        if (damage == "oversized")
        {
            // Stretches the file to one byte over the limit, the smallest size that is too large.
            // The bytes on disk then no longer equal the array, which is why the copy is checked
            // by length further down.
            using var stream = new FileStream(file, FileMode.Open);
            stream.SetLength(RecordFile.MaxBytes + 1);
        }

        StrategyGameData data;
        // Closed before the second start, so that each start is judged by its own log.
        using (var log = new LogCapture())
        {
            data = Start();
            var error = Assert.Single(log.Errors);
            Assert.Contains($"'{file}'", error);
            Assert.Contains($"'{file}.corrupt'", error);
            Assert.Empty(log.Warnings);
        }

        Assert.Equal((500, 0, "1001", false, 1), Values(data));
        if (damage == "oversized") Assert.Equal(RecordFile.MaxBytes + 1, new FileInfo(file + ".corrupt").Length);
        else Assert.Equal(bytes, File.ReadAllBytes(file + ".corrupt"));
        // Comparing with the sealed form of the values in memory shows that the replacement is a
        // complete record, not just a file that exists.
        var written = File.ReadAllBytes(file);
        Assert.Equal(record == "profile" ? RecordFile.Seal(data.profile.ToMessage()) : RecordFile.Seal(data.characterDataConfig.characterDataList[0].ToMessage()), written);

        using (var log = new LogCapture())
        {
            var again = Start();
            Assert.Empty(log.Lines);
            Assert.Equal((500, 0, "1001", false, 1), Values(again));
        }
        Assert.Equal(written, File.ReadAllBytes(file));
    }

    [Fact]
    public void Good_records_written_by_the_game_read_back_unchanged_and_quietly()
    {
        File.WriteAllBytes(FileOf("profile"), RecordFile.Seal(GoodProfile));
        File.WriteAllBytes(FileOf("character"), RecordFile.Seal(GoodCharacter));

        using var log = new LogCapture();
        var data = Start();

        Assert.Empty(log.Lines);
        Assert.Equal((100, 50, "1003", true, 4), Values(data));
        Assert.Empty(Directory.GetFiles(DataDir, "*.corrupt*"));
    }

    /// <summary>
    /// The first start leaves a fresh record in place, which is then overwritten with the second
    /// damage. As ".corrupt" is already taken, the next copy goes to ".corrupt.1".
    /// </summary>
    [Fact]
    public void A_second_damage_keeps_the_first_set_aside_copy()
    {
        var file = FileOf("profile");
        File.WriteAllBytes(file, new byte[] { 1 });
        using (new LogCapture()) Start();
        File.WriteAllBytes(file, new byte[] { 2 });
        using (var log = new LogCapture())
        {
            Start();
            Assert.Contains($"'{file}.corrupt.1'", Assert.Single(log.Errors));
        }

        Assert.Equal(new byte[] { 1 }, File.ReadAllBytes(file + ".corrupt"));
        Assert.Equal(new byte[] { 2 }, File.ReadAllBytes(file + ".corrupt.1"));
    }

    [Fact]
    public void A_damaged_record_that_cannot_be_set_aside_is_left_untouched_and_not_written()
    {
        var file = FileOf("profile");
        // Uses up every name a copy could take. With a limit of 3 these would be ".corrupt",
        // ".corrupt.1" and ".corrupt.2".
        for (var n = 0; n < Engine.AtomicFile.MaxSetAsideCopies; n++)
            File.WriteAllBytes(n == 0 ? file + ".corrupt" : $"{file}.corrupt.{n}", new byte[] { 9 });
        var damaged = new byte[] { 0x0A, 0x01 };
        File.WriteAllBytes(file, damaged);

        StrategyGameData data;
        using (var log = new LogCapture())
        {
            data = Start();
            var error = Assert.Single(log.Errors);
            Assert.Contains($"'{file}'", error);
            Assert.Contains("could not be moved aside", error);
            Assert.DoesNotContain("kept as", error);
        }
        Assert.Equal(500, data.profile.Gold);

        // The new value is held in memory only. The damaged file is the sole copy of its bytes, so
        // a later change must not overwrite it.
        data.profile.Gold = 600;
        Assert.Equal(600, data.profile.Gold);
        Assert.Equal(damaged, File.ReadAllBytes(file));
    }
}
