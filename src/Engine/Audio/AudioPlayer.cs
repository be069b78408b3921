using Engine.Backend;

namespace Engine;

/// <summary>
/// Plays sounds and music on the running host's audio backend.
/// <list type="bullet">
/// <item>One-shot sounds are collected during the frame and sent at its end (by <see cref="AudioSystem"/>):
/// a clip asked for several times in one frame plays once, at the loudest volume asked.</item>
/// <item>One music clip at a time, looping or not, with pause, resume and stop.</item>
/// <item><see cref="Mute"/> silences everything: while muted, sounds are dropped (unmuting does not replay them)
/// and nothing at all is sent to the backend; music asked for while muted is remembered and starts, or resumes,
/// when unmuted.</item>
/// </list>
/// Volumes are 0..1; a sound plays at its volume times <see cref="SoundVolume"/>, music at its volume times
/// <see cref="MusicVolume"/>. The state belongs to the running host and starts afresh with each new host.
/// </summary>
public static class AudioPlayer
{
    private const int MaxSoundsPerFrame = 64;

    private static readonly List<(AudioClip clip, float volume)> Pending = new(16);
    private static float _soundVolume = 1f;
    private static float _musicVolume = 1f;
    private static bool _mute;

    // What was asked for.
    private static AudioClip? _music;
    private static float _musicClipVolume = 1f;
    private static bool _musicLoop;
    private static bool _musicPlaying;
    private static bool _musicPaused;
    private static double _musicPlayedSeconds;
    private static bool _musicStartPending;

    // What the backend was told.
    private static AudioClip? _backendMusic;
    private static bool _backendPaused;

    private static IAudioBackend? Backend
    {
        get
        {
            var a = EngineHost.Current?.Backend.Audio;
            return a is { IsAvailable: true } ? a : null;
        }
    }

    // ---- sounds ----

    /// <summary>Plays the clip once at the end of this frame.</summary>
    public static void PlayOneShot(AudioClip? clip, float volume = 1f)
    {
        if (clip is null || _mute) return;
        volume = Clamp01(volume);
        for (var i = 0; i < Pending.Count; i++)
        {
            if (!ReferenceEquals(Pending[i].clip, clip)) continue;
            if (volume > Pending[i].volume) Pending[i] = (clip, volume);
            return;
        }
        if (Pending.Count >= MaxSoundsPerFrame) return;
        Pending.Add((clip, volume));
    }

    /// <summary>Plays the registered clip of that name once (an error line when there is none).</summary>
    public static void PlayOneShot(string clipName, float volume = 1f)
    {
        if (_mute) return;
        PlayOneShot(AudioLibrary.Get(clipName), volume);
    }

    /// <summary>Sounds waiting for the end of the frame.</summary>
    public static int PendingSoundCount => Pending.Count;

    /// <summary>Multiplies the volume of every sound (0..1).</summary>
    public static float SoundVolume
    {
        get => _soundVolume;
        set => _soundVolume = Clamp01(value);
    }

    // ---- music ----

    /// <summary>Replaces the music with <paramref name="clip"/>, played from its start.</summary>
    public static void PlayMusic(AudioClip? clip, float volume = 1f, bool loop = true)
    {
        if (clip is null)
        {
            StopMusic();
            return;
        }
        _music = clip;
        _musicClipVolume = Clamp01(volume);
        _musicLoop = loop;
        _musicPlaying = true;
        _musicPaused = false;
        _musicPlayedSeconds = 0;
        _musicStartPending = _mute;
        if (_mute) return;
        Backend?.PlayMusic(clip, _musicClipVolume * _musicVolume, loop);
        _backendMusic = clip;
        _backendPaused = false;
    }

    /// <summary>Plays the registered clip of that name as music (an error line when there is none).</summary>
    public static void PlayMusic(string clipName, float volume = 1f, bool loop = true)
    {
        var clip = AudioLibrary.Get(clipName);
        if (clip is not null) PlayMusic(clip, volume, loop);
    }

