/*
 * Drives the battle view, the pause menu and the keyboard as a player would, with scripted mouse
 * and key input over stepped frames, and checks what is shown, which view is on top and whether
 * game time runs. StartBattle loads the scene and waits for FightView; Tap and PressKey then act,
 * and Top fetches the view belonging to the top context of the ContextManager stack. Pausing shows
 * in both Time.timeScale and TimeManager.paused. The launch choice and the home scene's entry mode
 * outlive a battle, hence the reset before and after each test.
 */
using System.Numerics;
using Engine;
using Engine.Backend;
using Engine.UI;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Battle;

/// <summary>The in-battle view, the pause menu and the keyboard in battles of "FightScene" on the shipped data.</summary>
public class FightViewTests : GameTest
{
    /// <summary>
    /// HomeScene is registered as well because the exit tests leave the battle and wait for that
    /// scene to load.
    /// </summary>
    public FightViewTests()
    {
        GameSetup.RegisterAll();
        FightScene.Register();
        HomeScene.Register();
        BattleLaunch.Clear();
        HomeSceneManager.enterHomeSceneMode = EnterHomeSceneMode.none;
    }

    public override void Dispose()
    {
        BattleLaunch.Clear();
        HomeSceneManager.enterHomeSceneMode = EnterHomeSceneMode.none;
        base.Dispose();
    }

    private FightView View => FightView.Instance!;
    private static ContextManager Stack => Singleton<ContextManager>.Instance;

    /// <summary>Opens a battle (the framework loads first) and steps until the view is up.</summary>
    private void StartBattle(GameMode mode, bool pauseGuideDone = true)
    {
        KeyValueStore.SetInt(KeyCenter.FIRST_ENTER_GAME, 1);
        // A stored 0 is enough to count the guide step as done. Without it the pause button stays
        // hidden in a campaign battle and Escape opens no menu.
        if (pauseGuideDone) KeyValueStore.SetFloat(FightView.PauseGuideKey, 0f);
        BattleLaunch.Set(mode == GameMode.Endless ? null : "1001", mode);
        Host.LoadFirstScene(FightScene.Name);
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (FightView.Instance is null && DateTime.UtcNow < deadline)
        {
            Frame();
            Thread.Sleep(1);
        }
        Assert.NotNull(FightView.Instance);
        Frames(2);
    }

    private void RunUntil(Func<bool> done, int maxFrames, string what)
    {
        for (var i = 0; i < maxFrames && !done(); i++) Frame();
        Assert.True(done(), "never happened: " + what);
    }

    private void Tap(Transform control)
    {
        // Corners 0 and 2 are opposite, so their mean is the middle of the control: (100, 20) and
        // (180, 60) give (140, 40). The result is used as a screen position without conversion,
        // and the button is held for one frame so that press and release fall in different frames.
        var corners = new Vector3[4];
        control.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var at = new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
        Backend.ScriptedInput.SetMouseScreen(at, true);
        Frame();
        Backend.ScriptedInput.SetMouseScreen(at, false);
        Frame();
    }

    private void PressKey(KeyCode key)
    {
        Backend.ScriptedInput.SetKey(key, true);
        Frame();
        Backend.ScriptedInput.SetKey(key, false);
        Frame();
    }

    /// <summary>
    /// IsType demands the exact class, so a different view on top fails here before a test can
    /// touch its controls.
    /// </summary>
    private static T Top<T>() where T : BaseView =>
        Assert.IsType<T>(Stack.viewDictionary[Stack.PeekOrNull()!]);

    /// <summary>
    /// Needs both signs at once, the mask shown and the button dead. Assert.False on it therefore
    /// passes as soon as one of them is gone.
    /// </summary>
    private static bool Masked(FightView view) => view.goFightMask!.ActiveSelf && !view.goFihgtBtn!.interactable;

