using System.Numerics;
using Engine;
using Engine.Tweening;

namespace OxGame.StrategyGameKit;

/// <summary>
/// Shakes its object when a damage box asks for a screen shake ("CAMERA_SHAKE"), by the time and amplitude of
/// that box's row. The battle puts it on the camera's parent, so the shake moves the whole view while the camera
/// itself keeps following. Each shake ends with the object back at its local x and z, at local y 0; a shake that
/// comes while another runs adds a further one.
/// </summary>
public class CameraShake : Component
{
    [NonSerialized] public float cameraShakeAmplitude;
    [NonSerialized] public float cameraShakeTime;
    [NonSerialized] private readonly EventHandler _onCameraShake;

    public CameraShake() => _onCameraShake = OnCameraShake;

    protected override void OnEnable() => Singleton<OxEventManager>.Instance.AddListener(OxEventName.CAMERA_SHAKE, _onCameraShake);

    protected override void OnDisable() => Singleton<OxEventManager>.Instance.RemoveListener(OxEventName.CAMERA_SHAKE, _onCameraShake);

    public void OnCameraShake(object? sender, EventArgs e)
    {
        if (e is not CameraShakeEventArgs args) return;
        if (!StrategyGameData.Instance.attackDataConfig.damageBoxDataDictionary.TryGetValue(args.DamageBoxId, out var row))
        {
            Engine.Log.Error($"CameraShake: no damage box row '{args.DamageBoxId}'");
            return;
        }
        cameraShakeAmplitude = row.shockScreenAmplitude;
        cameraShakeTime = row.shockScreenTime;
        var local = Transform.localPosition;
        var rest = new Vector3(local.X, 0f, local.Z);
        var t = Transform;
        Transform.ShakePosition(cameraShakeTime, new Vector3(cameraShakeAmplitude), 10, 90f, false, true)
            .OnComplete(() => t.localPosition = rest);
    }
}
