namespace Engine;

/// <summary>
/// Makes sound clips in code: tones with an envelope, noise bursts, sweeps, chords, joined or mixed clips and
/// short looping melodies. Every clip is mono at <see cref="SampleRate"/>, starts and ends at silence (no click),
/// and comes out the same on every run (noise uses its own seeded generator). Peaks reach <c>volume</c> (0..1).
/// Unusable arguments (no length, a bad frequency) log a warning and give a silent clip of the asked length.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>Seconds of the fade at each end of sweeps and melody notes.</summary>
    private const float EdgeFade = 0.004f;

    // ---- generators ----

    /// <summary>
    /// A tone with an attack-decay-sustain-release envelope: the level rises from 0 to 1 over
    /// <paramref name="attack"/> seconds, falls to <paramref name="sustainLevel"/> over <paramref name="decay"/>,
    /// holds, and falls to 0 over the last <paramref name="release"/> seconds. Envelope stages longer than the clip
    /// are shortened in proportion.
    /// </summary>
    public static AudioClip Tone(string name, float freqHz, float seconds, Waveform waveform = Waveform.Sine, float volume = 0.5f,
        float attack = 0.005f, float decay = 0.05f, float sustainLevel = 0.7f, float release = 0.05f)
    {
        var n = SampleCount(name, seconds);
        var data = new float[n];
        if (n == 0 || !CheckFrequency(name, freqHz)) return new AudioClip(name, data, SampleRate);
        var env = new Envelope(n, attack, decay, sustainLevel, release);
        var phase = 0d;
        var step = freqHz / SampleRate;
        for (var i = 0; i < n; i++)
        {
            data[i] = Oscillator(waveform, phase) * env.At(i);
            phase += step;
            if (phase >= 1d) phase -= Math.Floor(phase);
        }
        Normalize(data, volume);
        return new AudioClip(name, data, SampleRate);
    }

    /// <summary>
    /// White noise through a one-pole low-pass filter (<paramref name="lowpass"/> 1 lets everything through,
    /// small values leave a dull rumble), fading by <c>exp(-decay * t / seconds)</c>.
    /// </summary>
    public static AudioClip NoiseBurst(string name, float seconds, float volume = 0.5f, float lowpass = 0.5f, float decay = 5f, int seed = 1)
    {
        var n = SampleCount(name, seconds);
        var data = new float[n];
        if (n == 0) return new AudioClip(name, data, SampleRate);
        var rng = new EffectRandom(seed);
        var a = Math.Clamp(float.IsFinite(lowpass) ? lowpass : 1f, 0.001f, 1f);
        var k = float.IsFinite(decay) ? Math.Max(0f, decay) : 0f;
        var y = 0f;
        var fade = FadeSamples(n);
        for (var i = 0; i < n; i++)
        {
            var white = rng.NextFloat() * 2f - 1f;
            y += a * (white - y);
            data[i] = y * MathF.Exp(-k * i / n) * EdgeGain(i, n, fade);
        }
        Normalize(data, volume);
        return new AudioClip(name, data, SampleRate);
    }

    /// <summary>A tone whose pitch glides from <paramref name="fromHz"/> to <paramref name="toHz"/> (evenly in pitch, not in Hz).</summary>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float seconds, Waveform waveform = Waveform.Sine, float volume = 0.5f)
    {
        var n = SampleCount(name, seconds);
        var data = new float[n];
        if (n == 0 || !CheckFrequency(name, fromHz) || !CheckFrequency(name, toHz)) return new AudioClip(name, data, SampleRate);
        var fade = FadeSamples(n);
        var ratio = Math.Log(toHz / (double)fromHz);
        var phase = 0d;
        for (var i = 0; i < n; i++)
        {
            data[i] = Oscillator(waveform, phase) * EdgeGain(i, n, fade);
            var f = fromHz * Math.Exp(ratio * i / n);
            phase += f / SampleRate;
            if (phase >= 1d) phase -= Math.Floor(phase);
        }
        Normalize(data, volume);
        return new AudioClip(name, data, SampleRate);
    }

    /// <summary>Several tones at once under one envelope (see <see cref="Tone"/>).</summary>
    public static AudioClip Chord(string name, float[] freqs, float seconds, Waveform waveform = Waveform.Sine, float volume = 0.5f,
        float attack = 0.005f, float decay = 0.05f, float sustainLevel = 0.7f, float release = 0.05f)
    {
        ArgumentNullException.ThrowIfNull(freqs);
        var n = SampleCount(name, seconds);
        var data = new float[n];
        if (n == 0 || freqs.Length == 0)
        {
            if (freqs.Length == 0) Log.Warning($"sound '{name}': a chord needs at least one frequency; silent");
            return new AudioClip(name, data, SampleRate);
        }
        var env = new Envelope(n, attack, decay, sustainLevel, release);
        foreach (var f in freqs)
        {
            if (!CheckFrequency(name, f)) continue;
            var phase = 0d;
            var step = f / (double)SampleRate;
            for (var i = 0; i < n; i++)
            {
                data[i] += Oscillator(waveform, phase);
                phase += step;
                if (phase >= 1d) phase -= Math.Floor(phase);
            }
        }
        for (var i = 0; i < n; i++) data[i] *= env.At(i);
        Normalize(data, volume);
        return new AudioClip(name, data, SampleRate);
    }

    /// <summary>The clips one after the other (clips at another sample rate are resampled).</summary>
    public static AudioClip Concat(string name, params AudioClip[] clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        var parts = new float[clips.Length][];
        var total = 0;
        for (var i = 0; i < clips.Length; i++)
        {
            parts[i] = AtSampleRate(clips[i]);
            total += parts[i].Length;
        }
        var data = new float[total];
        var at = 0;
        foreach (var p in parts)
        {
            p.CopyTo(data, at);
            at += p.Length;
        }
        return new AudioClip(name, data, SampleRate);
    }

    /// <summary>The clips played together from their starts; the result is scaled down only if it would clip.</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        var parts = new float[clips.Length][];
        var length = 0;
        for (var i = 0; i < clips.Length; i++)
        {
            parts[i] = AtSampleRate(clips[i]);
            length = Math.Max(length, parts[i].Length);
        }
        var data = new float[length];
        foreach (var p in parts)
            for (var i = 0; i < p.Length; i++) data[i] += p[i];
        var peak = Peak(data);
        if (peak > 1f)
            for (var i = 0; i < data.Length; i++) data[i] /= peak;
        return new AudioClip(name, data, SampleRate);
    }

    /// <summary>
    /// A melody for music: each note plucked (quick attack, a gentle fall, a short release) for its beats at
    /// <paramref name="bpm"/>. Note boundaries are placed from the running beat count, so the clip is exactly
    /// the melody's length, and it begins and ends at silence: played as looping music it repeats without a click.
    /// </summary>
    public static AudioClip Melody(string name, IReadOnlyList<Note> notes, float bpm, Waveform waveform = Waveform.Square, float volume = 0.3f)
    {
        ArgumentNullException.ThrowIfNull(notes);
        if (!float.IsFinite(bpm) || bpm <= 0f)
        {
            Log.Warning($"sound '{name}': tempo {bpm} bpm is not usable; 120 bpm used");
            bpm = 120f;
        }
        var secondsPerBeat = 60d / bpm;
        var totalBeats = 0d;
        foreach (var note in notes) totalBeats += note.Beats;
        var n = (int)Math.Round(totalBeats * secondsPerBeat * SampleRate);
        var data = new float[n];
        var beat = 0d;
        foreach (var note in notes)
        {
            var from = (int)Math.Round(beat * secondsPerBeat * SampleRate);
            beat += note.Beats;
            var to = Math.Min(n, (int)Math.Round(beat * secondsPerBeat * SampleRate));
            var len = to - from;
            if (note.IsRest || len <= 0) continue;
            var env = new Envelope(len, 0.005f, len / (float)SampleRate * 0.6f, 0.55f, Math.Min(0.03f, len / (float)SampleRate * 0.3f));
            var phase = 0d;
            var step = note.FrequencyHz / (double)SampleRate;
            for (var i = 0; i < len; i++)
            {
                data[from + i] = Oscillator(waveform, phase) * env.At(i);
                phase += step;
                if (phase >= 1d) phase -= Math.Floor(phase);
            }
        }
        Normalize(data, volume);
        return new AudioClip(name, data, SampleRate);
    }

    // ---- helpers ----

    /// <summary>Largest absolute sample.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    private static float Oscillator(Waveform w, double phase)
    {
        var p = (float)phase;
        return w switch
        {
            Waveform.Square => p < 0.5f ? 1f : -1f,
            Waveform.Triangle => p < 0.25f ? 4f * p : p < 0.75f ? 2f - 4f * p : 4f * p - 4f,
            Waveform.Saw => p < 0.5f ? 2f * p : 2f * p - 2f,
            _ => MathF.Sin(p * MathF.Tau),
        };
    }

    private static int SampleCount(string name, float seconds)
    {
        if (float.IsFinite(seconds) && seconds > 0f) return (int)MathF.Round(seconds * SampleRate);
        Log.Warning($"sound '{name}': length {seconds} s is not usable; the clip is empty");
        return 0;
    }

    private static bool CheckFrequency(string name, float hz)
    {
        if (float.IsFinite(hz) && hz > 0f && hz < SampleRate / 2f) return true;
        Log.Warning($"sound '{name}': frequency {hz} Hz is not usable; silent");
        return false;
    }

    private static int FadeSamples(int n) => Math.Max(1, Math.Min(n / 4, (int)(EdgeFade * SampleRate)));

    /// <summary>A short linear fade in and out so a clip starts and ends at silence.</summary>
    private static float EdgeGain(int i, int n, int fade)
    {
        if (i < fade) return i / (float)fade;
        var fromEnd = n - 1 - i;
        return fromEnd < fade ? fromEnd / (float)fade : 1f;
    }

    /// <summary>Scales the samples so the peak is <paramref name="volume"/> (clamped to 0..1).</summary>
    private static void Normalize(float[] data, float volume)
    {
        volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
        var peak = Peak(data);
        if (peak <= 0f) return;
        var k = volume / peak;
        for (var i = 0; i < data.Length; i++) data[i] *= k;
    }

    private static float[] AtSampleRate(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.SampleRate == SampleRate) return clip.Samples;
        var src = clip.Samples;
        var n = (int)Math.Round(src.Length * (double)SampleRate / clip.SampleRate);
        var data = new float[n];
        for (var i = 0; i < n; i++)
        {
            var x = i * (double)clip.SampleRate / SampleRate;
            var j = (int)x;
            var f = (float)(x - j);
            var a = j < src.Length ? src[j] : 0f;
            var b = j + 1 < src.Length ? src[j + 1] : 0f;
            data[i] = a + (b - a) * f;
        }
        return data;
    }

    /// <summary>Attack, decay, sustain and a release that ends on the last sample.</summary>
    private readonly struct Envelope
    {
        private readonly int _n, _attack, _decay, _release;
        private readonly float _sustain;

        public Envelope(int n, float attack, float decay, float sustain, float release)
        {
            _n = n;
            var a = Samples(attack); var d = Samples(decay); var r = Samples(release);
            var sum = a + d + r;
            if (sum > n)
            {
                var k = n / (double)sum;
                a = (int)(a * k); d = (int)(d * k); r = (int)(r * k);
            }
            _attack = a; _decay = d; _release = Math.Max(1, r);
            _sustain = float.IsFinite(sustain) ? Math.Clamp(sustain, 0f, 1f) : 1f;
        }

        private static int Samples(float s) => float.IsFinite(s) && s > 0f ? (int)MathF.Round(s * SampleRate) : 0;

        public float At(int i)
        {
            float level;
            if (i < _attack) level = i / (float)_attack;
            else if (i < _attack + _decay) level = 1f - (1f - _sustain) * ((i - _attack) / (float)_decay);
            else level = i == _attack ? 1f : _sustain;
            var fromEnd = _n - 1 - i;
            if (fromEnd < _release) level *= fromEnd / (float)_release;
            return level;
        }
    }
}
