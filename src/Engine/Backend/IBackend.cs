namespace Engine.Backend;

/// <summary>
/// Everything the engine needs from the machine it runs on. The desktop adapter implements it on a real
/// window; <see cref="HeadlessBackend"/> implements it for tests, tools and benchmarks.
/// </summary>
public interface IBackend : IDisposable
{
    IWindowBackend Window { get; }
    IGraphicsBackend Graphics { get; }
    IInputBackend Input { get; }
    IAudioBackend Audio { get; }

    /// <summary>Full-screen passes over the frame; null when the backend has none (screen passes then draw nothing).</summary>
    IScreenEffectBackend? ScreenEffects => null;
}
