/*
 * Builds the game's audio from code: two private tables map a clip name to a function that
 * synthesises that clip. RegisterAll is the entry that runs them, passing each function its key,
 * making sure the result bears that name and handing it to the audio library. Effects call
 * SoundSynth directly or go through small shared recipes, while the two tunes turn note numbers
 * into a lead and a bass voice and mix them. The only state that changes is the flag that stops a
 * second run.
 */
using Engine;

namespace OxGame;

/// <summary>
/// Synthesises every sound and music clip the game names and registers it in the audio library under that
/// name: interface clicks, the units' attack, hit and death sounds, the battle cues and two short looping tunes,
/// "homebg" and "fightbg". Registering again changes nothing.
/// </summary>
public static class GameSounds
{
    private static bool _done;

    /// <summary>Names of the sound effects made here.</summary>
    public static IReadOnlyCollection<string> ToneNames => Tones.Keys;

    /// <summary>Names of the music clips made here.</summary>
    public static IReadOnlyCollection<string> MusicNames => Music.Keys;

    /// <summary>
    /// Building this table synthesises nothing; an entry's function runs when RegisterAll calls it
    /// with its own key as n. Keys are ordinal, so a name must match in case too, and the indexer
    /// form lets a repeated key replace the earlier entry without an error. The noise seeds, 11 to
    /// 45, are each used once, counting those passed through Whoosh and Thud.
    /// </summary>
    private static readonly Dictionary<string, Func<string, AudioClip>> Tones = new(StringComparer.Ordinal)
    {
        // Interface.
        ["UI_Click"] = n => SoundSynth.Mix(n, SoundSynth.Tone(n, 1568f, 0.05f, Waveform.Triangle, 0.35f, decay: 0.02f, sustainLevel: 0.3f),
            SoundSynth.Tone(n, 3136f, 0.03f, Waveform.Sine, 0.12f)),
        ["button"] = n => SoundSynth.Tone(n, 1175f, 0.06f, Waveform.Square, 0.2f, decay: 0.03f, sustainLevel: 0.2f),
        ["dianji"] = n => SoundSynth.Sweep(n, 880f, 1760f, 0.08f, Waveform.Triangle, 0.3f),
        ["bunengdian"] = n => SoundSynth.Concat(n, SoundSynth.Tone(n, 220f, 0.09f, Waveform.Square, 0.25f),
            SoundSynth.Tone(n, 185f, 0.14f, Waveform.Square, 0.25f)),
        ["coin"] = n => SoundSynth.Concat(n, SoundSynth.Tone(n, 1976f, 0.06f, Waveform.Square, 0.2f),
            SoundSynth.Tone(n, 2637f, 0.16f, Waveform.Square, 0.2f, decay: 0.1f, sustainLevel: 0.4f)),
        // Endless drops: a coin's chink, a gem's bright chime.
        ["diaojinbi"] = n => SoundSynth.Concat(n, SoundSynth.Tone(n, 2349f, 0.04f, Waveform.Square, 0.15f),
            SoundSynth.Tone(n, 3136f, 0.09f, Waveform.Square, 0.15f, decay: 0.06f, sustainLevel: 0.3f)),
        ["diaoluozuanshi"] = n => SoundSynth.Chord(n, new[] { 2093f, 2637f, 3136f }, 0.2f, Waveform.Sine, 0.2f, decay: 0.12f, sustainLevel: 0.3f),
        ["levelup"] = n => Arpeggio(n, new[] { 60, 64, 67, 72, 76 }, 0.07f, Waveform.Triangle, 0.35f),
        ["win"] = n => Fanfare(n, new[] { 67, 72, 76 }, 79),
        ["shengli"] = n => Fanfare(n, new[] { 72, 76, 79 }, 84),
        ["fail"] = n => Arpeggio(n, new[] { 67, 63, 60, 55 }, 0.16f, Waveform.Triangle, 0.35f),
        ["shibai"] = n => Arpeggio(n, new[] { 64, 60, 57, 52 }, 0.18f, Waveform.Sine, 0.4f),
        // Hero movement and summons.
        ["xiaoye_tiao"] = n => SoundSynth.Sweep(n, 300f, 700f, 0.12f, Waveform.Triangle, 0.3f),
        ["xiaoye_luodi"] = n => SoundSynth.NoiseBurst(n, 0.12f, 0.35f, lowpass: 0.08f, decay: 8f, seed: 11),
        ["xiaoye_gun"] = n => SoundSynth.Mix(n, SoundSynth.NoiseBurst(n, 0.25f, 0.25f, lowpass: 0.15f, decay: 3f, seed: 12),
            SoundSynth.Sweep(n, 200f, 120f, 0.25f, Waveform.Sine, 0.2f)),
        ["xiaoye_pao"] = n => SoundSynth.NoiseBurst(n, 0.08f, 0.2f, lowpass: 0.2f, decay: 6f, seed: 13),
        ["xiaoye_zhaobing"] = n => SoundSynth.Mix(n, Fanfare(n, new[] { 55, 60, 64 }, 67),
            SoundSynth.NoiseBurst(n, 0.3f, 0.15f, lowpass: 0.05f, decay: 4f, seed: 14)),
        // Attacks.
        ["slash1"] = n => Whoosh(n, 0.14f, 0.45f, 21),
        ["slash2"] = n => Whoosh(n, 0.17f, 0.55f, 22),
        ["slash3"] = n => SoundSynth.Mix(n, Whoosh(n, 0.22f, 0.6f, 23), SoundSynth.Sweep(n, 900f, 300f, 0.2f, Waveform.Saw, 0.12f)),
        ["bow"] = n => SoundSynth.Mix(n, SoundSynth.Sweep(n, 520f, 260f, 0.12f, Waveform.Triangle, 0.3f), Whoosh(n, 0.1f, 0.3f, 24)),
        ["fireball"] = n => SoundSynth.Mix(n, SoundSynth.NoiseBurst(n, 0.4f, 0.35f, lowpass: 0.12f, decay: 2.5f, seed: 25),
            SoundSynth.Sweep(n, 160f, 320f, 0.4f, Waveform.Saw, 0.15f)),
        ["thunder"] = n => SoundSynth.Mix(n, SoundSynth.NoiseBurst(n, 0.7f, 0.6f, lowpass: 0.3f, decay: 4f, seed: 26),
            SoundSynth.NoiseBurst(n, 0.7f, 0.4f, lowpass: 0.03f, decay: 1.5f, seed: 27)),
        ["frost"] = n => SoundSynth.Mix(n, SoundSynth.Chord(n, new[] { 1760f, 2217f, 2637f }, 0.5f, Waveform.Sine, 0.25f, decay: 0.2f, sustainLevel: 0.3f),
            SoundSynth.NoiseBurst(n, 0.5f, 0.15f, lowpass: 0.9f, decay: 5f, seed: 28)),
        // Hits.
        ["hit"] = n => Thud(n, 140f, 31),
        ["sword_hit"] = n => SoundSynth.Mix(n, Thud(n, 180f, 32), SoundSynth.Tone(n, 2400f, 0.08f, Waveform.Triangle, 0.12f, decay: 0.04f, sustainLevel: 0.2f)),
        ["arrow_hit"] = n => SoundSynth.Mix(n, SoundSynth.NoiseBurst(n, 0.07f, 0.4f, lowpass: 0.5f, decay: 10f, seed: 33),
            SoundSynth.Tone(n, 900f, 0.05f, Waveform.Triangle, 0.15f)),
        ["spear_hit"] = n => SoundSynth.Mix(n, Thud(n, 120f, 34), SoundSynth.NoiseBurst(n, 0.1f, 0.25f, lowpass: 0.7f, decay: 9f, seed: 35)),
        ["dive_hit"] = n => SoundSynth.Mix(n, Thud(n, 90f, 36), SoundSynth.Sweep(n, 600f, 150f, 0.15f, Waveform.Square, 0.12f)),
        ["bone_hit"] = n => SoundSynth.Concat(n, SoundSynth.NoiseBurst(n, 0.04f, 0.4f, lowpass: 0.6f, decay: 12f, seed: 37),
            SoundSynth.NoiseBurst(n, 0.05f, 0.3f, lowpass: 0.5f, decay: 12f, seed: 38)),
        ["fireball_hit"] = n => SoundSynth.Mix(n, SoundSynth.NoiseBurst(n, 0.45f, 0.6f, lowpass: 0.1f, decay: 3f, seed: 39),
            SoundSynth.Sweep(n, 220f, 60f, 0.35f, Waveform.Sine, 0.4f)),
        // Deaths, one voice per character.
        ["die_1000"] = n => Groan(n, 330f, 165f),
        ["die_998"] = n => SoundSynth.Mix(n, SoundSynth.NoiseBurst(n, 1.0f, 0.6f, lowpass: 0.04f, decay: 2f, seed: 41),
            SoundSynth.Sweep(n, 110f, 45f, 1.0f, Waveform.Sine, 0.4f)),
        ["die_100"] = n => Groan(n, 260f, 130f),
        ["die_101"] = n => Groan(n, 300f, 180f),
        ["die_102"] = n => Groan(n, 220f, 110f),
        ["die_103"] = n => SoundSynth.Mix(n, Groan(n, 440f, 220f), SoundSynth.NoiseBurst(n, 0.3f, 0.2f, lowpass: 0.3f, decay: 4f, seed: 42)),
        ["die_999"] = n => SoundSynth.Concat(n, SoundSynth.NoiseBurst(n, 0.05f, 0.35f, lowpass: 0.7f, decay: 10f, seed: 43),
            SoundSynth.NoiseBurst(n, 0.05f, 0.3f, lowpass: 0.6f, decay: 10f, seed: 44), SoundSynth.NoiseBurst(n, 0.08f, 0.25f, lowpass: 0.5f, decay: 8f, seed: 45)),
    };

