/*
 * Checks the rules for the experience needs of the hero levels by altering shipped rows and
 * running DataValidator again. The constructor loads and initialises the data before each test,
 * and xUnit creates a new instance per test, so edits start from a table that has passed the
 * check.
 */
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Data;

/// <summary>The start-up check of the hero level table, which the experience panel and the profile both walk.</summary>
public class HeroLevelTableTests : GameTest
{
    private readonly StrategyGameData _data;

    public HeroLevelTableTests()
    {
        GameSetup.RegisterAll();
        var shipped = DataAssets.LoadAndInitAll();
        Assert.True(shipped.IsValid, shipped.Message);
        _data = StrategyGameData.Instance;
    }

    private void Needs(params int[] needs)
    {
        // Overwrites every row: those beyond the given needs get 100. So { 100, -1, 220 } puts a
        // -1 in front of real levels, which is what makes it invalid.
        var rows = _data.characterDataConfig.playerUpgradeList;
        for (var i = 0; i < rows.Count; i++) rows[i].ExpNeed = i < needs.Length ? needs[i] : 100;
    }

    [Theory]
    [InlineData(new[] { 100, 160, 220, 280, 340, 400, 460, 520, 580, -1 }, true)]
    [InlineData(new[] { 100, 160, 220, 280, 340, 400, 460, 520, -1, -1 }, true)]
    [InlineData(new[] { 100, 160, 220, 280, 340, 400, 460, 520, 580, 640 }, true)]
    [InlineData(new[] { 100, -1, 220 }, false)] // a level never passed before a real one: level and fullness would disagree
    [InlineData(new[] { 100, 0, 220 }, false)]
    [InlineData(new[] { 100, -5, 220 }, false)]
    public void A_need_is_above_0_or_minus_1_on_the_last_levels(int[] needs, bool valid)
    {
        Needs(needs);
        var result = DataValidator.Validate(_data);
        Assert.Equal(valid, result.IsValid);
        if (!valid) Assert.Contains("hero level row", result.Message);
    }

    [Fact]
    public void Where_the_check_passes_a_full_total_is_exactly_where_the_levels_run_out()
    {
        var profile = _data.profile;
        var rows = _data.characterDataConfig.playerUpgradeList;
        // One point decides. With N rows, full - 1 gives a level below N - 1, while full gives N.
        var full = profile.LevelToExp(rows.Count - 1);
        Assert.False(profile.IsExpFull(full - 1));
        Assert.True(profile.ExpToLevel(full - 1) < rows.Count - 1);
        Assert.True(profile.IsExpFull(full));
        Assert.Equal(rows.Count, profile.ExpToLevel(full));
    }

    [Fact]
    public void Every_display_level_the_result_views_show_has_its_row()
    {
        // The row stays in the list, so only a lookup by key can notice the gap.
        _data.characterDataConfig.playerUpgradeDictionary.Remove("5");
        var result = DataValidator.Validate(_data);
        Assert.Contains("hero level row '5' is missing", result.Message);
    }
}
