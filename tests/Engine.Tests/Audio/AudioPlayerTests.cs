/*
 * Checks how requests for sounds and music reach the audio backend's recorder. One-shot sounds are
 * gathered during a frame and sent when it ends, so the tests call Frame before reading the
 * recorder. Music calls act on the recorder at once, unless the player is muted. Volume, mute and
 * current music are static state on AudioPlayer, which creating a host resets.
 */
namespace Engine.Tests.Audio;

public class AudioPlayerTests : HostTest
{
    private static readonly AudioClip Hit = SoundSynth.Tone("hit", 600, 0.05f);
    private static readonly AudioClip Coin = SoundSynth.Tone("coin", 900, 0.05f);
    /// <summary>
    /// Half a second is about 30 frames, and the music tests choose their frame counts around that
    /// length.
    /// </summary>
    private static readonly AudioClip SongA = SoundSynth.Tone("songA", 200, 0.5f);
    private static readonly AudioClip SongB = SoundSynth.Tone("songB", 300, 0.5f);

    /// <summary>
    /// Asks for the same clip from Update, so several of these on different objects make duplicate
    /// requests within one frame.
    /// </summary>
    private sealed class Hitter : Component
    {
        public float volume = 1f;
        protected internal override void Update() => AudioPlayer.PlayOneShot(Hit, volume);
    }

    /// <summary>
    /// The recorder's list grows over the whole test, so counts read here are totals and not those
    /// of the last frame.
    /// </summary>
    private List<(string clip, float volume)> Played => Backend.AudioRecorder.SoundsPlayed;

    [Fact]
    public void Same_clip_in_one_frame_plays_once_at_the_loudest_volume_asked()
    {
        // The loudest request is in the middle, so a rule that kept the first or the last one
        // would fail.
        foreach (var v in new[] { 0.2f, 0.9f, 0.5f })
            new GameObject("unit").AddComponent<Hitter>().volume = v;
        AudioPlayer.PlayOneShot(Coin, 0.4f);
        Assert.Empty(Played); // nothing goes out before the frame ends
        Frame();
        // Sorted by clip name, so the test does not depend on the order in which sounds are sent.
        Assert.Equal(new[] { ("coin", 0.4f), ("hit", 0.9f) }, Played.OrderBy(p => p.clip));
        Frame();
        Assert.Equal(3, Played.Count); // the next frame's hits play again, once
    }

    [Fact]
    public void With_recording_off_sounds_are_counted_but_not_kept()
    {
        Backend.AudioRecorder.Recording = false;
        AudioPlayer.PlayOneShot(Hit, 0.5f);
        Frame();
        Assert.Empty(Played);
        Assert.Equal(1, Backend.AudioRecorder.SoundCount);
    }

    [Fact]
    public void Sound_volume_scales_every_sound()
    {
        AudioPlayer.SoundVolume = 0.5f;
        AudioPlayer.PlayOneShot(Hit, 0.8f);
        Frame();
        // The volume sent is the product of both settings: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, Played.Single().volume, 5);
    }

    [Fact]
    public void Muted_sounds_are_dropped_and_not_replayed_on_unmute()
    {
        AudioPlayer.PlayOneShot(Coin);
        AudioPlayer.Mute = true; // already queued: dropped too
        AudioPlayer.PlayOneShot(Hit);
        Frame();
        AudioPlayer.Mute = false;
        // A frame after unmuting shows that the sounds were dropped and not merely held back.
        Frame();
        Assert.Empty(Played);
        AudioPlayer.PlayOneShot(Hit);
        Frame();
        Assert.Single(Played);
    }

