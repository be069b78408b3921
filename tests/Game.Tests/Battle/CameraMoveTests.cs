/*
 * Drives the battle camera with a bare transform in place of the hero, so that the goal of a frame
 * can be worked out by hand. Scene builds the window, the game data and the camera rig in that
 * order, and Follow then puts the camera in its area mode. After that a test moves the hero or
 * posts an event, runs frames and reads the camera back. The numbers rest on Size: half the view's
 * width is Size × aspect, for instance 3.78 × 2 = 7.56. Endings reach the camera over the event
 * bus, with the sending unit telling a fallen base from a fallen hero.
 */
using System.Numerics;
using Engine;
using Game.Tests.Data;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Battle;

/// <summary>The battle camera on a small headless scene: a hero stand-in, the camera rig and the game data's mode.</summary>
public class CameraMoveTests : GameTest
{
    private const float Size = 3.78f;
    private StrategyGameData _data = null!;

    /// <summary>
    /// The window size needs a frame before the camera is built, so that the aspect is right from
    /// the start. The mode is written after Init and before Build, and a last frame lets the new
    /// components start.
    /// </summary>
    private (CameraMove Move, Camera Camera, Transform Hero) Scene(int width, int height, GameMode mode = GameMode.MainMission)
    {
        Backend.HeadlessWindow.Width = width;
        Backend.HeadlessWindow.Height = height;
        Frame();
        _data = TestData.Minimal();
        _data.Init();
        _data.currentGameMode = mode;
        var move = BattleCamera.Build(new Vector3(0f, 0f, -10f), Size);
        var hero = new GameObject("Hero").Transform;
        Frame();
        return (move, move.GetComponent<Camera>()!, hero);
    }

    /// <summary>
    /// Sets the mode and then works out the follow rectangle for the current aspect; the rectangle
    /// checks below rest on both calls.
    /// </summary>
    private static void Follow(CameraMove move, Transform hero)
    {
        move.SetCameraMode(CameraMode.FollowTarget_Area, hero);
        move.FollowArea_Init();
    }

    /// <summary>
    /// Makes a unit that serves only as the sender of an event. Both components are switched off,
    /// so it takes no part in the frames, and Extension is linked by hand because the camera's
    /// choice rests on IsBase and TeamType.
    /// </summary>
    private static Character Unit(TeamType team, bool isBase)
    {
        var go = new GameObject(isBase ? "Base" : "Unit");
        var unit = go.AddComponent<Character>();
        var ext = go.AddComponent<Character_Extension>();
        unit.Enabled = false;
        ext.Enabled = false;
        ext.IsBase = isBase;
        ext.TeamType = team;
        unit.Extension = ext;
        return unit;
    }

    /// <summary>
    /// The expected centres follow from the view's edges. At aspect 2 half the width is 7.56, so
    /// the centre may reach 28.3 − 7.56 = 20.74, and at its lowest, 1.39, the view begins at −6.17.
    /// At 960 × 720 half the width is 5.04, which gives 23.26 and −6.18.
    /// </summary>
    [Theory]
    [InlineData(1440, 720, 1.39f, 20.74f, -6.17f)]
    [InlineData(960, 720, -1.14f, 23.26f, -6.18f)]
    public void Following_the_hero_across_the_field_keeps_the_centre_in_its_rectangle_and_the_view_ends_at_28_3(
        int width, int height, float minCentre, float maxCentre, float minViewLeft)
    {
        var (move, cam, hero) = Scene(width, height);
        // Authored values are replaced when the mode is set.
        move.followTarget_AreaConfig[0].worldArea = new Rect(5f, -1f, 3f, 2f);
        Follow(move, hero);
        // The rectangle is used as two limits: x is the lowest centre and width holds the highest
        // centre itself, not a distance from x.
        var area = move.followTarget_AreaConfig[0].worldArea;
        Assert.Equal(minCentre, area.x, 2);
        Assert.Equal(maxCentre, area.width, 2);

        float lo = float.MaxValue, hi = float.MinValue, viewLo = float.MaxValue, viewHi = float.MinValue;
        // Moves the hero evenly from one x to the other, both ends included, and records the
        // extremes of the camera and of the view after each frame. Equal ends make it a pause in
        // which the camera can settle.
        void Walk(float from, float to, int frames)
        {
            for (var i = 0; i <= frames; i++)
            {
                hero.position = new Vector3(from + (to - from) * i / frames, 0f, 0f);
                Frame();
                var b = cam.WorldBounds;
                lo = MathF.Min(lo, cam.Transform.position.X);
                hi = MathF.Max(hi, cam.Transform.position.X);
                viewLo = MathF.Min(viewLo, b.xMin);
                viewHi = MathF.Max(viewHi, b.xMax);
            }
        }
        // The start position (aspect × 3.75 − 6.2) lies a little left of the rectangle; the bounds hold once it moves.
        Walk(0f, 40f, 600);
        Walk(40f, 40f, 120);
        Assert.Equal(maxCentre, cam.Transform.position.X, 2);
        // The lowest centre is measured afresh, since the start position was outside the
        // rectangle.
        lo = float.MaxValue;
        Walk(40f, -20f, 600);
        Walk(-20f, -20f, 120);
        Assert.Equal(minCentre, cam.Transform.position.X, 2);
        Assert.InRange(lo, minCentre - 0.005f, maxCentre + 0.005f);
        Assert.InRange(hi, minCentre - 0.005f, maxCentre + 0.005f);
        Assert.Equal(28.3f, viewHi, 2);
        // The view's lowest edge still includes the first frames, before the reset above, and is
        // compared to one decimal only.
        Assert.Equal(minViewLeft, viewLo, 1);
        Assert.Equal(0f, cam.Transform.position.Y);
    }

