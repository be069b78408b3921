using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// Builds the battle's camera: an object "CameraShakeRig" that shakes (<see cref="CameraShake"/>) holding the camera
/// "Main Camera" that follows the hero (<see cref="CameraMove"/>), so a shake moves the whole view while the
/// follow goes on underneath. The camera's size is set before its components wake, since they read the view's
/// size once.
/// </summary>
public static class BattleCamera
{
    /// <summary>The orthographic size of the battle: the field's widths and the camera's bounds are made for it.</summary>
    public const float OrthographicSize = 3.78f;
    /// <summary>The name of the object that shakes, the camera's parent.</summary>
    public const string RigName = "CameraShakeRig";

    public static CameraMove Build(Vector3 position, float orthographicSize = OrthographicSize)
    {
        var rig = new GameObject(RigName);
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
}
