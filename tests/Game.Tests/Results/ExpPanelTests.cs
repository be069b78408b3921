/*
 * Drives the experience panel of the victory view without pushing the view itself: the constructor
 * instantiates the prefab under the canvas and looks up the panel inside it. Init adds a gain to
 * the profile, saves it, sets the hero's level and texts, and starts the bar, whose frames then
 * fire the level-up effect at each boundary. Tests therefore check the profile and texts right
 * after Init, and the effects and stored bar value after stepping frames. Expected numbers are
 * computed from the level table, so they follow its data.
 */
using Engine;
using Engine.UI;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Results;

/// <summary>The hero experience panel and its level bar, on the shipped hero level table.</summary>
public class ExpPanelTests : ResultTest
{
    private readonly GameObject _view;
    private readonly HeroExpPanel _panel;
    private int _wraps;

    public ExpPanelTests()
    {
        _view = EngineObject.Instantiate(Resources.Load(WinContext.ViewPath)!, Singleton<UIManager>.Instance.Canvas);
        _panel = HeroExpPanel.Find(_view.Transform.Find("WinViewBG/playerinfo"));
    }

    private string Text(string path) => _view.Transform.Find("WinViewBG/playerinfo/" + path)!.GetComponent<Text>()!.text;
    private bool Shown(string path) => _view.Transform.Find("WinViewBG/playerinfo/" + path)!.GameObject.ActiveSelf;
    private int EffectPlays => _panel.levelUp!.plays;

    /// <summary>
    /// Total experience needed from zero to reach a level index, which is one less than the level
    /// displayed.
    /// </summary>
    private static int TotalTo(int levelIndex) => Profile.LevelToExp(levelIndex);

    /// <summary>
    /// The bar runs from start to levels + end, and each whole number reached is a boundary. From
    /// 0.5 with 2 levels and an end of 0.5 it runs to 2.5 and passes 1 and 2, so it calls back
    /// twice.
    /// </summary>
    [Theory]
    [InlineData(2, 0.5f, 0.5f, 2)] // two boundaries crossed
    [InlineData(1, 0.5f, 0f, 1)]   // ends exactly on a boundary
    [InlineData(2, 0.5f, 0f, 2)]   // ends exactly on the second boundary: it is reached, not crept toward
    [InlineData(3, 0f, 0f, 3)]
    [InlineData(0, 0.2f, 0.7f, 0)] // within one level
    [InlineData(0, 0f, 0f, 0)]     // full: the bar stays empty
    public void The_bar_calls_back_once_for_each_level_boundary_it_crosses(int levels, float start, float end, int calls)
    {
        var bar = _panel.expProgressBar!;
        // The limit of 100 seconds lies far beyond the 300 frames stepped, so the bar has to
        // finish by arriving and not by running out of time.
        bar.InitAndPlay(levels, start, end, 100f, () => _wraps++);
        Frames(300);
        Assert.Equal(calls, _wraps);
        Assert.Equal(levels + end, bar.startFloat, 5);
        Assert.Equal(end, bar.expBar!.fillAmount, 4);
    }

    [Fact]
    public void The_bar_stops_once_its_time_limit_has_passed()
    {
        var bar = _panel.expProgressBar!;
        bar.InitAndPlay(1, 0f, 0.5f, 0.5f, null);
        // 40 frames at 60 a second outlast the limit of half a second, which is 30 frames.
        Frames(40);
        Assert.False(bar.playToggle);
        var stopped = bar.startFloat;
        Frames(10);
        Assert.Equal(stopped, bar.startFloat);
    }

    [Fact]
    public void A_gain_over_two_boundaries_raises_two_levels_and_fires_the_effect_at_each()
    {
        // Reaching index 2 with 50 over shows as level 3, so the text divides 50 by the need of
        // row 4, the next level, while the base stats come from row 3.
        var gain = TotalTo(2) + 50;
        _panel.Init(gain, gainTextAlways: true);
        Assert.Equal(gain, SavedProfile().Exp);
        Assert.Equal(2, Hero.level);
        Assert.Equal(3, _panel.currentLevel);
        Assert.Equal(2, _panel.layer);
        Assert.Equal("LV: 3", Text("level"));
        Assert.Equal("+" + gain, Text("addexp"));
        Assert.Equal("50/" + LevelRow(4).ExpNeed, Text("ExpBG/Text"));
        var weapon = Data.weaponConfig.weaponDataDictionary[Profile.weaponId];
        Assert.Equal(HeroExpPanel.Decimal(LevelRow(3).AttackValue + weapon.Attack), Text("attack/base"));
        Frames(300);
        Assert.Equal(2, EffectPlays);
        Assert.True(Shown("attack/add"));
        // The increase covers the last step only, from row 2 to row 3, even though two levels were
        // gained.
        Assert.Equal("+" + (LevelRow(3).AttackValue - LevelRow(2).AttackValue), Text("attack/add"));
        Assert.Equal(50f / LevelRow(4).ExpNeed, KeyValueStore.GetFloat(HeroExpPanel.BarKey), 5);
    }