    public static void PauseMusic()
    {
        if (!_musicPlaying || _musicPaused) return;
        _musicPaused = true;
        if (_mute || _backendMusic is null) return;
        Backend?.PauseMusic();
        _backendPaused = true;
    }

    public static void ResumeMusic()
    {
        if (!_musicPlaying || !_musicPaused) return;
        _musicPaused = false;
        if (_mute || _backendMusic is null) return;
        Backend?.ResumeMusic();
        _backendPaused = false;
    }

    public static void StopMusic()
    {
        var wasPlaying = _musicPlaying;
        _music = null;
        _musicPlaying = false;
        _musicPaused = false;
        if (_mute || (!wasPlaying && _backendMusic is null)) return;
        Backend?.StopMusic();
        _backendMusic = null;
        _backendPaused = false;
    }

    /// <summary>Multiplies the music's volume (0..1); applies at once to the music playing.</summary>
    public static float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Clamp01(value);
            if (!_mute && _backendMusic is not null) Backend?.SetMusicVolume(_musicClipVolume * _musicVolume);
        }
    }

    /// <summary>The music playing or paused, or null.</summary>
    public static AudioClip? CurrentMusic => _musicPlaying ? _music : null;

    /// <summary>True while music plays (not paused, not stopped, not finished; muted music still counts as playing).</summary>
    public static bool IsMusicPlaying => _musicPlaying && !_musicPaused;

    public static bool IsMusicPaused => _musicPlaying && _musicPaused;

    // ---- mute ----

    /// <summary>Silences every sound and the music (see the type's summary).</summary>
    public static bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            if (value)
            {
                Pending.Clear();
                if (_backendMusic is not null && !_backendPaused)
                {
                    Backend?.PauseMusic();
                    _backendPaused = true;
                }
                _mute = true;
                return;
            }
            _mute = false;
            SyncMusic();
        }
    }

    /// <summary>Brings the backend's music in line with what was asked for while muted.</summary>
    private static void SyncMusic()
    {
        var backend = Backend;
        if (backend is null) return;
        if (!_musicPlaying || _music is null)
        {
            if (_backendMusic is not null) backend.StopMusic();
            _backendMusic = null;
            _backendPaused = false;
            return;
        }
        if (_musicStartPending || !ReferenceEquals(_backendMusic, _music))
        {
            _musicStartPending = false;
            backend.PlayMusic(_music, _musicClipVolume * _musicVolume, _musicLoop);
            _backendMusic = _music;
            _backendPaused = false;
        }
        if (_musicPaused != _backendPaused)
        {
            if (_musicPaused) backend.PauseMusic();
            else backend.ResumeMusic();
            _backendPaused = _musicPaused;
        }
        backend.SetMusicVolume(_musicClipVolume * _musicVolume);
    }

    // ---- frame ----

    /// <summary>Sends the frame's sounds and notes when music that does not loop has ended (called by <see cref="AudioSystem"/>).</summary>
    internal static void EndFrame(float unscaledDeltaTime)
    {
        if (Pending.Count > 0)
        {
            var backend = Backend;
            if (backend is not null && !_mute)
            {
                for (var i = 0; i < Pending.Count; i++)
                {
                    var (clip, volume) = Pending[i];
                    backend.PlaySound(clip, volume * _soundVolume);
                }
            }
            Pending.Clear();
        }
        if (_musicPlaying && !_musicPaused && !_musicLoop && _music is not null)
        {
            _musicPlayedSeconds += unscaledDeltaTime;
            if (_musicPlayedSeconds >= _music.Length)
            {
                _musicPlaying = false;
                _music = null;
                _backendMusic = null;
                _backendPaused = false;
            }
        }
    }

    /// <summary>Forgets everything (a new host).</summary>
    internal static void Reset()
    {
        Pending.Clear();
        _soundVolume = 1f;
        _musicVolume = 1f;
        _mute = false;
        _music = null;
        _musicClipVolume = 1f;
        _musicLoop = false;
        _musicPlaying = false;
        _musicPaused = false;
        _musicPlayedSeconds = 0;
        _musicStartPending = false;
        _backendMusic = null;
        _backendPaused = false;
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