    [Fact]
    public void Rage_exactly_at_its_maximum_makes_the_sortie_live_and_the_sortie_masks_it_again()
    {
        StartBattle(GameMode.MainMission);
        var rage = FightSceneManager.Instance!.PlayerRage!;
        Assert.True(rage.RageMax > 0f);
        // Half a point short must still be masked; the next step sets the exact maximum, which
        // pins the limit as inclusive.
        rage.CurrentRealRage = rage.RageMax - 0.5f;
        Frame();
        Assert.True(Masked(View));
        Assert.False(View.nuqi!.ActiveSelf);

        rage.CurrentRealRage = rage.RageMax;
        Frame();
        Assert.False(Masked(View));
        Assert.True(View.nuqi!.ActiveSelf);
        Assert.Equal($"{rage.RageMax}/{rage.RageMax}", View.energyText!.text);

        // Taken before the tap, since the first unit of the line-up may join within it and a later
        // count could miss that growth.
        var own = CharacterLoader.Instance!.PlayerTeamList.Count;
        Tap(View.goFihgtBtn!.Transform);
        Assert.Equal(0f, rage.CurrentRealRage);
        Assert.True(Masked(View));
        RunUntil(() => CharacterLoader.Instance!.PlayerTeamList.Count > own, 600, "the line-up takes the field");
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_pause_button_shows_in_a_campaign_battle_only_once_its_guide_step_is_done(bool guideDone, bool shown)
    {
        StartBattle(GameMode.MainMission, pauseGuideDone: guideDone);
        Assert.Equal(shown, View.pauseBtn!.GameObject.ActiveInHierarchy);
        PressKey(KeyCode.Escape);
        Assert.Equal(shown, Stack.PeekOrNull() is PauseContext);
    }

    [Theory]
    [InlineData(GameMode.MainMission, true, WinContext.ViewPath)]
    [InlineData(GameMode.MainMission, false, FailContext.ViewPath)]
    [InlineData(GameMode.Endless, false, StatsContext.ViewPath)]
    [InlineData(GameMode.Endless, true, null)]
    public void The_result_view_follows_the_end_of_the_battle_after_one_and_a_half_seconds(GameMode mode, bool win, string? view)
    {
        StartBattle(mode);
        var battle = FightSceneManager.Instance!;
        // The win is posted as an event instead of felling the base, whose health in endless mode
        // is float.MaxValue. This makes the endless win row possible, for which no result view may
        // open.
        if (win) Singleton<OxEventManager>.Instance.PostNotification(OxEventName.GAME_WIN, battle.EnemyBase, EventArgs.Empty);
        else battle.MainPlayer!.State = CharacterState.DEAD;
        // Marks the start of the delay. Counted from here, 60 frames are 1 second, short of the
        // 1.5 second delay, and 120 frames are 2 seconds, past it.
        RunUntil(() => !View.pauseBtn!.GameObject.ActiveSelf, 10, "the pause button hides at the end");
        Frames(60); // one second: nothing yet
        Assert.IsType<FightViewContext>(Stack.PeekOrNull());
        Frames(60);
        Assert.Equal(view, view is null ? null : Stack.PeekOrNull()!.ViewType.Path);
        if (view is null) Assert.IsType<FightViewContext>(Stack.PeekOrNull());
        // The menu cannot open over the result or under it.
        PressKey(KeyCode.Escape);
        Assert.IsNotType<PauseContext>(Stack.PeekOrNull());
        // The campaign results hold game time still; the endless result and a battle without one let it run.
        Assert.Equal(mode == GameMode.MainMission ? 0f : 1f, Time.timeScale);
    }

    [Fact]
    public void Escape_opens_the_pause_menu_which_stops_time_and_escape_closes_it_again()
    {
        StartBattle(GameMode.MainMission);
        PressKey(KeyCode.Escape);
        // Kept so that the same object can be tested after closing: a menu that has left the stack
        // must also be destroyed.
        var menu = Top<PauseView>();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(TimeManager.paused);
        Assert.Equal(LxLocalization.GetText("1025"), menu.title!.text);
        Assert.Equal(LxLocalization.GetText("80021"), menu.keysList!.text);
        PressKey(KeyCode.Escape);
        Assert.IsType<FightViewContext>(Stack.PeekOrNull());
        Assert.Equal(1f, Time.timeScale);
        Assert.False(TimeManager.paused);
        Frames(2);
        Assert.False(EngineObject.IsLive(menu)); // each opening builds a new menu
        Tap(View.pauseBtn!.Transform);
        Assert.IsType<PauseContext>(Stack.PeekOrNull());
    }

    [Fact]
    public void The_music_switch_flips_the_setting_and_shows_its_state()
    {
        StartBattle(GameMode.MainMission);
        PressKey(KeyCode.Escape);
        var menu = Top<PauseView>();
        // Read first, so the test holds whichever way the setting starts. If music was on, the
        // label must become text 1002 and the off sign must show; if it was off, text 1001 and the
        // on sign.
        var before = AudioManager.Instance!.MusicStatus;
        Tap(menu.music!.Transform);
        Assert.Equal(!before, AudioManager.Instance.MusicStatus);
        Assert.Equal(LxLocalization.GetText(before ? "1002" : "1001"), menu.musicText!.text);
        Assert.Equal(!before, menu.musicOn!.ActiveSelf);
        Assert.Equal(before, menu.musicOff!.ActiveSelf);
    }

    [Fact]
    public void Exit_from_a_campaign_battle_lands_on_the_map_with_time_running()
    {
        StartBattle(GameMode.MainMission);
        PressKey(KeyCode.Escape);
        Tap(Top<PauseView>().exit!.Transform);
        Assert.Equal(EnterHomeSceneMode.HomeView_Map, HomeSceneManager.enterHomeSceneMode);
        Assert.Equal(1f, Time.timeScale);
        // Both the scene name and the absence of the transition are awaited, so time is checked
        // again only when the whole change is over.
        RunUntil(() => SceneManager.ActiveSceneName == HomeSceneManager.SceneName && QsTransition.Instance is null, 600, "the home scene");
        Assert.Equal(1f, Time.timeScale);
        Assert.False(TimeManager.paused);
    }

    [Fact]
    public void Exit_from_an_endless_battle_asks_first_and_its_confirm_ends_the_run_with_the_result()
    {
        StartBattle(GameMode.Endless);
        PressKey(KeyCode.Escape);
        var menu = Top<PauseView>();
        Tap(menu.exit!.Transform);
        var tip = Top<CommonTipView>();
        Assert.Equal(LxLocalization.GetText("1037"), tip.textKey!.text);
        Assert.Equal(FightScene.Name, SceneManager.ActiveSceneName);

        Tap(tip.cancelBtn!.Transform);
        // Cancel must bring back the very same menu object, not a rebuilt one, with time still
        // stopped.
        Assert.Same(menu, Top<PauseView>());
        Assert.Equal(0f, Time.timeScale);

        Tap(menu.exit!.Transform);
        var born = 0;
        Singleton<OxEventManager>.Instance.AddListener(OxEventName.CHARACTER_BORN, (_, _) => born++);
        Tap(Top<CommonTipView>().confirmBtn!.Transform);
        Assert.Equal(StatsContext.ViewPath, Stack.PeekOrNull()!.ViewType.Path);
        // No coroutine of the loader may survive the confirm; the frames below then check the
        // effect, with the clock running again.
        Assert.Equal(0, CharacterLoader.Instance!.RunningCoroutineCount);
        // Even with time running again behind the result, no wave comes.
        TimeManager.Instance!.UnPause(true);
        Frames(60 * 20);
        Assert.Equal(0, born);
        // Leaving through the result must not touch the entry mode, unlike the campaign exit,
        // which sets it to the map.
        var before = HomeSceneManager.enterHomeSceneMode;
        Tap(Top<StatsView>().btn_makeSure!.Transform);
        RunUntil(() => SceneManager.ActiveSceneName == HomeSceneManager.SceneName && QsTransition.Instance is null, 600, "the home scene");
        Assert.Equal(before, HomeSceneManager.enterHomeSceneMode);
    }

    [Fact]
    public void The_keyboard_walks_the_hero_both_ways_and_a_finger_on_a_move_control_keeps_its_direction()
    {
        StartBattle(GameMode.MainMission);
        var hero = FightSceneManager.Instance!.MainPlayer!;
        var input = hero.GetComponent<PlayerInput>()!;
        var x0 = hero.Transform.position.X;
        Backend.ScriptedInput.SetKey(KeyCode.D, true);
        Frames(60);
        Backend.ScriptedInput.SetKey(KeyCode.D, false);
        // The axis gets two frames to fall back to 0 after the key is up. x1 is read after that,
        // so the walk left is measured from a hero at rest.
        Frames(2);
        var x1 = hero.Transform.position.X;
        Assert.True(x1 > x0 + 0.5f, $"right: {x0} -> {x1}");
        Assert.Equal(0f, input.HorizontalAxis);

        Backend.ScriptedInput.SetKey(KeyCode.LeftArrow, true);
        Frames(40);
        Assert.Equal(-1f, input.HorizontalAxis);
        Backend.ScriptedInput.SetKey(KeyCode.LeftArrow, false);
        Frames(2);
        Assert.True(hero.Transform.position.X < x1 - 0.3f, $"left: {x1} -> {hero.Transform.position.X}");

        // An axis the keyboard did not set survives the keyboard's idle frames.
        input.HorizontalAxis = 1f;
        Frames(3);
        Assert.Equal(1f, input.HorizontalAxis);
    }

    [Fact]
    public void Keys_jump_and_attack_and_none_act_while_paused()
    {
        StartBattle(GameMode.MainMission);
        var hero = FightSceneManager.Instance!.MainPlayer!;
        var runner = hero.GetComponent<Attacks_Player>()!;
        Backend.ScriptedInput.SetKey(KeyCode.J, true);
        Frame();
        Backend.ScriptedInput.SetKey(KeyCode.J, false);
        Assert.True(runner.IsAttacking);
        // Leaves time for the attack to finish, so the jump is not asked of a hero still busy
        // striking.
        Frames(90);

        Backend.ScriptedInput.SetKey(KeyCode.Space, true);
        Frame();
        Backend.ScriptedInput.SetKey(KeyCode.Space, false);
        Assert.Equal(CharacterState.JUMP, hero.State);
        Frames(120);

        PressKey(KeyCode.Escape);
        // Taken with the menu already open. With game time at 0 the hero may not shift at all, so
        // the comparison is exact.
        var x = hero.Transform.position.X;
        Backend.ScriptedInput.SetKey(KeyCode.D, true);
        Frames(30);
        Backend.ScriptedInput.SetKey(KeyCode.D, false);
        Assert.Equal(x, hero.Transform.position.X);
        Assert.Equal(0f, hero.GetComponent<PlayerInput>()!.HorizontalAxis);
    }

    [Fact]
    public void A_number_key_casts_the_skill_card_of_its_slot_in_front_of_the_hero_once_until_the_cast_is_over()
    {
        StartBattle(GameMode.MainMission);
        var lineUp = StrategyGameData.Instance.fightCandidateConfig.fightMagicCandidateList;
        // FindIndex gives -1 when no card passes the test, hence the lower bound in the check; the
        // upper one keeps to the number keys 1 to 3.
        var slot = lineUp.FindIndex(CombatSkillItem.IsDragCast);
        Assert.True(slot >= 0 && slot < 3, "the shipped line-up has a skill card among its first three slots");
        var casts = new List<string>();
        Singleton<OxEventManager>.Instance.AddListener(OxEventName.SKILL_RELEASE, (_, e) => casts.Add(((MagicSkillEventArgs)e).skillId));
        // Number keys follow each other in the enum, so slot 0 is Alpha1 and slot 2 is Alpha3. The
        // second press comes while the first cast is still going and must add nothing.
        PressKey(KeyCode.Alpha1 + slot);
        PressKey(KeyCode.Alpha1 + slot);
        Assert.Equal(new[] { lineUp[slot] }, casts);
        Assert.Equal(lineUp[slot], FightSceneManager.Instance!.MainPlayer!.GetComponent<Attacks_Player>()!.attackId);
    }

    /// <summary>Lowest screen y (pixels, up from the bottom) of the view's top strip: rage bar, sortie, pause, counters, cards.</summary>
    private float TopStripBottom()
    {
        var corners = new Vector3[4];
        var bottom = float.MaxValue;
        foreach (var path in new[] { "box_skill", "Button_stop", "endless/box_gold", "endless/box_diamond", "endless/killEnemyCount", SkillCards.StripName })
        {
            var rect = View.Transform.Find(path)?.GetComponent<RectTransform>();
            Assert.NotNull(rect);
            rect.GetWorldCorners(corners);
            // Taking the smaller of two opposite corners finds the lower edge even if the
            // rectangle is flipped: 700 and 660 give 660 in either order.
            bottom = MathF.Min(bottom, MathF.Min(corners[0].Y, corners[2].Y));
        }
        return bottom;
    }

    [Fact]
    public void Flyers_on_every_sky_lane_keep_their_health_bars_below_the_top_strip_of_the_view()
    {
        StartBattle(GameMode.Endless);
        var loader = CharacterLoader.Instance!;
        var data = StrategyGameData.Instance!;
        var camera = CameraMove.Instance!.GetComponent<Camera>()!;
        var flyers = new List<Character>();
        for (var lane = 3; lane < 6; lane++)
        {
            // Born without a position, the flyer takes a lane of the spawner's choosing; the next
            // line moves it to the one under test.
            var flyer = loader.GenerateOneUnit(data.characterDataConfig.characterDataDictionary["103"], TeamType.Opponent, null, data.npcConfig.npcDataDictionary["10301"])!;
            flyer.Transform.position = loader.skyBornPosition[lane];
            flyers.Add(flyer);
        }
        Frame();
        var strip = TopStripBottom();
        var corners = new Vector3[4];
        foreach (var flyer in flyers)
        {
            flyer.Transform.Find("Canvas")!.GetComponent<RectTransform>()!.GetWorldCorners(corners);
            // Picks the upper of two corners, so a flipped canvas is measured by its top as well.
            // The bar lies in world space and must go through the camera, while the strip's
            // corners are already in pixels.
            var barTop = camera.WorldToScreenPoint(corners[1].Y > corners[0].Y ? corners[1] : corners[0]).Y;
            Assert.True(barTop < strip, $"a flyer at y {flyer.Transform.position.Y} shows its bar at {barTop} px, under the top strip (from {strip} px)");
        }
    }
}