    [Fact]
    public void A_gain_that_ends_exactly_on_a_boundary_fires_its_level_up()
    {
        // Landing on the boundary leaves nothing over, so the end fraction is 0 and the level-up
        // depends on the layer count of 1.
        _panel.Init(TotalTo(1), gainTextAlways: true);
        Assert.Equal(1, _panel.layer);
        Assert.Equal(0f, _panel.endFraction);
        Frames(300);
        Assert.Equal(1, EffectPlays);
        // Display level 2: the increase over the hero row's own values.
        Assert.Equal("+" + HeroExpPanel.Decimal(LevelRow(2).HPValue - Hero.hp), Text("hp/add"));
    }

    [Fact]
    public void At_display_level_1_the_bar_divides_by_the_need_of_row_2_and_the_stats_come_from_the_hero_row()
    {
        // A gain of 40 stays inside the first level.
        _panel.Init(40, gainTextAlways: true);
        var need = LevelRow(2).ExpNeed;
        Assert.Equal(1, _panel.currentLevel);
        Assert.Equal("40/" + need, Text("ExpBG/Text"));
        Assert.Equal(0f, _panel.startFraction);
        Assert.Equal(40f / need, _panel.endFraction, 5);
        var equip = Data.equipConfig.equipDataDictionary[Profile.equipId];
        Assert.Equal(HeroExpPanel.Decimal(Hero.defence + equip.defence), Text("defence/base"));
        Assert.Equal("LV: 1", Text("level"));
    }

    [Fact]
    public void A_gain_that_fills_the_experience_shows_the_full_text_and_writes_no_bar_value()
    {
        var full = TotalTo(Data.characterDataConfig.playerUpgradeList.Count - 1);
        // Starting 10 short of full and gaining 100 ends 90 past it: the surplus is kept in the
        // profile and not cut off.
        Profile.Exp = full - 10;
        _panel.Init(100, gainTextAlways: true);
        Assert.Equal(full + 90, Profile.exp);
        Assert.True(Profile.IsExpFull(Profile.exp));
        Assert.Equal(Profile.ExpToLevel(Profile.exp), Hero.level);
        var max = LxLocalization.GetText(HeroExpPanel.FullTextKey);
        Assert.Equal(max, Text("level"));
        Assert.Equal(max, Text("ExpBG/Text"));
        Assert.False(Shown("addexp"));
        Assert.False(KeyValueStore.HasKey(HeroExpPanel.BarKey));
        Frames(300);
        Assert.Equal(0, EffectPlays);
        Assert.Equal(0f, _panel.expProgressBar!.expBar!.fillAmount);
    }

    [Fact]
    public void Experience_full_before_the_battle_gains_nothing_and_leaves_the_profile_file_alone()
    {
        var full = TotalTo(Data.characterDataConfig.playerUpgradeList.Count - 1);
        Profile.Exp = full;
        // With the file removed beforehand, its absence after Init shows that nothing was written.
        File.Delete(Profile.protobufFilePath!);
        _panel.Init(500, gainTextAlways: true);
        Assert.Equal(full, Profile.exp);
        Assert.False(File.Exists(Profile.protobufFilePath!));
    }

    [Fact]
    public void The_experience_within_a_level_is_walked_down_the_table()
    {
        Assert.Equal(0, _panel.GetMod(0));
        Assert.Equal(99, _panel.GetMod(99));
        Assert.Equal(0, _panel.GetMod(TotalTo(1)));
        // Three levels' needs are taken off in turn, leaving the 7.
        Assert.Equal(7, _panel.GetMod(TotalTo(3) + 7));
    }
}
