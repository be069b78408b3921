/*
 * Plays complete battles through the real scene loading and checks how they end: one end event and
 * no more, and what is left on the field afterwards. A test calls StartBattle, which hands a stage
 * and mode to BattleLaunch, loads the scene and hooks up the listeners. It then forces or awaits a
 * death, steps frames with RunUntil, and compares _ends with the exact events expected. The launch
 * choice outlives a battle, so the constructor and Dispose both clear it, and the listeners go
 * with _bus.
 */
using System.Numerics;
using Engine;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Battle;

/// <summary>Whole battles of "FightScene" on the shipped data, headless with a fixed frame time.</summary>
public class FightSceneTests : GameTest
{
    /// <summary>
    /// Names of the end events in the order they arrived. Tests compare the whole list, so a second
    /// win or a fail after a win breaks them as surely as a missing end.
    /// </summary>
    private readonly List<string> _ends = new();
    private int _bornAfterEnd;
    private readonly EventHandler _win, _fail, _born;
    private readonly BusListeners _bus = new();

    public FightSceneTests()
    {
        GameSetup.RegisterAll();
        FightScene.Register();
        BattleLaunch.Clear();
        _win = (_, _) => _ends.Add(OxEventName.GAME_WIN);
        _fail = (_, _) => _ends.Add(OxEventName.GAME_FAIL);
        _born = (_, _) => { if (_ends.Count > 0) _bornAfterEnd++; };
    }

    public override void Dispose()
    {
        _bus.Dispose();
        BattleLaunch.Clear();
        base.Dispose();
    }

    private FightSceneManager Battle => FightSceneManager.Instance!;
    private CharacterLoader Loader => CharacterLoader.Instance!;

    /// <summary>Opens the battle scene (the framework loads first) and steps until the battle is built.</summary>
    private void StartBattle(GameMode mode, string? stage = "1001", bool tutorialPlayed = true)
    {
        if (tutorialPlayed) KeyValueStore.SetInt(KeyCenter.FIRST_ENTER_GAME, 1);
        // A campaign start without a stage sets nothing, so the scene makes its own choice, as the
        // tutorial test needs. Endless passes its null stage on, because the mode still has to be
        // handed over.
        if (stage is not null || mode == GameMode.Endless) BattleLaunch.Set(stage, mode);
        Host.LoadFirstScene(FightScene.Name);
        // The limit is real time, not a frame count, and the loop sleeps between frames, so work
        // outside the frame loop gets time to finish. After 20 seconds the assertion below fails.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (FightSceneManager.Instance?.MainPlayer is null && DateTime.UtcNow < deadline)
        {
            Frame();
            Thread.Sleep(1);
        }
        Assert.NotNull(FightSceneManager.Instance?.MainPlayer);
        _bus.Add(OxEventName.GAME_WIN, _win);
        _bus.Add(OxEventName.GAME_FAIL, _fail);
        _bus.Add(OxEventName.CHARACTER_BORN, _born);
    }

    private void RunUntil(Func<bool> done, int maxFrames)
    {
        // The condition is tested before each frame and again after the last, so one already true
        // costs no frames and one met by the final frame still passes.
        for (var i = 0; i < maxFrames && !done(); i++) Frame();
        Assert.True(done());
    }

