/*
 * Pins the text that PlayerPrefsX stores by writing arrays through its setters, reading the raw
 * string with KeyValueStore.GetString, and then reading the array back. Int arrays are joined with
 * a bar, string arrays with the letter n unless a separator is passed. The damaged-text cases skip
 * the setter, put the text straight into KeyValueStore and watch the log through LogCapture.
 */
using Engine;
using OxGame;

namespace Game.Tests.Data;

public class PlayerPrefsXTests : GameTest
{
    [Theory]
    [InlineData(new[] { 2, 0, 1 }, "2|0|1", true)]
    [InlineData(new[] { -5, 12 }, "-5|12", true)]
    [InlineData(new[] { 7 }, "7", true)]
    [InlineData(new int[0], "", false)]
    public void Int_arrays_are_stored_as_decimals_joined_by_a_bar(int[] array, string stored, bool result)
    {
        // False for the empty array does not mean nothing was stored: the read below gives an
        // empty array, where a missing key would give null.
        Assert.Equal(result, PlayerPrefsX.SetIntArray("k", array));
        Assert.Equal(stored, KeyValueStore.GetString("k"));
        Assert.Equal(array, PlayerPrefsX.GetIntArray("k"));
    }

    [Fact]
    public void A_stored_empty_int_array_wins_over_the_default()
    {
        PlayerPrefsX.SetIntArray("k", Array.Empty<int>());
        // The arguments are a fill value and a length, so a missing key would give five zeros
        // here.
        Assert.Empty(PlayerPrefsX.GetIntArray("k", 0, 5));
    }

    [Fact]
    public void A_missing_int_array_gives_none_or_an_unstored_default()
    {
        Assert.Null(PlayerPrefsX.GetIntArray("missing"));
        Assert.Equal(new[] { 0, 0, 0 }, PlayerPrefsX.GetIntArray("missing", 0, 3));
        Assert.Equal(new[] { 2, 2 }, PlayerPrefsX.GetIntArray("missing", 2, 2));
        Assert.False(KeyValueStore.HasKey("missing"));
    }

    /// <summary>
    /// The cases are a letter, an empty middle piece, an empty last piece, a number above the int
    /// maximum of 2147483647, and a leading space, which plain int.Parse would accept.
    /// </summary>
    [Theory]
    [InlineData("1|x|3")]
    [InlineData("1||3")]
    [InlineData("1|")]
    [InlineData("99999999999")]
    [InlineData(" 4")]
    public void A_piece_that_is_not_an_integer_is_logged_and_read_as_the_default(string stored)
    {
        KeyValueStore.SetString("chests", stored);
        using var log = new LogCapture();

        Assert.Null(PlayerPrefsX.GetIntArray("chests"));
        // One bad piece discards the entire array: the result is the fill value 1 twice, not the
        // good pieces with a gap filled in.
        Assert.Equal(new[] { 1, 1 }, PlayerPrefsX.GetIntArray("chests", 1, 2));
        Assert.Equal(2, log.Errors.Count(e => e.Contains("chests")));
        Assert.Equal(stored, KeyValueStore.GetString("chests"));
    }

    [Fact]
    public void A_failing_set_warns_and_returns_false()
    {
        using var log = new LogCapture();
        Assert.False(PlayerPrefsX.SetIntArray("k", null!));
        Assert.False(PlayerPrefsX.SetStringArray("s", null!));
        Assert.Contains(log.Warnings, w => w.StartsWith("playerPrefsX --- SetIntArray -- Exception = "));
        Assert.Contains(log.Warnings, w => w.StartsWith("playerPrefsX --- SetStringArray -- Exception = "));
        Assert.False(KeyValueStore.HasKey("k"));
    }

    [Fact]
    public void The_default_unit_line_up_is_four_ids_joined_by_the_letter_n()
    {
        Assert.True(PlayerPrefsX.SetStringArray("line", new[] { "100", "100", "100", "100" }));
        Assert.Equal("100n100n100n100", KeyValueStore.GetString("line"));
        Assert.Equal(15, KeyValueStore.GetString("line").Length);
        Assert.Equal(new[] { "100", "100", "100", "100" }, PlayerPrefsX.GetStringArray("line"));
    }

    /// <summary>
    /// An element that holds an n does not survive the round trip: "one" and "two" are stored as
    /// "onentwo", which splits into "o", "e" and "two". An empty array comes back as one empty
    /// string, as splitting empty text gives one empty piece.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "", new[] { "" }, false)]
    [InlineData(new[] { "one", "two" }, "onentwo", new[] { "o", "e", "two" }, true)]
    [InlineData(new[] { "a", "" }, "an", new[] { "a", "" }, true)]
    public void String_arrays_split_at_every_letter_n(string[] array, string stored, string[] readBack, bool result)
    {
        Assert.Equal(result, PlayerPrefsX.SetStringArray("s", array));
        Assert.Equal(stored, KeyValueStore.GetString("s"));
        Assert.Equal(readBack, PlayerPrefsX.GetStringArray("s"));
    }

    [Fact]
    public void Other_separators_and_missing_string_arrays()
    {
        Assert.True(PlayerPrefsX.SetStringArray("s", ',', new[] { "north", "south" }));
        Assert.Equal("north,south", KeyValueStore.GetString("s"));
        Assert.Empty(PlayerPrefsX.GetStringArray("missing"));
    }
}