    /// <summary>
    /// RegisterAll goes through this table after the effects, so a key present in both would be
    /// registered twice under one name.
    /// </summary>
    private static readonly Dictionary<string, Func<string, AudioClip>> Music = new(StringComparer.Ordinal)
    {
        ["homebg"] = HomeTune,
        ["fightbg"] = FightTune,
    };

    /// <summary>Makes and registers every clip once per process.</summary>
    public static void RegisterAll()
    {
        if (_done) return;
        // Set before the work, so a further call returns at the check above even while the clips
        // are still being built.
        _done = true;
        foreach (var (name, make) in Tones) AudioLibrary.Register(Named(name, make(name)));
        foreach (var (name, make) in Music) AudioLibrary.Register(Named(name, make(name)));
    }

    /// <summary>
    /// Ties registration to the table's key whatever name a maker gave its result: a matching clip
    /// passes through, any other has its samples and rate put into a new clip under the key.
    /// </summary>
    private static AudioClip Named(string name, AudioClip clip) =>
        clip.Name == name ? clip : new AudioClip(name, clip.Samples, clip.SampleRate);

    // ---- building blocks ----

    private static AudioClip Arpeggio(string name, int[] midi, float noteSeconds, Waveform wave, float volume)
    {
        var parts = new AudioClip[midi.Length];
        for (var i = 0; i < midi.Length; i++)
        {
            // The last note gets 2.5 times the length and a release of 0.2 s instead of 0.02 s, so
            // the run settles on a held tone. For "levelup" the five notes take 4 × 0.07 + 0.175 =
            // 0.455 s.
            var last = i == midi.Length - 1;
            parts[i] = SoundSynth.Tone(name, Note.MidiToHz(midi[i]), last ? noteSeconds * 2.5f : noteSeconds, wave, volume,
                decay: 0.04f, sustainLevel: 0.6f, release: last ? 0.2f : 0.02f);
        }
        return SoundSynth.Concat(name, parts);
    }

