using Engine;

namespace OxGame;

/// <summary>
/// Plays music and sound effects by clip name. Sound effects asked for during a few frames are collected and
/// played together on every sixth frame, each distinct clip at most once per batch, so dozens of simultaneous
/// hits do not stack the same sound. Music plays on its own looping channel. The "sound" and "music" switches
/// live in the key-value store; music pauses while the window is in the background.
/// </summary>
public class AudioManager : Component
{
    public const int MAX_TONE_SAME_TIME = 20;
    public const int MAX_TONE_COUNT = 1000;
    public const string SoundKey = "sound";
    public const string MusicKey = "music";
    public const float MusicVolume = 0.3f;
    /// <summary>Queued sounds are played on frames whose number is a multiple of this.</summary>
    public const int BatchFrames = 6;

    private static AudioManager? instance;
    public static AudioManager? Instance => instance;

    private readonly int[] toneQueue = new int[MAX_TONE_SAME_TIME];
    private int toneQueueIndex;
    private int[] tonePlayFlagArray = Array.Empty<int>();
    [NonSerialized] public List<AudioClip> toneAudioClipList = new();
    [NonSerialized] public List<AudioClip> musicAudioClipList = new();
    private readonly Dictionary<string, int> toneAudioClipDictionary = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> musicAudioClipDictionary = new(StringComparer.Ordinal);
    public string currentMusicName = "";
    public string lastMusicName = "";
    private bool musicStatus = true;
    private bool soundStatus = true;
    private Action<bool>? _focusHandler;

    /// <summary>Number of sounds waiting for the next batch.</summary>
    public int QueuedToneCount => toneQueueIndex;

    protected override void Awake()
    {
        instance = this;
        soundStatus = ReadSwitch(SoundKey);
        musicStatus = ReadSwitch(MusicKey);
        var data = OxGameData.Instance;
        BuildLists(data?.toneAudioClipList, data?.musicAudioClipList, null, null);
        _focusHandler = OnApplicationFocus;
        Application.focusChanged += _focusHandler;
    }

    protected override void OnDestroy()
    {
        if (_focusHandler is not null) Application.focusChanged -= _focusHandler;
        if (instance == this) instance = null;
    }

    private static bool ReadSwitch(string key)
    {
        if (KeyValueStore.HasKey(key)) return KeyValueStore.GetInt(key) != 0;
        KeyValueStore.SetInt(key, 1);
        return true;
    }

    public bool MusicStatus
    {
        get => musicStatus;
        set
        {
            musicStatus = value;
            KeyValueStore.SetInt(MusicKey, value ? 1 : 0);
            if (value) PlayMusic(currentMusicName);
            else StopMusic();
        }
    }

    public bool SoundStatus
    {
        get => soundStatus;
        set
        {
            soundStatus = value;
            KeyValueStore.SetInt(SoundKey, value ? 1 : 0);
        }
    }

    /// <summary>Queues a sound effect for the next batch; a clip already queued in this batch is not queued again.</summary>
    public void PlayTone(string toneName)
    {
        if (!soundStatus || string.IsNullOrEmpty(toneName)) return;
        if (!toneAudioClipDictionary.TryGetValue(toneName, out var index))
        {
            Engine.Log.Error("音效不存在: " + toneName);
            return;
        }
        if (tonePlayFlagArray[index] == 1) return;
        if (toneQueueIndex >= MAX_TONE_SAME_TIME)
        {
            Debugx.Log("音效队列已满, 本批次丢弃: " + toneName);
            return;
        }
        toneQueue[toneQueueIndex++] = index;
        tonePlayFlagArray[index] = 1;
    }

    protected override void Update()
    {
        if (Time.frameCount % BatchFrames != 0 || toneQueueIndex == 0) return;
        for (var i = 0; i < toneQueueIndex; i++)
        {
            var index = toneQueue[i];
            AudioPlayer.PlayOneShot(toneAudioClipList[index]);
            tonePlayFlagArray[index] = 0;
        }
        toneQueueIndex = 0;
    }

    /// <summary>Starts a music clip from its start on the looping channel, replacing the current one.</summary>
    public void PlayMusic(string musicName)
    {
        lastMusicName = currentMusicName;
        currentMusicName = musicName;
        if (!musicStatus || string.IsNullOrEmpty(musicName)) return;
        if (!musicAudioClipDictionary.TryGetValue(musicName, out var index))
        {
            Engine.Log.Error("音乐不存在: " + musicName);
            return;
        }
        AudioPlayer.PlayMusic(musicAudioClipList[index], MusicVolume, loop: true);
    }

    public void StopMusic() => AudioPlayer.StopMusic();

    /// <summary>Plays the music that played before the current one.</summary>
    public void RestoreMusic() => PlayMusic(lastMusicName);

    /// <summary>Rebuilds both lists as the data asset's clips followed by the given extra clip names.</summary>
    public void RefreshSoundCache(IEnumerable<string>? toneList, IEnumerable<string>? musicList)
    {
        var data = OxGameData.Instance;
        BuildLists(data?.toneAudioClipList, data?.musicAudioClipList, toneList, musicList);
    }

    private void BuildLists(IEnumerable<string>? tones, IEnumerable<string>? music, IEnumerable<string>? extraTones, IEnumerable<string>? extraMusic)
    {
        toneAudioClipList = Clips(tones, extraTones);
        musicAudioClipList = Clips(music, extraMusic);
        BuildMap(toneAudioClipList, toneAudioClipDictionary, "重复添加音效文件:");
        BuildMap(musicAudioClipList, musicAudioClipDictionary, "重复添加音乐文件:");
        tonePlayFlagArray = new int[toneAudioClipList.Count];
        toneQueueIndex = 0;
    }

    private static List<AudioClip> Clips(IEnumerable<string>? names, IEnumerable<string>? extra)
    {
        var list = new List<AudioClip>();
        foreach (var name in (names ?? Enumerable.Empty<string>()).Concat(extra ?? Enumerable.Empty<string>()))
        {
            if (AudioLibrary.TryGet(name, out var clip)) list.Add(clip);
            else Engine.Log.Warning($"clip list names '{name}', but no such clip exists; it is left out");
        }
        return list;
    }

    private static void BuildMap(List<AudioClip> clips, Dictionary<string, int> map, string duplicateWarning)
    {
        map.Clear();
        for (var i = 0; i < clips.Count; i++)
        {
            var clip = clips[i];
            if (map.ContainsKey(clip.Name)) Engine.Log.Warning(duplicateWarning + clip.Name);
            map[clip.Name] = i;
        }
    }

    private void OnApplicationFocus(bool focused)
    {
        if (!focused) AudioPlayer.PauseMusic();
        else if (musicStatus) AudioPlayer.ResumeMusic();
    }
}
