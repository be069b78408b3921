using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// Builds the battle's camera: an object "CameraRig" that shakes (<see cref="CameraShake"/>) holding the camera
/// "Main Camera" that follows the hero (<see cref="CameraMove"/>), so a shake moves the whole view while the
/// follow goes on underneath. The camera's size is set before its components wake, since they read the view's
/// size once.
/// </summary>
public static class BattleCamera
{
    /// <summary>The orthographic size of the battle: the field's widths and the camera's bounds are made for it.</summary>
    public const float OrthographicSize = 3.78f;

    public static CameraMove Build(Vector3 position, float orthographicSize = OrthographicSize)
    {
        var rig = new GameObject("CameraRig");
        rig.AddComponent<CameraShake>();
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.SetActive(false);
        go.Transform.SetParent(rig.Transform, false);
        go.Transform.localPosition = position;
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = orthographicSize;
        cam.backgroundColor = new Color(0.55f, 0.74f, 0.9f);
        var move = go.AddComponent<CameraMove>();
        go.SetActive(true);
        return move;
    }

    /// <summary>
    /// Instantiates the background of <paramref name="mode"/> under <paramref name="parent"/>: the endless one, or
    /// one of the two campaign ones at random.
    /// </summary>
    public static GameObject? PlaceBackground(GameMode mode, Transform parent)
    {
        var path = mode == GameMode.Endless ? BattleBackgrounds.EndlessPath
            : SharedRandom.Value < 0.5f ? BattleBackgrounds.MainMission1Path : BattleBackgrounds.MainMission2Path;
        var template = Resources.Load(path);
        return template is null ? null : EngineObject.Instantiate(template, parent);
    }
}
