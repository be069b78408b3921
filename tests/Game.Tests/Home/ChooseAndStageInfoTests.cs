/*
 * Tests the mode choice and the stage info popup by pushing their contexts on the view stack and
 * reading the views that appear. Each test calls StartUp first, because the views show loaded
 * data. Buttons are triggered through onClick.Invoke, so no pointer position matters here. The
 * effects are read from the stack, the shared game data and the transition that starts a battle.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Home;

/// <summary>The mode choice and the stage info popup on the shipped data.</summary>
public class ChooseAndStageInfoTests : CampaignTest
{
    private ChooseView OpenChoice(float aspect = 16f / 9f)
    {
        // Must be set before the push, since the layout is expected to follow the aspect in force
        // when the view opens.
        Utility.DeviceAspect = aspect;
        Stack.Push(new ChooseContext());
        Frame();
        return View<ChooseView>();
    }

    private LevelInfoView OpenStage(string id)
    {
        Stack.Push(new LevelInfoContext(id));
        Frame();
        return View<LevelInfoView>();
    }

    [Theory]
    [InlineData(4f / 3f, true)]
    [InlineData(16f / 9f, false)]
    [InlineData(1.45f, false)]
    public void Screens_narrower_than_1_45_get_the_narrow_layout(float aspect, bool narrow)
    {
        StartUp();
        var choice = OpenChoice(aspect);
        Assert.Equal(narrow ? 1.5f : 1f, choice.buttonQuick!.Transform.localScale.X);
        Assert.Equal(narrow ? 1.5f : 1f, choice.buttonEndless!.Transform.localScale.Y);
        var title = choice.qucikMode!.GetComponent<RectTransform>()!.anchoredPosition;
        Assert.Equal(narrow ? new Vector2(-370f, 230f) : new Vector2(-380f, 160f), title);
    }

    [Fact]
    public void Without_a_high_score_the_choice_shows_0_and_the_english_titles_as_pictures()
    {
        StartUp();
        var choice = OpenChoice();
        Assert.Equal("0", choice.high!.text);
        Assert.True(choice.qucikModeObj!.ActiveSelf);
        // The text object is hidden in favour of the picture, yet its text is still filled in, as
        // the next check shows.
        Assert.False(choice.qucikMode!.GameObject.ActiveSelf);
        Assert.Equal("Campaign", choice.qucikMode.text);
        Stack.Pop();
        Frame();
        // The popped view must be gone, so that the next OpenChoice finds a new view which reads
        // the stored score again.
        Assert.False(choice.IsAlive);

        KeyValueStore.SetInt(ChooseView.HighScoreKey, 37);
        Assert.Equal("37", OpenChoice().high!.text);
    }

    [Fact]
    public void The_leaderboard_button_opens_the_local_leaderboard_with_the_submitted_scores()
    {
        StartUp();
        Frames(2); // signed in to the local game services
        PluginManager.instance!.SubmitScore(42);
        Frame();
        var choice = OpenChoice();
        choice.buttonGoogle!.onClick.Invoke();
        Assert.Equal("LeaderBoardView", Stack.PeekStackTopView());
        // The stack keeps each open view under its context, so the top context leads to the
        // leaderboard's object.
        var rows = Stack.viewDictionary[Stack.PeekOrNull()!].Transform.Find("bg/rows")!.GetComponent<Engine.UI.Text>()!;
        Assert.Equal("1.  42", rows.text);
    }

    [Fact]
    public void The_campaign_button_opens_the_map_and_the_endless_button_starts_a_battle_keeping_the_chosen_stage()
    {
        StartUp();
        Data.currentStageId = "1003";
        // Starts from Endless so that the campaign button's switch to MainMission is visible.
        Data.currentGameMode = GameMode.Endless;
        var choice = OpenChoice();
        choice.buttonQuick!.onClick.Invoke();
        Assert.Equal("MapView", Stack.PeekStackTopView());
        Assert.Equal(GameMode.MainMission, Data.currentGameMode);
        Assert.False(choice.GameObject.ActiveSelf); // paused under the map
        Stack.Pop();
        // No frame runs after the pop, so the view must be active again as soon as the one above
        // it leaves.
        Assert.True(choice.GameObject.ActiveSelf);

        choice.buttonEndless!.onClick.Invoke();
        Assert.Equal(GameMode.Endless, Data.currentGameMode);
        Assert.Equal("1003", Data.currentStageId);
        Assert.Equal("ChooseView", Stack.PeekStackTopView()); // no map on the way
        // A transition in place shows that the scene change has begun; the test does not wait for
        // the battle.
        Assert.NotNull(QsTransition.Instance);
    }

    [Fact]
    public void Stage_1001_shows_its_reward_its_description_of_key_3001_and_its_enemies_and_starts_its_battle()
    {
        StartUp();
        var info = OpenStage("1001");
        Assert.Equal(LxLocalization.GetText("3001"), info.txt_describe!.text);
        Assert.Equal("130", info.txt_coinNum!.text);
        Assert.Equal("Start", info.txt_challenge!.text);
        var icons = TorvanGameData.Instance.UISpriteArray.playerIconSprites;
        var rows = Data.characterDataConfig.characterDataList;
        // Icons are ordered like the character rows, so the row index of id "100" is also the
        // index of its sprite.
        Assert.Equal(icons[rows.FindIndex(c => c.Id == "100")], info.enemyTrans[0].GetChild(0).GetComponent<Image>()!.sprite);
        Assert.Equal(1, info.enemyTrans[1].childCount);
        // Slots 0 and 1 are filled and slot 2 is empty, so the stage previews two enemies.
        Assert.Equal(0, info.enemyTrans[2].childCount);

        // Set to the other mode first, so that the start button has something to change.
        Data.currentGameMode = GameMode.Endless;
        info.btn_startGame!.onClick.Invoke();
        Assert.Equal("1001", Data.currentStageId);
        Assert.Equal(GameMode.MainMission, Data.currentGameMode);
        Assert.NotNull(QsTransition.Instance);
    }

    [Fact]
    public void A_preview_list_longer_than_the_icon_slots_fills_every_slot_and_says_so()
    {
        StartUp();
        var stage = Data.stageDataConfig.stageDataDictionary["1004"];
        // The stage belongs to the loaded config, so the list is kept and put back in the finally
        // block even if a check throws.
        var shipped = stage.stagePreviewList;
        stage.stagePreviewList = new List<string> { "100", "101", "102", "103", "100", "101", "102" };
        try
        {
            // Capturing starts before the popup opens, because the warning is logged while it
            // fills its slots.
            using var log = new Data.LogCapture();
            var info = OpenStage("1004");
            // Exactly one icon per slot: the entries beyond the last slot are dropped, not stacked
            // on a used one.
            Assert.All(info.enemyTrans, slot => Assert.Equal(1, slot.childCount));
            Assert.Contains(log.Warnings, w => w.Contains("'1004'") && w.Contains("7 enemies"));
        }
        finally
        {
            stage.stagePreviewList = shipped;
        }
    }
}