    private static AudioClip Fanfare(string name, int[] lead, int final)
    {
        var run = Arpeggio(name, lead, 0.09f, Waveform.Square, 0.25f);
        // The final note is joined by those 5 and 12 semitones below it: 79, 74 and 67 for "win".
        // Counted from the lowest, that is root, fifth and octave; without a third the chord
        // itself is neither major nor minor.
        var chord = SoundSynth.Chord(name, new[] { Note.MidiToHz(final), Note.MidiToHz(final - 5), Note.MidiToHz(final - 12) }, 0.5f,
            Waveform.Triangle, 0.35f, decay: 0.1f, sustainLevel: 0.6f, release: 0.25f);
        return SoundSynth.Concat(name, run, chord);
    }

    /// <summary>
    /// Brightness sets the noise's low-pass value and also scales the falling sine, so both change
    /// together. At 0.45 ("slash1") the sine falls from 630 to 225 Hz, at 0.55 ("slash2") from 770
    /// to 275 Hz.
    /// </summary>
    private static AudioClip Whoosh(string name, float seconds, float brightness, int seed) =>
        SoundSynth.Mix(name, SoundSynth.NoiseBurst(name, seconds, 0.35f, lowpass: brightness, decay: 6f, seed: seed),
            SoundSynth.Sweep(name, 1400f * brightness, 500f * brightness, seconds, Waveform.Sine, 0.08f));

    /// <summary>
    /// The pitch lies between the ends of the glide and is not its start: 140 for "hit" gives a
    /// sine falling from 224 to 84 Hz, with a slightly shorter noise burst for the impact.
    /// </summary>
    private static AudioClip Thud(string name, float pitch, int seed) =>
        SoundSynth.Mix(name, SoundSynth.Sweep(name, pitch * 1.6f, pitch * 0.6f, 0.12f, Waveform.Sine, 0.5f),
            SoundSynth.NoiseBurst(name, 0.09f, 0.35f, lowpass: 0.25f, decay: 9f, seed: seed));