    [Fact]
    public void Music_plays_pauses_resumes_and_stops()
    {
        var audio = Backend.AudioRecorder;
        AudioPlayer.MusicVolume = 0.5f;
        AudioPlayer.PlayMusic(SongA, 0.6f);
        Assert.Equal(("songA", true, false), (audio.Music, audio.MusicLooping, audio.MusicPaused));
        // The music volume multiplies the one given to PlayMusic: 0.6 * 0.5 = 0.3.
        Assert.Equal(0.3f, audio.MusicVolume, 5);
        Assert.Same(SongA, AudioPlayer.CurrentMusic);
        Assert.True(AudioPlayer.IsMusicPlaying);

        AudioPlayer.PauseMusic();
        Assert.True(audio.MusicPaused);
        Assert.True(AudioPlayer.IsMusicPaused);
        Assert.False(AudioPlayer.IsMusicPlaying);
        Frames(120); // looping music paused for longer than its length is still there
        AudioPlayer.ResumeMusic();
        Assert.False(audio.MusicPaused);
        Assert.True(AudioPlayer.IsMusicPlaying);

        // A change reaches music that is already playing, and is worked out from the asked 0.6,
        // not from the 0.3 sent before.
        AudioPlayer.MusicVolume = 1f;
        Assert.Equal(0.6f, audio.MusicVolume, 5);

        AudioPlayer.StopMusic();
        Assert.Null(audio.Music);
        Assert.Null(AudioPlayer.CurrentMusic);
        Assert.False(AudioPlayer.IsMusicPlaying || AudioPlayer.IsMusicPaused);
    }

    [Fact]
    public void Music_that_does_not_loop_ends_after_its_length()
    {
        AudioPlayer.PlayMusic(SongA, loop: false);
        // 20 frames are about 0.33 s, inside the 0.5 s clip; 20 more make about 0.67 s, past its
        // end.
        Frames(20);
        Assert.True(AudioPlayer.IsMusicPlaying);
        Frames(20);
        Assert.False(AudioPlayer.IsMusicPlaying);
        Assert.Null(AudioPlayer.CurrentMusic);
    }

    [Fact]
    public void Mute_pauses_the_music_and_music_asked_for_while_muted_starts_on_unmute()
    {
        var audio = Backend.AudioRecorder;
        AudioPlayer.PlayMusic(SongA);
        AudioPlayer.Mute = true;
        Assert.True(audio.MusicPaused);
        // While muted, the player and the recorder disagree: CurrentMusic is already the new
        // request, while the recorder still holds the old song, paused.
        AudioPlayer.PlayMusic(SongB, 0.7f);
        Assert.Equal("songA", audio.Music); // nothing is sent while muted
        Assert.Same(SongB, AudioPlayer.CurrentMusic);
        AudioPlayer.Mute = false;
        Assert.Equal(("songB", false), (audio.Music, audio.MusicPaused));
        Assert.Equal(0.7f, audio.MusicVolume, 5);

        AudioPlayer.Mute = true;
        // A stop is held back in the same way: the recorder keeps songB until unmuting brings it
        // in line with the player.
        AudioPlayer.StopMusic();
        Assert.Equal("songB", audio.Music);
        AudioPlayer.Mute = false;
        Assert.Null(audio.Music);
    }

    [Fact]
    public void Clips_register_by_name_and_as_resources()
    {
        var clip = AudioLibrary.Register(SoundSynth.Tone("test_click", 1000, 0.02f));
        Assert.True(AudioLibrary.TryGet("test_click", out var found));
        Assert.Same(clip, found);
        // Registering a clip also makes it loadable as a resource, under "Audio/" followed by its
        // name.
        Assert.Same(clip, Resources.Load<AudioClip>("Audio/test_click"));
        Assert.False(AudioLibrary.TryGet("no_such_clip", out _));

        AudioPlayer.PlayOneShot("test_click", 0.5f);
        Frame();
        Assert.Equal(("test_click", 0.5f), Played.Single());
    }

    [Fact]
    public void A_new_host_starts_with_fresh_audio_state()
    {
        AudioPlayer.Mute = true;
        AudioPlayer.SoundVolume = 0.1f;
        AudioPlayer.PlayMusic(SongA);
        // Creating the second host is what resets the static player; all three values set above
        // must be back at their defaults.
        using var next = EngineHost.CreateHeadless();
        Assert.False(AudioPlayer.Mute);
        Assert.Equal(1f, AudioPlayer.SoundVolume);
        Assert.Null(AudioPlayer.CurrentMusic);
    }
}
