/*
 * Exercises the home scene and its main menu as a player meets them: arrival, the hero panel, the
 * counters, the buttons, Escape and the return from a battle. Most tests call Launch to arrive
 * home, then tap objects by path or press a key, and compare Top, the name of the view on top of
 * the stack. Values that steer the arrival, such as the return mode, must be set before Launch.
 * Others are changed afterwards and either shown by a refresh call or followed by the menu itself.
 */
using Engine;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Home;

public class HomeMenuTests : HomeTest
{
    public HomeMenuTests()
    {
        // Without this mark the launch would lead to the scripted first battle instead of the home
        // scene.
        SetFirstBattlePlayed();
        // The mode choice's own screen is built elsewhere; a bare view stands in so its pushes land.
        if (!Resources.HasTemplate(ChooseContext.ViewPath))
            Resources.RegisterTemplate(ChooseContext.ViewPath, () =>
            {
                var go = new GameObject("ChooseView");
                go.AddComponent<BaseView>();
                return go;
            });
    }

    /// <summary>
    /// Null until the menu has been pushed, so use it only after Launch or a wait.
    /// </summary>
    private static HomeSceneMainMenuView Menu => HomeSceneMainMenuView.Instance!;

    [Fact]
    public void A_home_scene_opened_directly_waits_for_the_data_and_then_shows_the_menu()
    {
        using var log = new Game.Tests.Data.LogCapture();
        // Skips Launch and the start screen, so the home scene itself has to wait for the data to
        // load.
        Host.LoadFirstScene(HomeScene.Name);
        RunUntil(() => HomeSceneMainMenuView.Instance is not null, 900, "the main menu");
        Assert.Equal("HomeSceneMainMenuView", Top);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Arriving_home_builds_the_background_and_carousel_outside_the_interface_root_and_pushes_the_menu()
    {
        using var log = new Game.Tests.Data.LogCapture();
        Assert.Equal("HomeScene", Launch());
        var manager = HomeSceneManager.Instance!;
        Assert.Equal("HomeSceneMainMenuView", Top);
        // The menu must be the only entry, so it is pushed once on arrival.
        Assert.Equal(1, Stack.Count);
        Assert.True(manager.background!.IsAlive);
        Assert.True(manager.playerScroll!.IsAlive);
        Assert.Equal(HomeSceneManager.PlayerScrollPosition, manager.playerScroll.Transform.localPosition);
        // An object without a parent gives null here, which also passes: the rule is only that the
        // interface root is not the parent.
        Assert.NotEqual(UIManager.UIRootTag, manager.background.Transform.parent?.GameObject.Tag);
        Assert.NotEqual(UIManager.UIRootTag, manager.playerScroll.Transform.parent?.GameObject.Tag);
        Assert.Equal("homebg", Backend.AudioRecorder.Music);
        // Read from the texts drawn in the last frame, so the label must reach the screen and not
        // just exist.
        Assert.Contains(Backend.Recorder.TextsLastFrame, t => t == "LV: 1");
        Assert.Empty(log.Errors);
    }

    [Theory]
    // saved level, total experience, weapon, equipment -> level text, experience text, fill, attack, defence, health
    [InlineData(0, 0, "10000", "20000", "LV: 1", "0/100", 0f, "30", "10", "600")]
    [InlineData(0, 35, "10001", "20001", "LV: 1", "35/100", 0.35f, "38", "13", "660")]
    [InlineData(1, 180, "10002", "20002", "LV: 2", "80/160", 0.5f, "54", "19", "820")]
    [InlineData(9, 5000, "10000", "20000", "MAX", "MAX", 1f, "", "", "")]
    public void The_hero_panel_shows_level_experience_and_stats_with_weapon_and_equipment(
        int level, int exp, string weapon, string equip, string levelText, string expText, float fill, string attack, string defence, string hp)
    {
        Assert.Equal("HomeScene", Launch());
        var data = StrategyGameData.Instance;
        data.characterDataConfig.characterDataDictionary["1000"].level = level;
        data.profile.exp = exp;
        Menu.currentWeaponId = weapon;
        Menu.currentEquipId = equip;
        // The values above are plain writes to data and menu fields, so the panel is redrawn by
        // hand before it is read.
        Menu.RefreshPlayerInfo();
        Assert.Equal(levelText, Menu.levelText!.text);
        Assert.Equal(expText, Menu.expText!.text);
        Assert.Equal(fill, Menu.expImg!.fillAmount, 3);
        if (attack == "") return;
        Assert.Equal(attack, Menu.attackText!.text);
        Assert.Equal(defence, Menu.defenceText!.text);
        Assert.Equal(hp, Menu.hpText!.text);
    }

    [Theory]
    [InlineData(EnterHomeSceneMode.none, "HomeSceneMainMenuView", EnterHomeSceneMode.none)]
    [InlineData(EnterHomeSceneMode.HomeView, "HomeSceneMainMenuView", EnterHomeSceneMode.HomeView)]
    [InlineData(EnterHomeSceneMode.ChooseModeView, "ChooseView", EnterHomeSceneMode.ChooseModeView)]
    [InlineData(EnterHomeSceneMode.HomeView_Map, "MapView", EnterHomeSceneMode.none)] // the mode choice opens the map, which uses up the route
    [InlineData(EnterHomeSceneMode.HomeView_Character, "ComingSoonView", EnterHomeSceneMode.HomeView_Character)]
    public void The_return_mode_picks_the_screen_above_the_menu_and_only_the_map_resets_it(EnterHomeSceneMode mode, string top, EnterHomeSceneMode after)
    {
        // Set before Launch, because the route is read on arrival.
        HomeSceneManager.enterHomeSceneMode = mode;
        Assert.Equal("HomeScene", Launch());
        Assert.Equal(top, Top);
        // Only the HomeView_Map row ends at none; the other rows keep their mode, so they would
        // route the same way on the next arrival.
        Assert.Equal(after, HomeSceneManager.enterHomeSceneMode);
    }

    [Fact]
    public void Return_mode_3_routes_again_after_an_endless_run_that_writes_no_mode()
    {
        HomeSceneManager.enterHomeSceneMode = EnterHomeSceneMode.HomeView_Character;
        Assert.Equal("HomeScene", Launch());
        Assert.Equal("ComingSoonView", Top);
        // Closes the notice so that a second one after the battle can only come from routing
        // again.
        Tap("UIRoot/ComingSoonView/bg/confirm");
        Assert.Equal("HomeSceneMainMenuView", Top);

        StrategyGameData.Instance.currentGameMode = GameMode.Endless;
        Singleton<QsSceneManager>.Instance.LoadScreen("FightScene");
        // Waits for the hero and for the end of the transition, so that going home does not start
        // during the way in.
        RunUntil(() => FightSceneManager.Instance?.MainPlayer is not null && QsTransition.Instance is null, 900, "the endless battle");
        Frames(30);
        // The endless result's confirm goes home without a route of its own.
        HomeSceneManager.LoadFromBattle(null);
        RunUntil(() => SceneManager.ActiveSceneName == "HomeScene" && QsTransition.Instance is null, 900, "home again");
        Frames(2);
        // The mode set at the start is still in force, since neither the notice nor the endless
        // run cleared it.
        Assert.Equal("ComingSoonView", Top);
    }

    [Fact]
    public void Escape_opens_one_quit_prompt_and_asks_for_the_end_advert_every_time()
    {
        Assert.Equal("HomeScene", Launch());
        // Drops whatever the launch recorded, so that the list holds only the requests made by
        // Escape.
        Interstitials.Clear();
        PressKey(KeyCode.Escape);
        Assert.Equal("QuitGameView", Top);
        Assert.NotNull(QuitGameView.Instance);
        var depth = Stack.Count;
        PressKey(KeyCode.Escape);
        // The second press adds no view, yet the check below finds two advert requests: the
        // request does not depend on whether a prompt opens.
        Assert.Equal(depth, Stack.Count);
        Assert.Equal(new[] { AdsPosition.GameEnd, AdsPosition.GameEnd }, Interstitials);

        Tap(QuitGameView.Instance!.quitNo!);
        // Answering no must clear the static instance, otherwise the next Escape would find a
        // prompt and open none.
        Assert.Null(QuitGameView.Instance);
        Assert.Equal("HomeSceneMainMenuView", Top);
        PressKey(KeyCode.Escape);
        Assert.Equal("QuitGameView", Top);

        Tap(QuitGameView.Instance!.quitYes!);
        // Quitting is only recorded as a flag with an exit code, so the test can go on and read
        // both.
        Assert.True(Application.IsQuitting);
        Assert.Equal(0, Application.ExitCode);
    }

    [Fact]
    public void Escape_while_a_guide_shows_does_nothing()
    {
        Assert.Equal("HomeScene", Launch());
        Interstitials.Clear();
        // A bare object with the guide component is enough to stand for a guide on screen; the
        // frame after it lets the component start.
        var guide = new GameObject("GuideView").AddComponent<GuideView_>();
        Frame();
        PressKey(KeyCode.Escape);
        Assert.Equal("HomeSceneMainMenuView", Top);
        // Escape is ignored completely here: no prompt opens and no advert is asked for.
        Assert.Empty(Interstitials);
        EngineObject.Destroy(guide.GameObject);
    }

    [Theory]
    [InlineData("signin")]
    [InlineData("embattle")]
    [InlineData("playerInfo/icon")]
    public void Buttons_of_screens_still_to_come_open_the_notice(string button)
    {
        Assert.Equal("HomeScene", Launch());
        Tap("UIRoot/HomeSceneMainMenuView/" + button);
        Assert.Equal("ComingSoonView", Top);
        // The flag is on while another view covers the menu and must go off again once the notice
        // is closed, as the last check shows.
        Assert.True(Menu.isStopRaycast);
        Tap("UIRoot/ComingSoonView/bg/confirm");
        Assert.Equal("HomeSceneMainMenuView", Top);
        Assert.False(Menu.isStopRaycast);
    }

    [Theory]
    [InlineData("activity", "AcitivityView")]
    [InlineData("adsReward/Button", "AdsRewardView")]
    [InlineData("CoinDisplay", "AcitivityView")]
    public void The_exchange_the_gold_counter_and_the_advert_gift_open_their_screens(string button, string view)
    {
        Assert.Equal("HomeScene", Launch());
        Tap("UIRoot/HomeSceneMainMenuView/" + button);
        Assert.Equal(view, Top);
        Assert.True(Menu.isStopRaycast);
    }

    [Fact]
    public void The_counters_show_the_balances_and_follow_them()
    {
        Assert.Equal("HomeScene", Launch());
        var profile = StrategyGameData.Instance.profile;
        // Changed while the menu is open and with no refresh call, so the counters have to pick up
        // the new balances themselves.
        profile.Gold = 1234;
        profile.Diamond = 56;
        var menu = Menu.Transform;
        Assert.Equal("1234", menu.Find("CoinDisplay/count")!.GetComponent<Engine.UI.Text>()!.text);
        Assert.Equal("56", menu.Find("DiamondDisplay/count")!.GetComponent<Engine.UI.Text>()!.text);
    }

    [Fact]
    public void Play_opens_the_mode_choice()
    {
        Assert.Equal("HomeScene", Launch());
        Tap("UIRoot/HomeSceneMainMenuView/play");
        Assert.Equal("ChooseView", Top);
    }

    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(true, 100, false)]
    [InlineData(true, 400, true)]
    public void The_advert_block_shows_once_the_cool_down_has_passed(bool stamped, int secondsAgo, bool shown)
    {
        Assert.Equal("HomeScene", Launch());
        if (stamped) KeyValueStore.SetInt(HomeSceneMainMenuView.StampKey, TimeManager.Instance!.TimeStamp - secondsAgo);
        Menu.RefreshAdsReward();
        // The button's parent is checked, since the whole block is switched and not just the
        // button.
        Assert.Equal(shown, Menu.adsRewardBtn!.Transform.parent!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_magic_book_bobs_a_tenth_of_a_unit_up_and_back_each_second()
    {
        Assert.Equal("HomeScene", Launch());
        var book = HomeSceneManager.Instance!.playerScroll!.Transform.Find("MagicBook")!;
        var move = book.GetComponent<MagicBookMove>()!;
        var bottom = move.originalPosY;
        // The upper end is the starting height plus Lift, and the book's own fields supply both
        // limits for the checks below.
        Assert.Equal(bottom + MagicBookMove.Lift, move.targetPosY, 4);
        // Over two and a half seconds it reaches both ends and never leaves them.
        float low = float.MaxValue, high = float.MinValue;
        // The book is sampled after every one of the 150 frames, which covers a full rise and
        // fall.
        for (var i = 0; i < 150; i++)
        {
            Frame();
            low = Math.Min(low, book.localPosition.Y);
            high = Math.Max(high, book.localPosition.Y);
        }
        // Equality with the lowest and highest samples proves two things at once: each end is
        // reached, and neither is passed, within three decimals.
        Assert.Equal(bottom, low, 3);
        Assert.Equal(bottom + MagicBookMove.Lift, high, 3);
    }
}
