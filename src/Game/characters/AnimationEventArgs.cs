namespace OxGame.StrategyGameKit;

/// <summary>Payload of a unit's animation-state change; one object per unit, refreshed before every raise.</summary>
public class AnimationEventArgs : EventArgs
{
    public AnimationState State;
    public AnimationState PreviousState;
    public bool Loop;

    public AnimationEventArgs(AnimationState state, AnimationState previousState) => UpdateAnimationEventArgs(state, previousState);

    /// <summary>Stores both states; the idle, walk, the first three flight states and BACK loop, every other clip plays once.</summary>
    public virtual void UpdateAnimationEventArgs(AnimationState state, AnimationState previousState)
    {
        State = state;
        PreviousState = previousState;
        Loop = IsLooping(state);
    }

    public static bool IsLooping(AnimationState state) =>
        state is >= AnimationState.IDLE0 and <= AnimationState.FLY2 or AnimationState.BACK;
}
