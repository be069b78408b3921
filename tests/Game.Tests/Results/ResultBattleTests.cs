/*
 * Plays complete battles in the real fight scene and follows them through the result view to the
 * next scene. StartBattle sets the launch data, loads the scene and waits for the player; a test
 * then ends the battle by setting a character's state to DEAD, and RunUntilView steps frames until
 * the matching view appears. Buttons are pressed on that view, and the scene, the home route and
 * the time scale are checked afterwards. Launch data and the route are static, so the constructor
 * and Dispose reset them to keep tests apart.
 */
using Engine;
using Engine.UI;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Results;

/// <summary>Whole battles of "FightScene" on the shipped data, played to their result view and out of it.</summary>
public class ResultBattleTests : GameTest
{
    public ResultBattleTests()
    {
        GameSetup.RegisterAll();
        FightScene.Register();
        HomeScene.Register();
        BattleLaunch.Clear();
    }

    public override void Dispose()
    {
        BattleLaunch.Clear();
        HomeSceneManager.enterHomeSceneMode = EnterHomeSceneMode.none;
        base.Dispose();
    }

    private static FightSceneManager Battle => FightSceneManager.Instance!;
    private static StrategyGameProfile Profile => StrategyGameData.Instance.profile;

    /// <summary>
    /// The launch data has to be set before the scene loads, as the scene builds its battle from
    /// it. An endless battle passes no stage.
    /// </summary>
    private void StartBattle(GameMode mode, string? stage)
    {
        KeyValueStore.SetInt(KeyCenter.FIRST_ENTER_GAME, 1);
        BattleLaunch.Set(stage, mode);
        Host.LoadFirstScene(FightScene.Name);
        // The wait is bounded by real time and not by frames, and the short sleep gives loading
        // work on other threads a chance to finish. Running out of time fails at the assertion
        // below.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (FightSceneManager.Instance?.MainPlayer is null && DateTime.UtcNow < deadline)
        {
            Frame();
            Thread.Sleep(1);
        }
        Assert.NotNull(FightSceneManager.Instance?.MainPlayer);
    }

    /// <summary>
    /// Steps until a view of the type exists and stops on that very frame, so the caller sees the
    /// view as freshly entered. Reaching maxFrames without one fails the test.
    /// </summary>
    private T RunUntilView<T>(int maxFrames) where T : BaseView
    {
        T? view = null;
        for (var i = 0; i < maxFrames && view is null; i++)
        {
            Frame();
            view = GameObject.FindObjectOfType<T>();
        }
        Assert.NotNull(view);
        return view!;
    }

    /// <summary>
    /// The name is tested before each frame, so nothing is stepped when the scene is already
    /// active.
    /// </summary>
    private void RunUntilScene(string name, int maxFrames)
    {
        for (var i = 0; i < maxFrames && SceneManager.ActiveSceneName != name; i++) Frame();
        Assert.Equal(name, SceneManager.ActiveSceneName);
    }

    private static StrategyGameProfileProtobuf SavedProfile() =>
        StrategyGameProfileProtobuf.Parser.ParseFrom(File.ReadAllBytes(Profile.protobufFilePath!));

    private static Button ButtonAt(BaseView view, string path) => view.Transform.Find(path)!.GetComponent<Button>()!;

