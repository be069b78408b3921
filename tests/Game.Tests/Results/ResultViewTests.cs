/*
 * Pushes each result view straight through the context manager, with no battle running, and checks
 * what entering it writes and shows. Stage, progress, kills and drop totals are set beforehand,
 * because the views read them while being entered; the push then credits the profile, saves it and
 * sets the pause flag. Adverts and score reports go to the scripted services of the base class,
 * which need a couple of host steps before they are ready. Tests that use them step the host first
 * and push the view afterwards.
 */
using Engine;
using Engine.UI;
using Game.Tests.Data;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Results;

/// <summary>The victory, defeat and endless result views, pushed as the in-battle view pushes them.</summary>
public class ResultViewTests : ResultTest
{
    private StageData Stage(string id) => Data.stageDataConfig.stageDataDictionary[id];

    /// <summary>
    /// Stage and progress must be in place before the push, since the victory is credited during
    /// it. Each call pushes a new view and credits again.
    /// </summary>
    private WinView Win(string stageId, string progress)
    {
        Data.currentStageId = stageId;
        Profile.MainMissionProgress = progress;
        return Push<WinView>(new WinContext());
    }

    /// <summary>
    /// Progress moves only when the stage won is the one it names: 1003 won at 1003 gives 1004,
    /// while 1001 won at 1003 changes nothing. Gold and experience are paid in all three rows.
    /// </summary>
    [Theory]
    [InlineData("1001", "1003", "1003", false)] // a stage cleared before: progress stays
    [InlineData("1003", "1003", "1004", false)] // the stage the progress names: on to the next
    [InlineData("1021", "1021", "1021", true)]  // the last stage: progress stays on it, the campaign is cleared
    public void A_victory_credits_the_stage_and_moves_the_campaign_on_only_from_its_progress(string stage, string progress, string after, bool cleared)
    {
        var gold = Profile.gold;
        var view = Win(stage, progress);
        Assert.Equal("+" + Stage(stage).goldAward, TextOf(view, "WinViewBG/bg/CoinNum"));
        var saved = SavedProfile();
        Assert.Equal(gold + Stage(stage).goldAward, saved.Gold);
        Assert.Equal(Stage(stage).exp, saved.Exp);
        Assert.Equal(after, saved.MainMissionProgress);
        Assert.Equal(cleared, KeyValueStore.HasKey(WinView.ClearanceKey));
        Assert.Equal("+" + Stage(stage).exp, TextOf(view, "WinViewBG/playerinfo/addexp"));
        Assert.True(TimeManager.paused);
    }

    [Fact]
    public void Winning_the_last_stage_again_repeats_both_writes()
    {
        Win("1021", "1021");
        // The first win has already stored the key, so it is deleted to make its return proof of a
        // second write.
        KeyValueStore.DeleteKey(WinView.ClearanceKey);
        Win("1021", "1021");
        Assert.Equal("1021", SavedProfile().MainMissionProgress);
        Assert.Equal(1, KeyValueStore.GetInt(WinView.ClearanceKey));
    }

    [Theory]
    [InlineData("1001", "11006")]
    [InlineData("1002", "14006")]
    [InlineData("1003", "17006")]
    [InlineData("1004", null)]
    public void The_first_three_stages_start_their_guide_step_whether_or_not_they_were_cleared_before(string stage, string? guide)
    {
        var posted = new List<string>();
        Bus.Add(OxEventName.GUIDE_EVENT_START, (_, e) => posted.Add(((GuideEvent)e).GuideId));
        // Progress 1010 lies beyond all four stages, so each counts as cleared before. The
        // listener is added first because the event is posted during the push.
        Win(stage, "1010");
        Assert.Equal(guide is null ? Array.Empty<string>() : new[] { guide }, posted);
    }

