/*
 * Checks generated audio by measuring its samples. Clips supplies a table of generated sounds with
 * the length and peak each should have, and ZeroCrossings estimates pitch by counting sign
 * changes. The other tests cover noise seeds, note timing, joining, mixing and unusable arguments.
 * No host or frame is needed, because the generators return finished clips. Expected lengths are
 * written in terms of Rate, so they follow the synthesizer's sample rate.
 */
namespace Engine.Tests.Audio;

public class SoundSynthTests
{
    private const int Rate = SoundSynth.SampleRate;

    public static TheoryData<string, AudioClip, int, float> Clips()
    {
        // The notes last 1 + 0.5 + 0.5 + 2 = 4 beats, which at 120 beats per minute is 2 seconds,
        // hence the Rate * 2 below.
        var melody = new[] { Note.Midi(60, 1), Note.Midi(64, 0.5f), Note.Rest(0.5f), Note.Hz(392f, 2) };
        // Each row holds a name for failure messages, the clip, its sample count and its peak.
        // Adding 0.5 before the cast rounds to the nearest sample; a bare cast would cut off the
        // fraction and could come out one short.
        return new TheoryData<string, AudioClip, int, float>
        {
            { "tone", SoundSynth.Tone("tone", 440, 0.5f, Waveform.Sine, 0.8f), Rate / 2, 0.8f },
            { "square", SoundSynth.Tone("square", 220, 0.25f, Waveform.Square, 0.6f, attack: 0.01f, release: 0.1f), Rate / 4, 0.6f },
            { "triangle", SoundSynth.Tone("tri", 330, 0.1f, Waveform.Triangle, 0.5f), Rate / 10, 0.5f },
            { "saw", SoundSynth.Tone("saw", 110, 0.3f, Waveform.Saw, 1f), (int)(Rate * 0.3f + 0.5f), 1f },
            { "noise", SoundSynth.NoiseBurst("noise", 0.2f, 0.7f), Rate / 5, 0.7f },
            { "sweep", SoundSynth.Sweep("sweep", 200, 1200, 0.4f, Waveform.Sine, 0.5f), (int)(Rate * 0.4f + 0.5f), 0.5f },
            { "chord", SoundSynth.Chord("chord", new[] { 261.6f, 329.6f, 392f }, 0.6f, Waveform.Sine, 0.9f), (int)(Rate * 0.6f + 0.5f), 0.9f },
            { "melody", SoundSynth.Melody("melody", melody, 120, Waveform.Square, 0.3f), Rate * 2, 0.3f },
        };
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_has_the_asked_length_and_peak_and_starts_and_ends_at_silence(string name, AudioClip clip, int samples, float peak)
    {
        Assert.Equal(samples, clip.Samples.Length);
        Assert.Equal(Rate, clip.SampleRate);
        // The asked volume is the peak of the finished clip, so the three voices of the chord
        // together must reach 0.9, not 0.9 each.
        Assert.Equal(peak, SoundSynth.Peak(clip.Samples), 4);
        // A clip that begins or ends far from zero makes an audible click, so both ends must lie
        // close to silence.
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.02f, $"{name} starts at {clip.Samples[0]}");
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.02f, $"{name} ends at {clip.Samples[^1]}");
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
    }

    /// <summary>
    /// Zero counts as not negative, so -1, 0, 1 is one crossing and not two. A plain wave crosses
    /// twice per cycle, which makes the count about 2 * frequency * seconds.
    /// </summary>
    private static int ZeroCrossings(ReadOnlySpan<float> s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0f) != (s[i] < 0f)) n++;
        return n;
    }

    [Fact]
    public void Tone_sounds_at_its_frequency_and_a_sweep_glides_between_its_ends()
    {
        var tone = SoundSynth.Tone("a", 441, 1f, sustainLevel: 1f);
        // One second at 441 Hz gives 882 crossings; the margin of 3 covers the two ends.
        Assert.InRange(ZeroCrossings(tone.Samples), 2 * 441 - 3, 2 * 441 + 3);

        var sweep = SoundSynth.Sweep("s", 100, 1600, 1f);
        // Over a tenth of a second the count is a fifth of the frequency. A straight-line glide
        // would average 175 Hz in the first tenth, about 35 crossings, so the limit of 32 also
        // demands a slower start, as when pitch rises by equal ratios.
        var tenth = Rate / 10;
        var early = ZeroCrossings(sweep.Samples.AsSpan(0, tenth));
        var late = ZeroCrossings(sweep.Samples.AsSpan(sweep.Samples.Length - tenth));
        Assert.InRange(early, 20, 32);   // about 100-130 Hz over 0.1 s
        Assert.InRange(late, 250, 330);  // about 1200-1600 Hz
    }

    [Fact]
    public void Noise_is_the_same_for_a_seed_and_differs_between_seeds()
    {
        var a = SoundSynth.NoiseBurst("n", 0.1f, seed: 7);
        var b = SoundSynth.NoiseBurst("n", 0.1f, seed: 7);
        var c = SoundSynth.NoiseBurst("n", 0.1f, seed: 8);
        Assert.Equal(a.Samples, b.Samples);
        Assert.NotEqual(a.Samples, c.Samples);
        // It fades: the last quarter is much quieter than the first.
        var q = a.Samples.Length / 4;
        Assert.True(SoundSynth.Peak(a.Samples.AsSpan(3 * q)) < 0.5f * SoundSynth.Peak(a.Samples.AsSpan(0, q)));
    }

    [Fact]
    public void Melody_rests_are_silent_and_notes_fill_their_beats()
    {
        // 120 bpm: a beat is 0.5 s. Beat 0-1 note, 1-2 rest, 2-3 note.
        var clip = SoundSynth.Melody("m", new[] { Note.Midi(69, 1), Note.Rest(1), Note.Midi(57, 1) }, 120);
        Assert.Equal(Rate * 3 / 2, clip.Samples.Length);
        var beat = Rate / 2;
        // Looks at the middle 80% of the beat, so the fades at the edges of the note do not
        // matter.
        Assert.True(SoundSynth.Peak(clip.Samples.AsSpan(beat / 10, beat * 8 / 10)) > 0.1f);
        // Exactly zero: the tail of the first note may not spill into the rest.
        Assert.Equal(0f, SoundSynth.Peak(clip.Samples.AsSpan(beat, beat)));
        Assert.True(SoundSynth.Peak(clip.Samples.AsSpan(2 * beat + beat / 10, beat * 8 / 10)) > 0.1f);
        Assert.Equal(440f, Note.MidiToHz(69), 3);
        // Note 60 lies nine semitones below note 69: 440 * 2^(-9/12) is about 261.63.
        Assert.Equal(261.63f, Note.MidiToHz(60), 2);
    }

    [Fact]
    public void Concat_joins_and_mix_overlays_without_clipping()
    {
        var a = SoundSynth.Tone("a", 300, 0.1f, volume: 0.9f);
        var b = SoundSynth.Tone("b", 300, 0.2f, volume: 0.9f);
        var joined = SoundSynth.Concat("ab", a, b);
        Assert.Equal(a.Samples.Length + b.Samples.Length, joined.Samples.Length);
        // The second clip starts right after the first, with its samples unchanged.
        Assert.Equal(b.Samples[10], joined.Samples[a.Samples.Length + 10]);

        // The mix lasts as long as its longest input. Both tones have the same pitch and a volume
        // of 0.9, so a plain sum could reach about 1.8 and has to be brought down to 1.
        var mixed = SoundSynth.Mix("mix", a, b);
        Assert.Equal(b.Samples.Length, mixed.Samples.Length);
        Assert.True(SoundSynth.Peak(mixed.Samples) <= 1f);

        var quiet = SoundSynth.Mix("q", SoundSynth.Tone("x", 300, 0.1f, volume: 0.2f), SoundSynth.Tone("y", 500, 0.1f, volume: 0.2f));
        Assert.True(SoundSynth.Peak(quiet.Samples) <= 0.4f + 1e-5f, "quiet mixes are not boosted");

        // 22050 samples at 22050 Hz are one second, so joining must resample them to Rate samples.
        var half = new AudioClip("half", new float[22050], 22050);
        Assert.Equal(Rate, SoundSynth.Concat("r", half).Samples.Length);
    }

    [Fact]
    public void Unusable_arguments_give_a_silent_clip_and_a_warning()
    {
        var warnings = new List<string>();
        // A named local function lets the finally block unsubscribe the same handler; left
        // attached to the static event, it would go on collecting.
        void Collect(LogLevel l, string m) { if (l == LogLevel.Warning) warnings.Add(m); }
        Log.LineWritten += Collect;
        var console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            Assert.Empty(SoundSynth.Tone("empty", 440, 0f).Samples);
            Assert.Empty(SoundSynth.NoiseBurst("neg", -1f).Samples);
            var bad = SoundSynth.Tone("nan", float.NaN, 0.1f);
            Assert.Equal(Rate / 10, bad.Samples.Length);
            Assert.Equal(0f, SoundSynth.Peak(bad.Samples));
            // A tempo of zero falls back to 120 beats per minute: one beat is half a second.
            Assert.Equal(Rate / 2, SoundSynth.Melody("tempo", new[] { Note.Midi(60, 1) }, 0).Samples.Length);
        }
        finally
        {
            Log.LineWritten -= Collect;
            Log.ConsoleEnabled = console;
        }
        // One warning for each call above: zero length, negative length, a frequency that is not a
        // number, and zero tempo.
        Assert.Equal(4, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("'nan'"));
    }
}
