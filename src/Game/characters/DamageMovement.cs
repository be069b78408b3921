namespace OxGame.StrategyGameKit;

/// <summary>Serves DAMAGE: the hit reaction. The hurt box writes the last hit into <see cref="DamageInfo"/>.</summary>
public class DamageMovement : Movement
{
    [NonSerialized] public DamageInfo? DamageInfo;
    [NonSerialized] public AnimationState animation;

    public override AnimationState AnimationState => animation;

    public override Movement Init(Character character)
    {
        characterState = CharacterState.DAMAGE;
        animation = AnimationState.HIT0;
        return base.Init(character);
    }

    public override bool DoMove() => true;
}
