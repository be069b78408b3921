namespace OxGame;

/// <summary>The phase a scene transition is in.</summary>
public enum QsTransitionState
{
    In = 0,
    Out = 1,
    Hold = 2,
}
