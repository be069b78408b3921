namespace OxGame;

/// <summary>
/// The framework's data asset: claim timers, scene transitions, plug-in settings, fonts and the names of the
/// sound and music clips.
/// </summary>
public class OxGameData : OxScriptableObject
{
    /// <summary>The initialised asset; null before start-up loaded it.</summary>
    public static OxGameData Instance { get; private set; } = null!;

    public ClaimTimerObject[] claimTimerArray = Array.Empty<ClaimTimerObject>();
    public SceneTransitionConfig sceneTransitionConfig = new();
    public PluginManagerConfig pluginManagerConfig = new();
    public FontConfig fontConfig = new();
    /// <summary>Names of the sound-effect clips.</summary>
    public List<string> toneAudioClipList = new();
    /// <summary>Names of the music clips.</summary>
    public List<string> musicAudioClipList = new();

    public override void Init()
    {
        Instance = this;
        claimTimerArray ??= Array.Empty<ClaimTimerObject>();
        sceneTransitionConfig ??= new();
        pluginManagerConfig ??= new();
        fontConfig ??= new();
        toneAudioClipList ??= new();
        musicAudioClipList ??= new();
        BuildTable(sceneTransitionConfig.Init);
        BuildTable(fontConfig.Init);
    }
}
