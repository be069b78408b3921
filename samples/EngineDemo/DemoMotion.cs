namespace EngineDemo;

/// <summary>How a <see cref="DemoMover"/> moves its object.</summary>
public enum DemoMotion
{
    /// <summary>Turns at <c>speed</c> degrees a second.</summary>
    Spin,
    /// <summary>Hops up to <c>amount</c> units above where it started.</summary>
    Bounce,
    /// <summary>Slides left and right across <c>amount</c> units.</summary>
    Slide,
    /// <summary>Grows and shrinks by <c>amount</c> of its size.</summary>
    Pulse,
}
