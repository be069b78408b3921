namespace Engine.Backend;

/// <summary>The sound device: short sounds mixed together and one music stream.</summary>
public interface IAudioBackend
{
    /// <summary>False when no audio device could be opened; every call is then a no-op.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts one playback of the clip. Several may play at once.</summary>
    void PlaySound(AudioClip clip, float volume);

    /// <summary>Replaces the current music with the clip.</summary>
    void PlayMusic(AudioClip clip, float volume, bool loop);
    void SetMusicVolume(float volume);
    void PauseMusic();
    void ResumeMusic();
    void StopMusic();

    /// <summary>Called once per frame so streaming backends can refill their buffers.</summary>
    void Update();
}
