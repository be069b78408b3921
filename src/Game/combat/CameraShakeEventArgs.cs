namespace OxGame.StrategyGameKit;

/// <summary>"CAMERA_SHAKE": the damage box row whose shake values apply.</summary>
public class CameraShakeEventArgs : EventArgs
{
    public CameraShakeEventArgs(string damageBoxId) => DamageBoxId = damageBoxId;

    public string DamageBoxId;
}
