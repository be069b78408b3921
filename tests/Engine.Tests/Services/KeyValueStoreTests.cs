/*
 * Tests the settings store against a real file in a temporary data folder. Every change is written
 * to disk at once, and Reload makes the store forget its memory, so a read after it shows what the
 * file really holds. The later tests put damaged files, or a folder, where the settings file
 * belongs and check that the store carries on, logs the problem and loses no evidence. The store
 * is static and tied to the current data folder, which is why each test gets a folder of its own.
 */
using System.Text;

namespace Engine.Tests.Services;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TempDataFolder _data = new("prefs");

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Values that are easily lost in text: extremes, negative zero, a number one step above 1 that
    /// needs nine digits, and NaN and the infinities, for which JSON has no number form.
    /// </summary>
    private static readonly float[] Floats =
    [
        0.1f, 1f / 3f, -2.5e-7f, 123456.79f, float.Epsilon, float.MaxValue, float.MinValue, -0f,
        BitConverter.Int32BitsToSingle(0x3F800001), float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    ];

    [Fact]
    public void Values_of_every_type_survive_a_reload_from_disk_without_Save()
    {
        for (var i = 0; i < Floats.Length; i++) KeyValueStore.SetFloat($"f{i}", Floats[i]);
        KeyValueStore.SetInt("min", int.MinValue);
        KeyValueStore.SetInt("max", int.MaxValue);
        KeyValueStore.SetString("empty", "");
        KeyValueStore.SetString("text", "quote \" back\\slash\nnew line, 中文, \u0001");
        KeyValueStore.SetString("odd key \"/\\.", "x");

        KeyValueStore.Reload();

        // Bits are compared because -0f equals 0f as a number, which would hide a lost sign. The
        // default of 99 is not in the list, so a missing key cannot pass.
        for (var i = 0; i < Floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(Floats[i]), BitConverter.SingleToInt32Bits(KeyValueStore.GetFloat($"f{i}", 99f)));
        Assert.Equal(int.MinValue, KeyValueStore.GetInt("min"));
        Assert.Equal(int.MaxValue, KeyValueStore.GetInt("max"));
        Assert.True(KeyValueStore.HasKey("empty"));
        Assert.Equal("", KeyValueStore.GetString("empty", "default"));
        Assert.Equal("quote \" back\\slash\nnew line, 中文, \u0001", KeyValueStore.GetString("text"));
        Assert.Equal("x", KeyValueStore.GetString("odd key \"/\\."));
    }

    [Fact]
    public void Reading_a_key_as_another_type_gives_the_default_and_setting_replaces_the_type()
    {
        KeyValueStore.SetInt("k", 5);
        // An int is not converted to 5.0 or "5": a key read as another type acts like a missing
        // one, although HasKey still finds it.
        Assert.Equal(7.5f, KeyValueStore.GetFloat("k", 7.5f));
        Assert.Equal("none", KeyValueStore.GetString("k", "none"));
        Assert.Equal(0f, KeyValueStore.GetFloat("k"));
        Assert.True(KeyValueStore.HasKey("k"));

        KeyValueStore.SetString("k", "five");
        KeyValueStore.Reload();
        // After the string was set, the old int must be gone from the file too, not kept beside
        // it.
        Assert.Equal(-1, KeyValueStore.GetInt("k", -1));
        Assert.Equal("five", KeyValueStore.GetString("k"));

        Assert.False(KeyValueStore.HasKey("missing"));
        Assert.Equal(42, KeyValueStore.GetInt("missing", 42));
    }

    [Fact]
    public void DeleteKey_and_DeleteAll_are_written_through()
    {
        KeyValueStore.SetInt("a", 1);
        KeyValueStore.SetInt("b", 2);
        KeyValueStore.SetFloat("c", 3f);
        KeyValueStore.DeleteKey("a");
        // Deleting a key that does not exist must do nothing and not throw.
        KeyValueStore.DeleteKey("never-there");
        KeyValueStore.Reload();
        Assert.False(KeyValueStore.HasKey("a"));
        Assert.Equal(2, KeyValueStore.GetInt("b"));

        KeyValueStore.DeleteAll();
        KeyValueStore.Reload();
        Assert.False(KeyValueStore.HasKey("b"));
        Assert.False(KeyValueStore.HasKey("c"));
        // DeleteAll leaves a file without values; it does not remove the file.
        Assert.True(File.Exists(_data.PrefsFile));
    }

    [Fact]
    public void Writes_leave_only_the_settings_file_behind()
    {
        for (var i = 0; i < 50; i++)
        {
            KeyValueStore.SetInt("counter", i);
            KeyValueStore.SetString($"s{i % 5}", new string('x', i));
        }
        KeyValueStore.DeleteKey("s0");
        KeyValueStore.Save();

        // After a hundred sets and a delete, the folder must hold exactly one entry, so no
        // temporary file has been left by any of them.
        Assert.Equal([KeyValueStore.FileName], Directory.GetFiles(_data.Path).Select(Path.GetFileName));
        KeyValueStore.Reload();
        Assert.Equal(49, KeyValueStore.GetInt("counter"));
    }

    /// <summary>
    /// Covers text that is cut off, empty or not JSON, a root that is no object, missing values, an
    /// unknown version, and single entries with a wrong value or type. One bad entry condemns the
    /// whole file.
    /// </summary>
    [Theory]
    [InlineData("{ \"version\": 1, \"values\": { \"a\": ")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"version\": 1 }")]
    [InlineData("{ \"version\": 9, \"values\": {} }")]
    [InlineData("{ \"version\": 1, \"values\": { \"a\": { \"type\": \"int\", \"value\": \"seven\" } } }")]
    [InlineData("{ \"version\": 1, \"values\": { \"a\": { \"type\": \"int\", \"value\": 1.5 } } }")]
    [InlineData("{ \"version\": 1, \"values\": { \"a\": { \"type\": \"colour\", \"value\": 1 } } }")]
    [InlineData("\u0000\u0001garbage\uFFFD")]
    public void A_damaged_file_is_kept_aside_logged_and_the_store_starts_empty(string content)
    {
        var bytes = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(_data.PrefsFile, bytes);
        // The file was changed behind the store's back, so it has to be reloaded. The log is
        // opened only afterwards, so the damage must be reported by the first read, which is when
        // the file is loaded.
        KeyValueStore.Reload();
        using var log = new LogCapture();

        Assert.False(KeyValueStore.HasKey("a"));
        Assert.True(log.Has(LogLevel.Error, "damaged"));
        Assert.Equal(bytes, File.ReadAllBytes(_data.PrefsFile + ".corrupt"));

        // The store works normally afterwards and never touches the kept copy.
        KeyValueStore.SetInt("fresh", 3);
        KeyValueStore.Reload();
        Assert.Equal(3, KeyValueStore.GetInt("fresh"));
        Assert.Equal(bytes, File.ReadAllBytes(_data.PrefsFile + ".corrupt"));
    }

    [Fact]
    public void A_second_damaged_file_does_not_replace_the_first_kept_copy()
    {
        File.WriteAllText(_data.PrefsFile, "first {");
        KeyValueStore.Reload();
        using var log = new LogCapture();
        // This read is needed: it loads the first file and moves it aside before the second one is
        // written over the same path.
        Assert.Equal(0, KeyValueStore.GetInt("a"));
        File.WriteAllText(_data.PrefsFile, "second {");
        KeyValueStore.Reload();
        Assert.Equal(0, KeyValueStore.GetInt("a"));

        Assert.Equal("first {", File.ReadAllText(_data.PrefsFile + ".corrupt"));
        // When the .corrupt name is taken, a number is added, so the earliest copy keeps its name
        // and content.
        Assert.Equal("second {", File.ReadAllText(_data.PrefsFile + ".corrupt.1"));
    }

    [Fact]
    public void A_failing_write_is_logged_once_and_does_not_throw()
    {
        // A folder where the file should be makes every rename onto it fail.
        Directory.CreateDirectory(_data.PrefsFile);
        KeyValueStore.Reload();
        using var log = new LogCapture();

        KeyValueStore.SetInt("a", 1);
        KeyValueStore.SetInt("a", 2);
        KeyValueStore.Save();

        // The store goes on working from memory: the second value counts although neither write
        // reached the disk.
        Assert.Equal(2, KeyValueStore.GetInt("a"));
        // Two sets and a Save all fail, yet one error line is allowed, so a lasting fault does not
        // flood the log.
        Assert.Single(log.Lines, l => l.level == LogLevel.Error && l.message.Contains("cannot save"));
        // GetFileSystemEntries lists folders too, so the one entry is the blocking folder itself
        // and no temporary file remains.
        Assert.Equal([KeyValueStore.FileName], Directory.GetFileSystemEntries(_data.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Changing_the_data_folder_reloads_the_store_from_the_new_folder()
    {
        KeyValueStore.SetInt("where", 1);
        using var other = new TempDataFolder("prefs-other");
        // Creating the second folder has already switched the data path, and the store notices
        // without a Reload call.
        Assert.False(KeyValueStore.HasKey("where"));
        KeyValueStore.SetInt("where", 2);
        Assert.True(File.Exists(other.PrefsFile));

        Application.SetPersistentDataPath(_data.Path);
        // Back in the first folder the value is still 1, so the write of 2 went to the second
        // folder alone.
        Assert.Equal(1, KeyValueStore.GetInt("where"));
    }
}