    private static IEnumerable<string> Infos(Data.LogCapture log) => log.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message);

    /// <summary>
    /// The search includes inactive children. A character with no ragdoll at all gives null, which
    /// fails the pattern and counts as not ragdolled.
    /// </summary>
    private static bool Ragdolled(Character c) => c.GetComponentInChildren<SkeletonRagdoll>(true) is { IsActive: true };

    [Fact]
    public void A_campaign_battle_is_won_when_the_enemy_base_falls_and_nothing_is_born_after()
    {
        using var log = new Data.LogCapture();
        StartBattle(GameMode.MainMission);
        Assert.Contains("battle start: mode MainMission, stage 1001", Infos(log));
        // The enemy base stands in this list too, so a count above 2 means at least two units
        // beside it. The limit of 1200 frames is 20 seconds at 60 frames a second.
        RunUntil(() => Loader.OpponentTeamList.Count > 2, 60 * 20); // the waves are coming
        Battle.EnemyBase!.State = CharacterState.DEAD;
        RunUntil(() => Battle.GameEnd, 60);
        // Thirty seconds more give a wave still under way the chance to show up in _bornAfterEnd.
        Frames(60 * 30);
        Assert.Equal(new[] { OxEventName.GAME_WIN }, _ends);
        Assert.Equal(0, _bornAfterEnd);
        Assert.Contains(Infos(log), l => l.StartsWith("battle end: WIN at frame "));
        Assert.False(Ragdolled(Battle.MainPlayer!));
    }

    [Fact]
    public void A_campaign_battle_left_to_itself_ends_in_a_fail_when_the_enemies_reach_the_hero_or_the_base()
    {
        StartBattle(GameMode.MainMission);
        RunUntil(() => Battle.GameEnd, 60 * 300);
        Assert.Equal(new[] { OxEventName.GAME_FAIL }, _ends);
        Assert.True(Battle.MainPlayer!.Extension!.IsDead || Battle.PlayerBase!.Extension!.IsDead);
    }

    [Theory]
    [InlineData(true, true)]   // the hero falls: its ragdoll is thrown
    [InlineData(false, false)] // the own base falls: the hero stands
    public void A_campaign_battle_fails_when_the_hero_or_the_own_base_falls(bool hero, bool ragdoll)
    {
        StartBattle(GameMode.MainMission);
        (hero ? Battle.MainPlayer! : Battle.PlayerBase!).State = CharacterState.DEAD;
        RunUntil(() => Battle.GameEnd, 60);
        Frames(5);
        Assert.Equal(new[] { OxEventName.GAME_FAIL }, _ends);
        Assert.Equal(ragdoll, Ragdolled(Battle.MainPlayer!));
    }

    [Fact]
    public void A_fallen_hero_stays_on_the_field_and_the_camera_stays_with_it_long_after_the_defeat()
    {
        StartBattle(GameMode.MainMission);
        // Walks the hero off its starting place first, so staying where it fell cannot be confused
        // with being back at the start.
        Backend.ScriptedInput.SetKey(KeyCode.D, true);
        Frames(120);
        Backend.ScriptedInput.SetKey(KeyCode.D, false);
        var hero = Battle.MainPlayer!;
        var fell = hero.Transform.position;
        hero.State = CharacterState.DEAD;
        RunUntil(() => Battle.GameEnd, 60);
        var camera = CameraMove.Instance!.Transform;
        // Read after the battle has ended, so the camera's drift is measured from the defeat on.
        // Positions are value copies and do not follow the transforms.
        var watched = camera.position;
        Frames(60 * 8); // well past the time a fallen unit would be taken off the field
        Assert.Equal(new[] { OxEventName.GAME_FAIL }, _ends);
        Assert.False(hero.isPooled);
        Assert.True(Vector3.Distance(fell, hero.Transform.position) < 0.01f, $"the hero moved from {fell} to {hero.Transform.position}");
        Assert.True(Ragdolled(hero));
        Assert.True(Vector3.Distance(watched, camera.position) < 0.5f, $"the camera went from {watched} to {camera.position}");
    }

    [Fact]
    public void The_enemy_base_and_the_hero_dying_in_one_frame_only_win()
    {
        StartBattle(GameMode.MainMission);
        // Both deaths are set before a frame runs, the base first. The win must stand alone, and
        // the hero must not be thrown as in a defeat.
        Battle.EnemyBase!.State = CharacterState.DEAD;
        Battle.MainPlayer!.State = CharacterState.DEAD;
        Frames(10);
        Assert.Equal(new[] { OxEventName.GAME_WIN }, _ends);
        Assert.False(Ragdolled(Battle.MainPlayer));
    }

    [Fact]
    public void A_listener_that_kills_the_hero_inside_the_win_cannot_post_a_second_end()
    {
        StartBattle(GameMode.MainMission);
        // StartBattle has already added _win, so this listener joins it on the same event and
        // kills the hero while the win is still being posted.
        _bus.Add(OxEventName.GAME_WIN, (_, _) => Battle.MainPlayer!.Extension!.OnDead());
        Battle.EnemyBase!.Extension!.OnDead();
        Frames(5);
        // Shows that the hero did die, so the lack of a fail comes from the ended battle and not
        // from a kill that did nothing.
        Assert.True(Battle.MainPlayer!.Extension!.IsDead);
        Assert.Equal(new[] { OxEventName.GAME_WIN }, _ends);
        Assert.False(Ragdolled(Battle.MainPlayer));
    }

    [Fact]
    public void An_endless_battle_runs_rounds_until_the_hero_falls()
    {
        using var log = new Data.LogCapture();
        StartBattle(GameMode.Endless, stage: null);
        Assert.Equal(float.MaxValue, Battle.EnemyBase!.Extension!.MaxBlood);
        Assert.Equal(0, Loader.Endless_Round);
        // The endless draw leaves the chosen campaign stage as it was: the next one to play.
        Assert.Equal(StrategyGameData.Instance.profile.mainMissionProgress, StrategyGameData.Instance.currentStageId);
        // The rounds must come whatever the random draws do to an idle hero, so he is made to last.
        var hero = Battle.MainPlayer!.Extension!;
        hero.MaxBlood = 1e9f;
        hero.SetBlood(1e9f, false);
        // Also stops on an early end, so a lost hero is reported by the message below rather than
        // after a long run to the limit.
        RunUntil(() => Loader.Endless_Round >= 2 || Battle.GameEnd, 60 * 300);
        Assert.False(Battle.GameEnd, "the hero should hold out for two rounds");
        Battle.MainPlayer!.State = CharacterState.DEAD;
        RunUntil(() => Battle.GameEnd, 60);
        Frames(5);
        Assert.Equal(new[] { OxEventName.GAME_FAIL }, _ends);
        Assert.True(Ragdolled(Battle.MainPlayer));
        // The only error is the debug build's note that a ragdoll death is left to the battle.
        Assert.DoesNotContain(log.Errors, e => e != "Ragdoll?");
    }

    [Fact]
    public void An_endless_battle_left_to_itself_ends_in_a_fail()
    {
        StartBattle(GameMode.Endless, stage: null);
        RunUntil(() => Battle.GameEnd, 60 * 600);
        Assert.Equal(new[] { OxEventName.GAME_FAIL }, _ends);
        Assert.True(Loader.Endless_Round >= 1);
    }

    [Fact]
    public void Before_the_first_battle_was_played_the_tutorial_stage_is_built_with_the_lesson()
    {
        StartBattle(GameMode.MainMission, stage: null, tutorialPlayed: false);
        Assert.Equal(FightSceneManager.TutorialStageId, Loader.stageId);
        Assert.NotNull(Battle.GetComponent<TeachingStage>());
        // The stage chosen for later battles is left alone and names a stage row.
        Assert.Equal(StrategyGameData.Instance.profile.mainMissionProgress, StrategyGameData.Instance.currentStageId);
    }

    [Fact]
    public void Developer_kills_spare_the_bases_and_the_hero()
    {
        StartBattle(GameMode.MainMission);
        for (var i = 0; i < 3; i++) Loader.GenerateOneUnit(Loader.characterDataDictionary["100"], TeamType.Player, null, null);
        Battle.KillAllPlayer();
        Battle.KillAllOpponent();
        Frames(5);
        Assert.Equal(new[] { Battle.PlayerBase, Battle.MainPlayer }, Loader.PlayerTeamList);
        // Only the first entry is checked, so enemies born during the five frames do not upset the
        // test.
        Assert.Equal(Battle.EnemyBase, Loader.OpponentTeamList[0]);
        Assert.Empty(_ends);
    }

    [Fact]
    public void The_sortie_button_sends_the_line_up_only_at_full_rage_and_empties_the_rage()
    {
        StartBattle(GameMode.MainMission);
        var button = FightView.Instance!.goFihgtBtn!;
        var ownBorn = 0;
        // Added after StartBattle, so the hero's own birth is not counted and ownBorn holds just
        // the units that come later.
        _bus.Add(OxEventName.CHARACTER_BORN, (s, _) => { if (((Character)s!).TeamType == TeamType.Player) ownBorn++; });
        Frame();
        button.Press();
        Frames(60);
        Assert.Equal(0, ownBorn);
        var rage = Battle.PlayerRage!;
        rage.CurrentRealRage = rage.RageMax;
        // Lets the button take up the full rage before it is pressed. The rage must then be spent
        // inside the press itself, since no frame runs before it is read.
        Frame();
        button.Press();
        Assert.Equal(0f, rage.CurrentRealRage);
        Frames(60 * 6);
        Assert.Equal(StrategyGameData.Instance.fightCandidateConfig.fightCandidateList.Count, ownBorn);
    }
}
