using System.Runtime.InteropServices;
using Engine.Backend;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.RaylibBackend;

/// <summary>
/// Sound through Raylib's mixer. Each clip becomes one Raylib sound (16-bit) plus a few aliases sharing its
/// samples, so the same clip can overlap itself. Music is the clip encoded as an in-memory WAV and streamed.
/// Without a sound device every call does nothing.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>Most simultaneous plays of one clip; a further play restarts the oldest voice.</summary>
    private const int VoicesPerClip = 8;
    private static readonly byte[] WavType = ".wav\0"u8.ToArray();

    private readonly Dictionary<AudioClip, Voices> _sounds = new(ReferenceEqualityComparer.Instance);
    private Music _music;
    private byte* _musicData;
    private bool _musicLoaded;
    private bool _musicPaused;
    private bool _disposed;

    private sealed class Voices(Sound source)
    {
        public readonly List<Sound> All = new() { source };
        public int Next;
    }

    public RaylibAudio()
    {
        if (NoSoundDeviceOnThisMachine())
        {
            // Opening the device would only fill the console with the sound library's complaints.
            Log.Info("audio: this machine has no sound device; the game runs silent");
            return;
        }
        RL.InitAudioDevice();
        IsAvailable = RL.IsAudioDeviceReady();
        if (!IsAvailable) Log.Info("audio: no sound device could be opened; the game runs silent");
    }

    /// <summary>
    /// True on Linux when there is neither a sound server to talk to nor a sound card (build machines, containers).
    /// Elsewhere the device is simply tried.
    /// </summary>
    private static bool NoSoundDeviceOnThisMachine()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return false;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return false;
        // A configured ALSA may lead somewhere other than a local card (a network sink, a null sink).
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH")) || File.Exists("/etc/asound.conf")
            || File.Exists(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".asoundrc")))
            return false;
        try { return !Directory.Exists("/dev/snd") || !Directory.EnumerateFileSystemEntries("/dev/snd", "pcmC*").Any(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    public bool IsAvailable { get; }

    public void PlaySound(AudioClip clip, float volume)
    {
        if (!IsAvailable || _disposed || clip.Samples.Length == 0) return;
        if (!_sounds.TryGetValue(clip, out var voices))
        {
            var sound = LoadSound(clip);
            if (!RL.IsSoundValid(sound))
            {
                Log.Warning($"audio: {clip} could not be loaded");
                return;
            }
            voices = new Voices(sound);
            _sounds.Add(clip, voices);
        }
        var voice = PickVoice(voices);
        RL.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        RL.PlaySound(voice);
    }

    private static Sound PickVoice(Voices v)
    {
        foreach (var s in v.All)
            if (!RL.IsSoundPlaying(s)) return s;
        if (v.All.Count < VoicesPerClip)
        {
            var alias = RL.LoadSoundAlias(v.All[0]);
            v.All.Add(alias);
            return alias;
        }
        var oldest = v.All[v.Next];
        v.Next = (v.Next + 1) % v.All.Count;
        return oldest;
    }

    private static Sound LoadSound(AudioClip clip)
    {
        var pcm = WavEncoder.ToPcm16(clip.Samples);
        fixed (short* p = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = p,
            };
            // Raylib copies the samples into its own buffer.
            return RL.LoadSoundFromWave(wave);
        }
    }

    public void PlayMusic(AudioClip clip, float volume, bool loop)
    {
        if (!IsAvailable || _disposed) return;
        StopMusic();
        if (clip.Samples.Length == 0) return;
        var wav = WavEncoder.EncodeMono16(clip.Samples, clip.SampleRate);
        // The stream reads from this memory while it plays, so it lives outside the managed heap until unloaded.
        _musicData = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(_musicData, wav.Length));
        fixed (byte* type = WavType)
            _music = RL.LoadMusicStreamFromMemory((sbyte*)type, _musicData, wav.Length);
        if (!RL.IsMusicValid(_music))
        {
            Log.Warning($"audio: {clip} could not be streamed as music");
            FreeMusicData();
            return;
        }
        _musicLoaded = true;
        _music.Looping = loop;
        RL.SetMusicVolume(_music, Math.Clamp(volume, 0f, 1f));
        RL.PlayMusicStream(_music);
        _musicPaused = false;
    }

    public void SetMusicVolume(float volume)
    {
        if (_musicLoaded) RL.SetMusicVolume(_music, Math.Clamp(volume, 0f, 1f));
    }

    public void PauseMusic()
    {
        if (!_musicLoaded) return;
        RL.PauseMusicStream(_music);
        _musicPaused = true;
    }

    public void ResumeMusic()
    {
        if (!_musicLoaded) return;
        RL.ResumeMusicStream(_music);
        _musicPaused = false;
    }

    public void StopMusic()
    {
        if (!_musicLoaded) return;
        RL.StopMusicStream(_music);
        RL.UnloadMusicStream(_music);
        _musicLoaded = false;
        _musicPaused = false;
        FreeMusicData();
    }

    private void FreeMusicData()
    {
        if (_musicData is null) return;
        NativeMemory.Free(_musicData);
        _musicData = null;
    }

    public void Update()
    {
        if (_musicLoaded && !_musicPaused) RL.UpdateMusicStream(_music);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!IsAvailable) return;
        StopMusic();
        foreach (var v in _sounds.Values)
        {
            // Aliases share the source's samples: they go first.
            for (var i = v.All.Count - 1; i >= 1; i--) RL.UnloadSoundAlias(v.All[i]);
            RL.UnloadSound(v.All[0]);
        }
        _sounds.Clear();
        RL.CloseAudioDevice();
    }
}
