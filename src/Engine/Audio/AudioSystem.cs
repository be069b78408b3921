namespace Engine;

/// <summary>Sends the sounds collected during the frame to the backend, after late updates.</summary>
public sealed class AudioSystem : EngineSystem
{
    public AudioSystem() => AudioPlayer.Reset();

    public override void PostLateUpdate() => AudioPlayer.EndFrame(Time.unscaledDeltaTime);

    public override void Shutdown() => AudioPlayer.Reset();
}
