/*
 * Checks how AudioManager batches tones, remembers music and stores its two switches. The
 * constructor fills the framework data with the known clip names, because a manager takes its
 * clips from there when it is created. Tests then make a manager, ask for sounds and step frames
 * until the next batch, reading the outcome from the backend's recorder. Switch values live in
 * KeyValueStore, so they outlast a manager that is destroyed.
 */
using Engine;
using Game.Tests.Data;
using OxGame;

namespace Game.Tests.Framework;

public class AudioManagerTests : GameTest
{
    /// <summary>
    /// The lists must be filled before Init, and both before any manager is made.
    /// </summary>
    public AudioManagerTests()
    {
        GameSetup.RegisterAll();
        var data = new OxGameData();
        data.toneAudioClipList.AddRange(GameSounds.ToneNames);
        data.musicAudioClipList.AddRange(GameSounds.MusicNames);
        data.Init();
    }

    private static AudioManager NewManager() => new GameObject("Audio").AddComponent<AudioManager>();

    /// <summary>
    /// Builds a new list from the recorder on each read, so it reflects the sounds played up to
    /// that moment.
    /// </summary>
    private List<string> Played => Backend.AudioRecorder.SoundsPlayed.Select(s => s.clip).ToList();

    /// <summary>Steps until the frame number is a multiple of six has been run.</summary>
    private void ToNextBatch()
    {
        // Steps at least once, so a call made on a batch frame runs on to the next one: from frame
        // 12 it stops at 18.
        do Frame(); while (Time.frameCount % AudioManager.BatchFrames != 0);
    }

    [Fact]
    public void Ten_hits_of_one_sound_in_a_batch_play_once_on_the_next_sixth_frame_in_the_order_queued()
    {
        var audio = NewManager();
        ToNextBatch();
        // Starting just after a batch frame leaves room for the three frames below: from frame 7
        // they reach 10, still short of 12.
        Frame(); // the first frame of a new batch
        for (var i = 0; i < 10; i++) audio.PlayTone("sword_hit");
        audio.PlayTone("UI_Click");
        Frames(3);
        Assert.Empty(Played);
        // Asked for in a later frame but in the same batch, so it must still merge with the first
        // ten.
        audio.PlayTone("sword_hit");
        ToNextBatch();
        Assert.Equal(new[] { "sword_hit", "UI_Click" }, Played);
        Assert.Equal(0, audio.QueuedToneCount);

        audio.PlayTone("sword_hit"); // a new batch plays it again
        ToNextBatch();
        // Two plays in total, one per batch: merging ends when the batch has played.
        Assert.Equal(2, Played.Count(n => n == "sword_hit"));
    }