    [Fact]
    public void A_campaign_victory_is_saved_before_its_view_offers_the_way_back_to_the_map()
    {
        StartBattle(GameMode.MainMission, "1001");
        var stage = StrategyGameData.Instance.stageDataConfig.stageDataDictionary["1001"];
        // Read before the base falls, because the award is checked as a difference and the victory
        // writes the file.
        var before = SavedProfile();
        // Marking the enemy base dead is all it takes to win; the battle's own frames do the rest.
        Battle.EnemyBase!.State = CharacterState.DEAD;
        var view = RunUntilView<WinView>(60 * 3);

        // Nothing is pushed before 1.5 s of game time: the victory came at least 90 frames earlier.
        var saved = SavedProfile();
        Assert.Equal(before.Gold + stage.goldAward, saved.Gold);
        Assert.Equal(before.Exp + stage.exp, saved.Exp);
        Assert.Equal("1002", saved.MainMissionProgress);
        var heroRecord = CharacterDataProtobuf.Parser.ParseFrom(File.ReadAllBytes(
            StrategyGameData.Instance.characterDataConfig.characterDataDictionary["1000"].protobufFilePath!));
        // The hero's level is kept in a file of its own, and it must agree with the experience
        // saved in the profile.
        Assert.Equal(Profile.ExpToLevel(saved.Exp), heroRecord.Level);
        Assert.Equal(0f, Time.timeScale);

        // Cleared first, so that the map route found after the press can only have come from the
        // button.
        HomeSceneManager.enterHomeSceneMode = EnterHomeSceneMode.none;
        ButtonAt(view, "WinViewBG/ButtonQuit").Press();
        // The route is written before the home scene loads (the map resets it once it has been shown).
        Assert.Equal(EnterHomeSceneMode.HomeView_Map, HomeSceneManager.enterHomeSceneMode);
        RunUntilScene(HomeScene.Name, 60 * 10);
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData("FailViewBG/ButtonUpgrade", "HomeScene", EnterHomeSceneMode.HomeView_Character)]
    [InlineData("FailViewBG/ButtonSwitchPlayer", "HomeScene", EnterHomeSceneMode.HomeView)]
    [InlineData("ButtonQuit", "HomeScene", EnterHomeSceneMode.HomeView_Map)]
    [InlineData("ButtonRefight", "FightScene", EnterHomeSceneMode.ChooseModeView)] // the route is left as it was
    public void A_campaign_defeat_saves_nothing_and_each_button_takes_its_route(string button, string scene, EnterHomeSceneMode mode)
    {
        // Without this key only the refight button accepts a touch, and the other three rows could
        // not press theirs.
        KeyValueStore.SetFloat(FailView.GuideKey, 0f);
        StartBattle(GameMode.MainMission, "1001");
        // Raw bytes are compared, so a change to any field of the saved profile would be noticed,
        // not just gold or experience.
        var before = File.ReadAllBytes(Profile.protobufFilePath!);
        Battle.MainPlayer!.State = CharacterState.DEAD;
        var view = RunUntilView<FailView>(60 * 3);
        Assert.Equal(before, File.ReadAllBytes(Profile.protobufFilePath!));
        Assert.Null(GameObject.FindObjectOfType<WinView>());

        // A route that none of the three home buttons writes. The refight row expects to find it
        // untouched.
        HomeSceneManager.enterHomeSceneMode = EnterHomeSceneMode.ChooseModeView;
        ButtonAt(view, button).Press();
        // A refight loads the scene that is already active, so its name cannot show that the
        // reload has happened. The defeat view disappearing does.
        if (scene == FightScene.Name)
        {
            // The same battle again, from a new scene.
            for (var i = 0; i < 60 * 10 && GameObject.FindObjectOfType<FailView>() is not null; i++) Frame();
            Assert.Null(GameObject.FindObjectOfType<FailView>());
            Assert.Equal(FightScene.Name, SceneManager.ActiveSceneName);
            Assert.Equal("1001", StrategyGameData.Instance.currentStageId);
        }
        else RunUntilScene(scene, 60 * 10);
        Assert.Equal(mode, HomeSceneManager.enterHomeSceneMode);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(before, File.ReadAllBytes(Profile.protobufFilePath!));
    }

    [Theory]
    [InlineData(0, true)]          // any kills beat a stored 0
    [InlineData(int.MaxValue, false)] // nothing beats this
    public void An_endless_run_credits_its_drops_as_they_land_and_keeps_only_a_greater_high_score(int stored, bool beaten)
    {
        KeyValueStore.SetInt(StatsView.HighScoreKey, stored);
        StartBattle(GameMode.Endless, null);
        // Every enemy carries gold.
        var data = StrategyGameData.Instance;
        // A chance of 2 lies above a full share of 1, both for the enemy and for the item, so each
        // kill drops gold. Every package is reduced to one item of 24, which is why the credited
        // total must be a multiple of 24.
        foreach (var npc in data.npcConfig.npcDataList) npc.dropChance = 2f;
        foreach (var package in data.dropPackageConfig.dropPackageDataList)
            package.dropItemList = new List<DropItem> { new() { id = "g", cashType = GameCashType.GOLD, currency = 24, chance = 2f } };
        var gold = Profile.gold;
        var drops = DropPackManager.Instance!;
        // Opponents are killed every 120 frames, two seconds apart, which leaves time for new ones
        // to appear and for pieces to land. The loop ends once two drops of 24 are credited, or
        // after 3600 frames.
        for (var i = 0; i < 60 * 60 && drops.TotalGold < 48; i++)
        {
            if (i % 120 == 0) Battle.KillAllOpponent();
            Frame();
        }
        Assert.True(drops.TotalGold >= 48, $"only {drops.TotalGold} gold was credited");
        Assert.Equal(0, drops.TotalGold % 24);
        // Compared while the battle is still running: each drop reaches the file as it lands, not
        // at the end.
        Assert.Equal(gold + drops.TotalGold, SavedProfile().Gold);
        var endless = GameObject.FindObjectOfType<FightView>()!.endlessGoldText!.text;
        Assert.Equal(drops.TotalGold.ToString(), endless);

        Battle.MainPlayer!.State = CharacterState.DEAD;
        var view = RunUntilView<StatsView>(60 * 3);
        // Kills vary from run to run, so the expected score is read from the battle instead of
        // being fixed.
        var kills = Battle.EndlessTotalFuck;
        Assert.True(kills > 0);
        Assert.Equal(beaten ? kills : stored, KeyValueStore.GetInt(StatsView.HighScoreKey));
        Assert.Equal(drops.TotalGold.ToString(), view.txt_coinReward!.text);
        Assert.Equal(kills.ToString(), view.txt_score!.text);
        Assert.Equal(gold + drops.TotalGold, SavedProfile().Gold); // the result view pays nothing more
        // The battle gathers experience as a float, and only its whole part is saved.
        Assert.Equal((int)Battle.EndlessTotalExp, SavedProfile().Exp);

        HomeSceneManager.enterHomeSceneMode = EnterHomeSceneMode.ChooseModeView;
        ButtonAt(view, "bg/btn_makesure").Press();
        RunUntilScene(HomeScene.Name, 60 * 10);
        Assert.Equal(EnterHomeSceneMode.ChooseModeView, HomeSceneManager.enterHomeSceneMode);
    }
}