    [Fact]
    public void The_advert_doubles_the_gold_once_and_pays_one_token()
    {
        Host.Step(Dt); // the plug-in front starts and its services report ready
        Host.Step(Dt);
        var (gold, tokens) = (Profile.gold, Profile.adsCount);
        var view = Win("1002", "1010");
        // The award is paid once by the victory and once more by the advert, so the final gold is
        // the starting gold plus twice this.
        var award = Stage("1002").goldAward;
        var button = view.doubleRewardBtn!;
        // No advert yet: the button waits, counting, while the victory holds the game paused.
        button.Press();
        Host.StepFrames(130, Dt);
        Assert.Equal("ads loading 2", TextOf(view, "WinViewBG/ButtonWatchADs/notice"));
        Ads.LoadsSucceed = true;
        // The earlier press is still pending, so the advert shows by itself once loading succeeds,
        // with no second press.
        Host.StepFrames(130, Dt);
        Assert.Single(Ads.Shows);
        // This press and the direct call below both come after the reward was given, and neither
        // may add gold or a token.
        button.Press();
        Host.StepFrames(5, Dt);
        view.GetDoubleReward(); // a late second reward call pays nothing either
        Assert.Equal("+" + 2 * award, TextOf(view, "WinViewBG/bg/CoinNum"));
        var saved = SavedProfile();
        Assert.Equal(gold + 2 * award, saved.Gold);
        Assert.Equal(tokens + 1, saved.AdsCount);
        Assert.False(button.interactable);
    }