    [Fact]
    public void A_sound_asked_for_while_sound_is_off_is_not_queued_and_switching_on_does_not_replay_it()
    {
        var audio = NewManager();
        audio.SoundStatus = false;
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, KeyValueStore.GetInt(AudioManager.SoundKey, -1));
        audio.PlayTone("coin");
        Assert.Equal(0, audio.QueuedToneCount);
        audio.SoundStatus = true;
        // Twelve frames span two batches, enough for a wrongly kept tone to be heard.
        Frames(12);
        Assert.Empty(Played);
    }

    [Fact]
    public void Music_asked_for_while_music_is_off_starts_when_music_is_switched_on()
    {
        var audio = NewManager();
        audio.MusicStatus = false;
        audio.PlayMusic("homebg");
        Frame();
        Assert.Null(Backend.AudioRecorder.Music);
        // The name is remembered although nothing plays, which lets the switch start the music
        // later.
        Assert.Equal("homebg", audio.currentMusicName);

        audio.MusicStatus = true;
        Frame();
        Assert.Equal("homebg", Backend.AudioRecorder.Music);
        Assert.True(Backend.AudioRecorder.MusicLooping);
        Assert.Equal(AudioManager.MusicVolume, Backend.AudioRecorder.MusicVolume, 3);
        Assert.Equal(1, KeyValueStore.GetInt(AudioManager.MusicKey));

        audio.PlayMusic("fightbg");
        Assert.Equal("homebg", audio.lastMusicName);
        audio.MusicStatus = false;
        Frame();
        Assert.Null(Backend.AudioRecorder.Music);
    }

    [Fact]
    public void The_switches_persist_and_a_missing_switch_is_written_as_on()
    {
        Assert.False(KeyValueStore.HasKey(AudioManager.SoundKey));
        var first = NewManager();
        Assert.True(first.SoundStatus);
        Assert.True(first.MusicStatus);
        Assert.Equal(1, KeyValueStore.GetInt(AudioManager.SoundKey));
        Assert.Equal(1, KeyValueStore.GetInt(AudioManager.MusicKey));
        first.MusicStatus = false;
        // Destroyed at once, so the second manager can know the switches only from the store.
        EngineObject.DestroyImmediate(first.GameObject);

        var second = NewManager();
        Assert.False(second.MusicStatus);
        Assert.True(second.SoundStatus);
    }

    [Fact]
    public void Music_pauses_in_the_background_and_comes_back_only_when_music_is_on()
    {
        var audio = NewManager();
        audio.PlayMusic("fightbg");
        Frame();
        Backend.HeadlessWindow.IsFocused = false;
        // The focus change takes effect when a frame runs, not when the property is set.
        Frame();
        Assert.True(Backend.AudioRecorder.MusicPaused);
        Backend.HeadlessWindow.IsFocused = true;
        Frame();
        Assert.False(Backend.AudioRecorder.MusicPaused);
        Assert.Equal("fightbg", Backend.AudioRecorder.Music);

        Backend.HeadlessWindow.IsFocused = false;
        Frame();
        // A manager whose music switch is off hears the return: the paused music stays paused.
        EngineObject.DestroyImmediate(audio.GameObject);
        // Written before the manager is made, because the switch is read from the store at
        // creation.
        KeyValueStore.SetInt(AudioManager.MusicKey, 0);
        var quiet = NewManager();
        Assert.False(quiet.MusicStatus);
        Backend.HeadlessWindow.IsFocused = true;
        Frame();
        // The recorder was paused by the first manager and still is, since the new one must not
        // resume music that is switched off.
        Assert.True(Backend.AudioRecorder.MusicPaused);
    }

    [Fact]
    public void Unknown_names_log_an_error_and_change_nothing()
    {
        var audio = NewManager();
        using var log = new LogCapture();
        audio.PlayTone("no_such_tone");
        audio.PlayMusic("no_such_music");
        Assert.Contains("音效不存在: no_such_tone", log.Errors);
        Assert.Contains("音乐不存在: no_such_music", log.Errors);
        Assert.Equal(0, audio.QueuedToneCount);
        // An empty name queues nothing, so the frames that follow stay silent.
        audio.PlayTone("");
        Frames(12);
        Assert.Empty(Played);
        Assert.Null(Backend.AudioRecorder.Music);
    }

    [Fact]
    public void A_twenty_first_distinct_sound_in_one_batch_is_dropped_and_later_batches_are_unharmed()
    {
        var audio = NewManager();
        ToNextBatch();
        Frame();
        // One name more than a batch can hold, all different, so merging cannot reduce the number.
        var names = GameSounds.ToneNames.Take(AudioManager.MAX_TONE_SAME_TIME + 1).ToList();
        foreach (var n in names) audio.PlayTone(n);
        Assert.Equal(AudioManager.MAX_TONE_SAME_TIME, audio.QueuedToneCount);
        ToNextBatch();
        // The first names are kept in order and the last one is dropped.
        Assert.Equal(names.Take(AudioManager.MAX_TONE_SAME_TIME), Played);

        // The dropped name plays normally in the next batch, so the limit applies to each batch
        // separately.
        audio.PlayTone(names[^1]);
        ToNextBatch();
        Assert.Equal(names[^1], Played[^1]);
    }

    [Fact]
    public void A_duplicate_clip_name_warns_and_the_later_entry_wins()
    {
        // Added before the manager is made, because the duplicate is noticed while it builds its
        // clip table.
        OxGameData.Instance.toneAudioClipList.Add("UI_Click");
        using var log = new LogCapture();
        var audio = NewManager();
        Assert.Contains("重复添加音效文件:UI_Click", log.Warnings);
        audio.PlayTone("UI_Click");
        ToNextBatch();
        Assert.Equal(new[] { "UI_Click" }, Played);
    }

    [Fact]
    public void Every_clip_the_framework_data_names_exists()
    {
        // Loads the real framework data instead of the lists filled in the constructor, so a clip
        // named there but absent from the library fails with its name.
        var data = DataAssets.Load<OxGameData>(DataAssets.OxGameDataPath);
        foreach (var name in data.toneAudioClipList.Concat(data.musicAudioClipList))
            Assert.True(AudioLibrary.Contains(name), name);
        Assert.True(AudioLibrary.TryGet("homebg", out var home) && home.Length > 5f);
    }
}