    [Fact]
    public void A_hero_inside_the_band_leaves_the_camera_still_and_left_of_it_the_camera_covers_a_fifth_of_the_way_per_frame()
    {
        var (move, cam, hero) = Scene(1280, 720);
        Follow(move, hero);
        cam.Transform.position = new Vector3(10f, 0f, -10f);
        var viewWidth = 2f * Size * cam.aspect;
        // 30 % of the screen width: inside the band of 20 % to 40 %.
        hero.position = new Vector3(10f - 0.2f * viewWidth, 0f, 0f);
        Frames(30);
        Assert.Equal(10f, cam.Transform.position.X);

        // 10 %: the goal puts the hero on the band's left edge.
        hero.position = new Vector3(10f - 0.4f * viewWidth, 0f, 0f);
        // The band's left edge, at 20 %, is 30 % of the width from the centre, which is 60 % of
        // half the width.
        var leftDelta = Size * cam.aspect * 0.6f;
        var goal = hero.position.X + leftDelta;
        Frame();
        // With half the width at 6.72 the hero is at 4.624 and the goal at 8.656; a fifth of the
        // way from 10 gives 9.731.
        Assert.Equal(10f + 0.2f * (goal - 10f), cam.Transform.position.X, 4);
        // The position is the one measured before the camera moved: 128 pixels, where the new
        // camera position would give about 154.
        Assert.Equal(0.1f * 1280f, move.TargetScreenPosition.X, 0);

        // Far to the left the centre stops at the rectangle's x.
        hero.position = new Vector3(-30f, 0f, 0f);
        Frames(120);
        Assert.Equal(move.followTarget_AreaConfig[0].worldArea.x, cam.Transform.position.X, 3);
    }

    public enum Ending { Win, PlayerBaseFalls, HeroDies }

    /// <summary>
    /// The rest positions are fixed points on the field. When the hero dies the camera has none, so
    /// NaN only fills the place and is not compared.
    /// </summary>
    [Theory]
    [InlineData(Ending.Win, 20.68f, false)]
    [InlineData(Ending.PlayerBaseFalls, 0.6f, false)]
    [InlineData(Ending.HeroDies, float.NaN, true)]
    public void The_end_of_a_campaign_battle_glides_the_camera_or_leaves_it_following(Ending ending, float restX, bool follows)
    {
        var (move, cam, hero) = Scene(1280, 720);
        Follow(move, hero);
        hero.position = new Vector3(8f, 0f, 0f);
        Frames(60);
        var bus = Singleton<OxEventManager>.Instance;
        switch (ending)
        {
            case Ending.Win: bus.PostNotification(OxEventName.GAME_WIN, Unit(TeamType.Opponent, true), EventArgs.Empty); break;
            case Ending.PlayerBaseFalls: bus.PostNotification(OxEventName.GAME_FAIL, Unit(TeamType.Player, true), EventArgs.Empty); break;
            case Ending.HeroDies: bus.PostNotification(OxEventName.GAME_FAIL, Unit(TeamType.Player, false), EventArgs.Empty); break;
        }
        // A dead hero leaves the area mode on, and the camera must still go after him when he is
        // moved from 8 to 15.
        if (follows)
        {
            Assert.Equal(CameraMode.FollowTarget_Area, move.CameraMode);
            var x = cam.Transform.position.X;
            hero.position = new Vector3(15f, 0f, 0f);
            Frames(30);
            Assert.True(cam.Transform.position.X > x + 3f);
            return;
        }
        Assert.Equal(CameraMode.TweenToPoint, move.CameraMode);
        // After 30 frames the glide is still under way, and after 62 it has arrived exactly.
        Frames(30);
        Assert.NotEqual(restX, cam.Transform.position.X, 2);
        Frames(32);
        Assert.Equal(new Vector3(restX, 0f, -10f), cam.Transform.position);
        // It stays there whatever the hero does.
        hero.position = new Vector3(-5f, 0f, 0f);
        Frames(60);
        Assert.Equal(new Vector3(restX, 0f, -10f), cam.Transform.position);
    }

