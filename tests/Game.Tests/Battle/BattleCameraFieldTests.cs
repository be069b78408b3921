/*
 * Runs the test battlefield as a player would meet it and watches the camera from outside. The
 * first test holds the on-screen direction controls through the scripted mouse, walks the hero to
 * both ends of the field, and compares the camera with its follow rectangle and with the
 * background layers. The second makes the hero attack until a blow asks for a camera shake through
 * the event bus, then follows the rig until it is at rest again. The shake moves the rig, while
 * following moves the camera, so the two are read separately.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Battle;

/// <summary>The battle camera and background on the test battlefield as the program starts it.</summary>
public class BattleCameraFieldTests : TestFieldTest
{
    [Fact]
    public void The_camera_follows_the_hero_across_the_field_over_a_scrolling_background()
    {
        StartTestBattlefield();
        // With the units' AI ended, the hero's walk depends on the scripted input alone.
        foreach (var ai in GameObject.FindObjectsOfType<AI>()) ai.GameOver = true;
        Frames(2);
        var move = CameraMove.Instance!;
        var cam = move.GetComponent<Camera>()!;
        var hero = FightSceneManager.Instance!.MainPlayer!;
        var background = BackGroundManager.Instance!;
        Assert.Equal(CameraMode.FollowTarget_Area, move.CameraMode);
        Assert.True(background.layerScaleObjectList.Count >= 3);
        // In this rectangle x is the lowest camera centre allowed, and the test's last part
        // expects the camera to stop there.
        var area = move.followTarget_AreaConfig[0].worldArea;
        var input = Backend.ScriptedInput;

        var start = cam.Transform.position.X;
        input.SetMouseScreen(ControlCentre("right"), true);
        for (var i = 0; i < 60 * 8; i++)
        {
            Frame();
            var p = cam.WorldToViewportPoint(hero.Transform.position);
            // Wider than the band of 0.2 to 0.4, because the camera closes only part of the
            // distance in a frame and the hero runs ahead of it.
            Assert.InRange(p.X, 0.05f, 0.6f);
        }
        input.SetMouseScreen(ControlCentre("right"), false);
        Frames(120);
        Assert.True(cam.Transform.position.X > start + 3f, $"the camera went from {start} to {cam.Transform.position.X}");
        // Standing at the right wall, the hero is on the band's right edge.
        Assert.Equal(0.4f, cam.WorldToViewportPoint(hero.Transform.position).X, 2);
        var far = background.layerScaleObjectList[0];
        // The far layer stands at virtualDistance × 100 times the camera's x, the same rule at any
        // place on the field.
        Assert.Equal(far.virtualDistance * 100f * cam.Transform.position.X, far.layerRoot!.localPosition.X, 3);

        input.SetMouseScreen(ControlCentre("left"), true);
        Frames(60 * 8);
        input.SetMouseScreen(ControlCentre("left"), false);
        Frames(120);
        Assert.Equal(area.x, cam.Transform.position.X, 2);
        Assert.Equal(Direction.Left, move.ScrollDirection);
        // The ground row still covers the whole view.
        var view = cam.WorldBounds;
        var ground = background.loopBackgroundConfig.loopBackgroundLayerList[^1].transformArray!;
        // A piece is taken to reach 4 units to either side of its centre; one must reach past each
        // edge of the view.
        Assert.Contains(ground, t => t.position.X - 4f <= view.xMin);
        Assert.Contains(ground, t => t.position.X + 4f >= view.xMax);
    }

    [Fact]
    public void The_heros_heavy_blow_shakes_the_view_and_the_shake_ends_where_it_started()
    {
        StartTestBattlefield();
        var rig = GameObject.Find(BattleCamera.RigName)!.Transform;
        var hero = FightSceneManager.Instance!.MainPlayer!;
        // So much blood keeps the hero alive through the up to 1200 frames of fighting that
        // follow.
        hero.Extension!.MaxBlood = 1e6f;
        hero.Extension.SetBlood(1e6f, false);
        var combo = hero.GetComponent<PlayerSkillController>()!;
        var shakes = 0;
        EventHandler count = (_, _) => shakes++;
        Singleton<OxEventManager>.Instance.AddListener(OxEventName.CAMERA_SHAKE, count);
        var restAt = rig.localPosition;
        // An attack is tried on each frame, since a single try need not lead to the heavy blow;
        // the loop stops at the first shake.
        for (var i = 0; i < 60 * 20 && shakes == 0; i++)
        {
            combo.TryAttack();
            Frame();
        }
        Assert.True(shakes > 0, "no blow asked for a shake");
        var shake = rig.GetComponent<CameraShake>()!;
        Assert.Equal(0.15f, shake.cameraShakeAmplitude);
        Assert.Equal(0.2f, shake.cameraShakeTime);
        var moved = false;
        for (var i = 0; i < 20; i++)
        {
            Frame();
            moved |= rig.localPosition != restAt;
            // Each axis may stray by up to 0.15, so the farthest corner is 0.15 × √3, about 0.26,
            // from rest.
            Assert.InRange(Vector3.Distance(rig.localPosition, restAt), 0f, 0.15f * MathF.Sqrt(3f) + 1e-4f);
        }
        // The bus is a singleton that outlives the test, so the counter has to come off again.
        Singleton<OxEventManager>.Instance.RemoveListener(OxEventName.CAMERA_SHAKE, count);
        Frames(30);
        Assert.True(moved);
        Assert.Equal(restAt, rig.localPosition);
        Assert.Equal(0, shake.RunningShakes);
    }
}