    [Fact]
    public void An_advert_reward_that_arrives_after_the_view_is_gone_still_pays_the_double_once()
    {
        var view = Win("1002", "1010");
        // Read after the win, so the stage award is already included and only the advert's single
        // extra award may be added.
        var gold = Profile.gold;
        // The object is destroyed but the view reference is kept, as a late advert callback would
        // hold it. The reward must not depend on the interface still existing, and the second call
        // must pay nothing.
        EngineObject.Destroy(view.GameObject);
        Host.Step(Dt);
        view.GetDoubleReward();
        view.GetDoubleReward();
        Assert.Equal(gold + Stage("1002").goldAward, SavedProfile().Gold);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Before_the_guide_step_17001_only_the_refight_of_a_defeat_takes_a_touch(bool guided)
    {
        // Storing 0 is enough to open the other buttons: what counts is that the key exists, not
        // its value.
        if (guided) KeyValueStore.SetFloat(FailView.GuideKey, 0f);
        var gold = Profile.gold;
        var view = Push<FailView>(new FailContext());
        Assert.Equal(guided, view.buttonUpgradePlayer!.IsInteractable());
        Assert.Equal(guided, view.buttonSwitchPlayer!.IsInteractable());
        Assert.Equal(guided, view.buttonQuit!.IsInteractable());
        Assert.True(view.buttonRefight!.IsInteractable());
        Assert.Equal(gold, Profile.gold);
        Assert.Equal(LxLocalization.GetText("26"), TextOf(view, "ButtonRefight/Text"));
        Assert.True(TimeManager.paused);
    }

    /// <summary>
    /// Stands in for a finished endless battle. With buildOnStart off the scene manager builds
    /// nothing, and the counters the view reads are filled by hand. A null high score leaves the
    /// key unset, as before a first run.
    /// </summary>
    private StatsView Stats(int kills, float exp, int? highScore)
    {
        var root = new GameObject("FightScene");
        var battle = root.AddComponent<FightSceneManager>();
        battle.buildOnStart = false;
        battle.EndlessTotalFuck = kills;
        battle.EndlessTotalExp = exp;
        var drops = root.AddComponent<DropPackManager>();
        drops.TotalGold = 45;
        drops.TotalDiamond = 6;
        if (highScore is { } h) KeyValueStore.SetInt(StatsView.HighScoreKey, h);
        return Push<StatsView>(new StatsContext());
    }

    private IEnumerable<long> Submitted() => Games.Reported.Select(r => r.Score);

    /// <summary>
    /// A score is submitted only when it is greater than the stored one, so 12 against 12 or 30
    /// sends nothing and 31 against 30 sends 31.
    /// </summary>
    [Theory]
    [InlineData(0, null, 0, false)]  // no score yet: 0 is stored, nothing submitted
    [InlineData(12, 12, 12, false)]  // an equal count is no new high score
    [InlineData(12, 30, 30, false)]
    [InlineData(31, 30, 31, true)]
    public void The_endless_result_keeps_the_high_score_of_kills_and_submits_only_a_greater_one(int kills, int? before, int stored, bool submitted)
    {
        Host.Step(Dt); // the plug-in front starts and signs in
        Host.Step(Dt);
        var view = Stats(kills, 0f, before);
        // The fallback of -1 tells a stored 0 from a key that was never written, which matters in
        // the first row.
        Assert.Equal(stored, KeyValueStore.GetInt(StatsView.HighScoreKey, -1));
        Assert.Equal(submitted ? new[] { (long)kills } : Array.Empty<long>(), Submitted());
        Assert.Equal(kills.ToString(), TextOf(view, "bg/txt_scoretitle/txt_score"));
        Assert.Equal("45", TextOf(view, "bg/img_reward/img_coin/Text"));
        Assert.Equal("6", TextOf(view, "bg/img_reward/img_diamond/Text"));
    }

    /// <summary>
    /// The fraction is dropped and not rounded: 7.9 credits 7, and 0.5 credits 0 and leaves the
    /// text empty instead of showing "+0".
    /// </summary>
    [Theory]
    [InlineData(7.9f, 7, "+7")]
    [InlineData(0.5f, 0, "")]
    public void The_endless_experience_is_truncated_and_a_gain_of_0_shows_no_text(float earned, int credited, string shown)
    {
        var gold = Profile.gold;
        var view = Stats(3, earned, null);
        Assert.Equal(credited, SavedProfile().Exp);
        Assert.Equal(shown, TextOf(view, "bg/playerinfo/addexp"));
        Assert.Equal(gold, Profile.gold); // the drops paid already
        // The pause flag is held with time running, so the bar plays.
        Assert.True(TimeManager.paused);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void On_a_chinese_device_the_victory_stat_labels_draw_in_the_chinese_font()
    {
        // The fonts carry no data; they serve only as distinct objects, so the check below can
        // tell by identity which one a label was given.
        var (en, cn) = (new Font("en", null), new Font("cn", null));
        var fonts = OxGameData.Instance.fontConfig;
        fonts.defaultFont = en;
        fonts.fontObjectDictionary["EN_Sans"] = new FontObject { fontName = "EN_Sans", font = en };
        fonts.fontObjectDictionary["CN_Sans"] = new FontObject { fontName = "CN_Sans", font = cn };
        // Localization state is static. It is reset before the sources are replaced, so that no
        // text loaded earlier is used, and again in the finally block, so that later tests do not
        // inherit the Chinese device.
        LxLocalization.ResetForTests();
        LxLocalization.SystemFontAvailable = () => true;
        LxLocalization.SystemLanguageSource = () => SystemLanguage.ChineseSimplified;
        LxLocalization.FileSource = path => path.EndsWith("/CN")
            ? """{ "80030": "攻击", "80031": "防御", "80032": "生命" }"""
            : """{ "80030": "Attack", "80031": "Defence", "80032": "Health" }""";
        try
        {
            var view = Win("1002", "1010");
            // One frame lets the labels apply their text and font before they are read.
            Frame();
            foreach (var (stat, shown) in new[] { ("attack", "攻击"), ("defence", "防御"), ("hp", "生命") })
            {
                var label = view.Transform.Find("WinViewBG/playerinfo/" + stat + "/label")!.GetComponent<Text>()!;
                Assert.Equal(shown, label.text);
                Assert.Same(cn, label.font);
            }
        }
        finally { LxLocalization.ResetForTests(); }
    }

    [Fact]
    public void Every_push_shows_a_new_instance_of_the_view()
    {
        // The first view is not closed before the second push, so the push itself must create a
        // new object and not hand back the one already shown.
        var first = Push<FailView>(new FailContext());
        var second = Push<FailView>(new FailContext());
        Assert.NotSame(first, second);
    }
}
