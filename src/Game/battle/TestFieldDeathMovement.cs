namespace OxGame.StrategyGameKit;

/// <summary>
/// The test battlefield's death: plays the death clip, reports the death once and gives the unit back to its
/// pool 4 s later. Stands in for the real death reaction on the test field only.
/// </summary>
public class TestFieldDeathMovement : DeathMovement
{
    public override AnimationState AnimationState => AnimationState.DIE;

    public override void GainingControl()
    {
        var ext = Character.Extension;
        if (ext is null) return;
        ext.OnDead();
        ext.Invoke(nameof(Character_Extension.ReturnToPool), 4f);
    }
}
