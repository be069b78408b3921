using System.Numerics;
using Engine;
using Engine.Tweening;

namespace OxGame.StrategyGameKit;

/// <summary>
/// Shakes its object when a damage box asks for a screen shake ("CAMERA_SHAKE"), by the time and amplitude of
/// that box's row. The battle puts it on the camera's parent, so the shake moves the whole view while the camera
/// itself keeps following. A shake that comes while another runs adds a further one; the object goes back to
/// where it rested before the first of them (its local x and z, at local y 0) when the last one ends.
/// </summary>
public class CameraShake : Component
{
    [NonSerialized] public float cameraShakeAmplitude;
    [NonSerialized] public float cameraShakeTime;
    [NonSerialized] private readonly EventHandler _onCameraShake;
    [NonSerialized] private readonly Action _onShakeEnd;
    [NonSerialized] private int _running;
    [NonSerialized] private Vector3 _rest;

    public CameraShake()
    {
        _onCameraShake = OnCameraShake;
        _onShakeEnd = OnShakeEnd;
    }

    /// <summary>Shakes under way.</summary>
    public int RunningShakes => _running;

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
        // A shake that starts on top of another would take the shaken position as its rest, so the rest is the
        // one from before the first.
        if (_running == 0)
        {
            var local = Transform.localPosition;
            _rest = new Vector3(local.X, 0f, local.Z);
        }
        _running++;
        Transform.ShakePosition(cameraShakeTime, new Vector3(cameraShakeAmplitude), 10, 90f, false, true)
            .OnKill(_onShakeEnd);
    }

    private void OnShakeEnd()
    {
        if (_running == 0) return;
        // Runs when a shake completes (and when it is cut short).
        if (--_running == 0 && IsLive(this)) Transform.localPosition = _rest;
    }
}
