/*
 * Plays whole battles from the loaded scene, to check that the camera, the bases, the hero and the
 * background fit together. StartBattle fills in the launch data, loads the scene and waits for the
 * hero; WalkHero then moves him by hand, and a battle is ended by setting a unit's state to DEAD,
 * so the event takes its real way to the camera. The launch data is static and is cleared before
 * and after each test, so that no battle starts with another's level or mode.
 */
using System.Numerics;
using Engine;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Battle;

/// <summary>The battle camera and background in whole battles of "FightScene", headless with a fixed frame time.</summary>
public class FightSceneCameraTests : GameTest
{
    public FightSceneCameraTests()
    {
        GameSetup.RegisterAll();
        FightScene.Register();
        BattleLaunch.Clear();
    }

    /// <summary>
    /// The launch data is cleared before the base class takes its own setup down.
    /// </summary>
    public override void Dispose()
    {
        BattleLaunch.Clear();
        base.Dispose();
    }

    private FightSceneManager Battle => FightSceneManager.Instance!;

    /// <summary>
    /// The launch data has to be set before the scene loads. The endless mode has no level id, so
    /// null is passed for it.
    /// </summary>
    private Camera StartBattle(GameMode mode)
    {
        KeyValueStore.SetInt(KeyCenter.FIRST_ENTER_GAME, 1);
        BattleLaunch.Set(mode == GameMode.MainMission ? "1001" : null, mode);
        Host.LoadFirstScene(FightScene.Name);
        // Loading is not bound to a fixed number of frames, so the wait is limited by real time
        // instead. The short sleep leaves room for other work, and the NotNull check below turns a
        // timeout into a failure.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (FightSceneManager.Instance?.MainPlayer is null && DateTime.UtcNow < deadline)
        {
            Frame();
            Thread.Sleep(1);
        }
        Assert.NotNull(FightSceneManager.Instance?.MainPlayer);
        // Nobody fights: the test moves the hero itself.
        foreach (var ai in GameObject.FindObjectsOfType<AI>()) ai.GameOver = true;
        var hero = Battle.MainPlayer!.Extension!;
        // Keeps a stray hit from ending the battle before the test does.
        hero.MaxBlood = 1e6f;
        hero.SetBlood(1e6f, false);
        Frame();
        return CameraMove.Instance!.GetComponent<Camera>()!;
    }

    /// <summary>
    /// Looks only at the x of the unit's own position, so a unit counts as in view even when part
    /// of its picture is cut off.
    /// </summary>
    private static bool InView(Camera cam, Character unit)
    {
        var x = unit.Transform.position.X;
        var b = cam.WorldBounds;
        return x > b.xMin && x < b.xMax;
    }

    /// <summary>Walks the hero to <paramref name="x"/> at about his running speed, a frame at a time.</summary>
    private void WalkHero(float x)
    {
        var hero = Battle.MainPlayer!.Transform;
        while (MathF.Abs(hero.position.X - x) > 0.05f)
        {
            var p = hero.position;
            // The last step is cut to the distance left, so the hero never overshoots and turns
            // back: from 0.3 away he goes 0.08 three times and then 0.06.
            hero.position = new Vector3(p.X + MathF.Sign(x - p.X) * MathF.Min(0.08f, MathF.Abs(x - p.X)), p.Y, p.Z);
            Frame();
        }
        // Lets the camera, which trails the hero, come to rest before anything is checked.
        Frames(90);
    }

    [Fact]
    public void In_a_campaign_battle_the_camera_follows_the_hero_from_his_base_to_the_enemys_and_glides_there_on_victory()
    {
        var cam = StartBattle(GameMode.MainMission);
        Assert.Equal(CameraMode.FollowTarget_Area, CameraMove.Instance!.CameraMode);
        Assert.NotNull(BackGroundManager.Instance);
        Assert.Same(Battle.currentBG, BackGroundManager.Instance!.GameObject);
        Assert.True(InView(cam, Battle.PlayerBase!));
        Assert.True(InView(cam, Battle.MainPlayer!));

        // Near the right end the camera is stopped by its limit, not by the hero, so the view ends
        // at 28.3.
        WalkHero(Battle.CurrentPoints.MoveRange_X_Max - 0.5f);
        Assert.True(InView(cam, Battle.EnemyBase!));
        Assert.True(InView(cam, Battle.MainPlayer!));
        Assert.Equal(28.3f, cam.WorldBounds.xMax, 2);

        // Walking back, the hero leads the camera from the band's left edge.
        WalkHero(12f);
        // Going left he is held at 20 % of the width, the left edge of the band; one decimal is
        // enough to tell it from the right edge at 40 %.
        Assert.Equal(0.2f, cam.WorldToViewportPoint(Battle.MainPlayer!.Transform.position).X, 1);

        // The state change alone has to bring about the victory; the test posts no event itself.
        Battle.EnemyBase!.State = CharacterState.DEAD;
        Frames(70);
        Assert.Equal(CameraMove.WinPoint, cam.Transform.position);
        Assert.True(InView(cam, Battle.EnemyBase));
    }

    /// <summary>
    /// Both cases start from the same place, the hero at 15, and differ only in who falls. NaN
    /// marks the case without a rest position, which returns before the comparison.
    /// </summary>
    [Theory]
    [InlineData(false, 0.6f)]
    [InlineData(true, float.NaN)]
    public void A_campaign_defeat_by_the_base_glides_the_camera_home_and_by_the_hero_leaves_it_on_him(bool heroFalls, float restX)
    {
        var cam = StartBattle(GameMode.MainMission);
        WalkHero(15f);
        (heroFalls ? Battle.MainPlayer! : Battle.PlayerBase!).State = CharacterState.DEAD;
        Frames(70);
        if (heroFalls)
        {
            Assert.Equal(CameraMode.FollowTarget_Area, CameraMove.Instance!.CameraMode);
            Assert.True(InView(cam, Battle.MainPlayer!));
            // Being beyond 10 shows that the camera did not set off for its home position at 0.6.
            Assert.True(cam.Transform.position.X > 10f);
            return;
        }
        Assert.Equal(restX, cam.Transform.position.X, 4);
        Assert.True(InView(cam, Battle.PlayerBase!));
    }

    [Fact]
    public void An_endless_defeat_freezes_the_camera_over_its_background()
    {
        var cam = StartBattle(GameMode.Endless);
        // A copy carries the template's name with "(Clone)" added, and the template's name is the
        // last part of its path.
        Assert.Equal(BattleBackgrounds.EndlessPath.Split('/')[^1], BackGroundManager.Instance!.GameObject.Name.Replace("(Clone)", ""));
        WalkHero(14f);
        Battle.MainPlayer!.State = CharacterState.DEAD;
        // A few frames give the death time to reach the camera; the position is taken only once
        // the pause is confirmed.
        Frames(5);
        Assert.True(CameraMove.Instance!.pause);
        var frozen = cam.Transform.position;
        Frames(120);
        Assert.Equal(frozen, cam.Transform.position);
        var far = BackGroundManager.Instance.layerScaleObjectList[0];
        // The far layer must agree with the place where the camera stopped, by the same factor of
        // virtualDistance × 100 as while it moves.
        Assert.Equal(far.virtualDistance * 100f * frozen.X, far.layerRoot!.localPosition.X, 3);
    }
}
