using Engine;

namespace OxGame;

/// <summary>Plays music and sound effects by clip name.</summary>
public class AudioManager : Component
{
    private static AudioManager? instance;
    public static AudioManager? Instance => instance;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void PlayTone(string toneName) { }
    public void PlayMusic(string musicName) { }
    public void StopMusic() { }
}