    /// <summary>
    /// In the campaign this same sender would leave the camera following; in the endless mode it
    /// pauses the camera.
    /// </summary>
    [Fact]
    public void An_endless_defeat_freezes_the_camera_and_the_background_stays_matched_to_it()
    {
        var (move, cam, hero) = Scene(1280, 720, GameMode.Endless);
        var bg = new GameObject("Background");
        var layer = new GameObject("Far").Transform;
        layer.SetParent(bg.Transform, false);
        var manager = bg.AddComponent<BackGroundManager>();
        manager.layerScaleObjectList.Add(new LayerScaleObject { layerRoot = layer, virtualDistance = 0.005f });
        Follow(move, hero);
        hero.position = new Vector3(12f, 0f, 0f);
        Frames(60);
        // A unit that is neither a base nor the hero still ends the endless camera.
        Singleton<OxEventManager>.Instance.PostNotification(OxEventName.GAME_FAIL, Unit(TeamType.Player, false), EventArgs.Empty);
        Assert.True(move.pause);
        var frozen = cam.Transform.position;
        hero.position = new Vector3(-10f, 0f, 0f);
        Frames(60);
        Assert.Equal(frozen, cam.Transform.position);
        // The layer's factor is 0.005 × 100 = 0.5, and it has to match the frozen camera, not the
        // hero, who has moved on.
        Assert.Equal(0.5f * frozen.X, layer.localPosition.X, 4);
    }

    /// <summary>
    /// In the point mode the result is size × 4.9 held between 3.9 and 4.9: 0.9 gives 4.41, while
    /// 0.5 would give 2.45 and is raised, and 2 would give 9.8 and is cut. The area mode ignores
    /// the call: a size of 1 would otherwise give 4.9.
    /// </summary>
    [Theory]
    [InlineData(CameraMode.FollowTarget_Point, 0.5f, 3.9f)]
    [InlineData(CameraMode.FollowTarget_Point, 0.9f, 4.41f)]
    [InlineData(CameraMode.FollowTarget_Point, 2f, 4.9f)]
    [InlineData(CameraMode.FollowTarget_Area, 1f, 3.9f)]
    public void SetOrthSize_sets_the_size_approached_only_in_the_point_mode(CameraMode mode, float size, float expected)
    {
        var (move, cam, hero) = Scene(1280, 720);
        move.SetCameraMode(mode, hero);
        move.SetOrthSize(size);
        Assert.Equal(expected, move.OrthSize, 3);
        if (mode != CameraMode.FollowTarget_Point) return;
        // The point mode eases the camera's size toward it.
        Frames(120);
        Assert.Equal(expected, cam.orthographicSize, 2);
    }

    [Fact]
    public void A_scene_zoom_frames_two_points_eases_size_and_time_scale_and_a_camera_shake_returns_to_the_point_mode()
    {
        var (move, cam, hero) = Scene(1280, 720);
        Follow(move, hero);
        move.SetSceneZoom(new Vector3(0f, 0f, 0f), new Vector3(10f, 0f, 0f));
        Assert.Equal(CameraMode.Zoom, move.CameraMode);
        // Span 10 + 2 × 7, size span × 720 / 1280 / 2, centre 7 short of the span's middle, height mapped from the size.
        Assert.Equal(6.75f, move.OrthSize, 4);
        Assert.Equal(5f, move.ZoomGoal.X, 4);
        Assert.Equal(1.7875f, move.ZoomGoal.Y, 4);
        Frames(120);
        Assert.Equal(5f, cam.Transform.position.X, 2);
        Assert.Equal(1.7875f, cam.Transform.position.Y, 2);
        Assert.Equal(6.75f, cam.orthographicSize, 2);
        Assert.Equal(0.5f, Time.timeScale, 2);
        // The zoom has slowed the global time scale to a half; it is put back so that neither the
        // shake below nor a later test runs slowed.
        Time.timeScale = 1f;

        move.smallCameraShakeConfig = new CameraShakeConfig { shakeTime = 0.5f, shakeAmount = 0.1f, decreaseFactor = 1f };
        move.SetCameraSmallShake();
        Assert.Equal(CameraMode.Shake, move.CameraMode);
        var before = cam.Transform.position;
        Frames(10);
        Assert.NotEqual(before, cam.Transform.position);
        // Forty frames in all outlast the half second of shaking. The mode then is the point mode,
        // although the camera was following by area before the zoom.
        Frames(30);
        Assert.Equal(CameraMode.FollowTarget_Point, move.CameraMode);
    }

    /// <summary>
    /// ScrollDirection changes only when the camera moves, which the last part shows: once the
    /// camera has stopped at the rectangle's left limit, Left is kept.
    /// </summary>
    [Fact]
    public void The_background_is_told_the_way_the_camera_moves()
    {
        var (move, cam, hero) = Scene(1280, 720);
        new GameObject("Background").AddComponent<BackGroundManager>();
        Follow(move, hero);
        hero.position = new Vector3(14f, 0f, 0f);
        Frames(20);
        Assert.Equal(Direction.Right, move.ScrollDirection);
        hero.position = new Vector3(-8f, 0f, 0f);
        Frames(20);
        Assert.Equal(Direction.Left, move.ScrollDirection);
        // Standing still keeps the last way.
        Frames(200);
        Assert.Equal(Direction.Left, move.ScrollDirection);
        Assert.Equal(move.followTarget_AreaConfig[0].worldArea.x, cam.Transform.position.X, 3);
    }
}
