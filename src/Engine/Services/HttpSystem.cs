namespace Engine;

/// <summary>Completes finished HTTP requests on the main thread, before the frame's updates.</summary>
internal sealed class HttpSystem : EngineSystem
{
    public override void PreUpdate() => Http.CompleteFinished();
}