    /// <summary>
    /// Two glides of equal length, the second 1% higher, so that they beat against each other.
    /// "die_1000" starts at 330 and 333.3 Hz and ends at 165 and 166.65 Hz, which slows the beating
    /// from about 3.3 to 1.65 times a second.
    /// </summary>
    private static AudioClip Groan(string name, float from, float to) =>
        SoundSynth.Mix(name, SoundSynth.Sweep(name, from, to, 0.45f, Waveform.Saw, 0.22f),
            SoundSynth.Sweep(name, from * 1.01f, to * 1.01f, 0.45f, Waveform.Triangle, 0.2f));

    // ---- tunes ----

    /// <summary>A calm tune in C major, 8 bars, that loops back to its start.</summary>
    private static AudioClip HomeTune(string name)
    {
        // A beat lasts 60 / 96 = 0.625 s, so the 32 beats of each voice make a loop of 20 s.
        const float bpm = 96f;
        var lead = new List<Note>();
        int[][] bars =
        {
            new[] { 72, 76, 79, 76 }, new[] { 74, 77, 81, 77 }, new[] { 72, 76, 79, 84 }, new[] { 83, 79, 74, 71 },
            new[] { 69, 72, 76, 72 }, new[] { 65, 69, 72, 77 }, new[] { 67, 71, 74, 79 }, new[] { 76, 74, 72, -1 },
        };
        // Only negative numbers mean a rest, since 0 is a valid MIDI note. The rest still takes up
        // its beat, which keeps the lead at 8 × 4 = 32 beats.
        foreach (var bar in bars)
            foreach (var m in bar) lead.Add(m < 0 ? Note.Rest(1f) : Note.Midi(m, 1f));
        var bass = new List<Note>();
        // One root per bar, in step with the rows above: the fourth bar, made of G, B and D,
        // stands over 55, a G. The root and the fifth above it last two beats each, so the bass
        // also fills 32 beats. Add or remove a bar in both lists, or the voices no longer end
        // together at the loop point.
        foreach (var root in new[] { 48, 50, 48, 55, 45, 41, 43, 48 })
        {
            bass.Add(Note.Midi(root, 2f));
            bass.Add(Note.Midi(root + 7, 2f));
        }
        return SoundSynth.Mix(name, SoundSynth.Melody(name, lead, bpm, Waveform.Triangle, 0.28f),
            SoundSynth.Melody(name, bass, bpm, Waveform.Sine, 0.3f));
    }

    /// <summary>A driving tune in A minor, 8 bars of eighth notes over a pulsing bass, that loops back to its start.</summary>
    private static AudioClip FightTune(string name)
    {
        // A beat lasts about 0.429 s, so 32 beats loop after about 13.7 s.
        const float bpm = 140f;
        var lead = new List<Note>();
        // Eight half-beat notes fill each four-beat bar. The G sharps in the last two rows (80 and
        // 68) pull towards A, the note on which the loop starts again.
        int[][] bars =
        {
            new[] { 69, 72, 76, 72, 69, 72, 76, 79 }, new[] { 77, 76, 74, 72, 74, 76, 72, 69 },
            new[] { 67, 71, 74, 71, 67, 71, 74, 77 }, new[] { 76, 74, 72, 71, 72, 74, 71, 67 },
            new[] { 65, 69, 72, 69, 65, 69, 72, 77 }, new[] { 76, 74, 72, 74, 76, 77, 79, 81 },
            new[] { 80, 76, 71, 76, 80, 83, 80, 76 }, new[] { 81, 76, 72, 69, 68, 69, 71, -1 },
        };
        foreach (var bar in bars)
            foreach (var m in bar) lead.Add(m < 0 ? Note.Rest(0.5f) : Note.Midi(m, 0.5f));
        var bass = new List<Note>();
        // Each root alternates with its upper octave, 45, 57, 45, 57 and so on, for 4 × 2 × 0.5 =
        // 4 beats. Eight roots thus give 32 beats, matching the lead's 8 × 8 × 0.5; a change to
        // either list must keep these totals equal.
        foreach (var root in new[] { 45, 41, 43, 40, 41, 38, 40, 45 })
            for (var i = 0; i < 4; i++)
            {
                bass.Add(Note.Midi(root, 0.5f));
                bass.Add(Note.Midi(root + 12, 0.5f));
            }
        return SoundSynth.Mix(name, SoundSynth.Melody(name, lead, bpm, Waveform.Square, 0.18f),
            SoundSynth.Melody(name, bass, bpm, Waveform.Triangle, 0.32f));
    }
}
