namespace OxGame.StrategyGameKit;

/// <summary>Serves BEAT_UP: the knock-up.</summary>
public class BlastUpMovement : Movement
{
    /// <summary>Kept in control by the knock-up until its landing clip has played.</summary>
    [NonSerialized] public bool forceControl;

    /// <summary>The vertical speed left to the knock-up.</summary>
    public float BlastVelocityRemain { get; set; }

    public override AnimationState AnimationState => AnimationState.FLY0;

    public override Movement Init(Character character)
    {
        characterState = CharacterState.BEAT_UP;
        BlastVelocityRemain = 0f;
        return base.Init(character);
    }

    public override bool DoMove() => true;
}
