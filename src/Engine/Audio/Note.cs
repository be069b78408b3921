namespace Engine;

/// <summary>One note of a melody: a pitch in Hz (0 for a rest) held for a number of beats.</summary>
public readonly struct Note
{
    public Note(float frequencyHz, float beats)
    {
        FrequencyHz = float.IsFinite(frequencyHz) && frequencyHz > 0f ? frequencyHz : 0f;
        Beats = float.IsFinite(beats) && beats > 0f ? beats : 0f;
    }

    /// <summary>Pitch in Hz; 0 is a rest.</summary>
    public float FrequencyHz { get; }
    public float Beats { get; }
    public bool IsRest => FrequencyHz <= 0f;

    /// <summary>A note by MIDI number (69 is A4 at 440 Hz, 60 is middle C).</summary>
    public static Note Midi(int midiNumber, float beats) => new(MidiToHz(midiNumber), beats);

    public static Note Hz(float frequencyHz, float beats) => new(frequencyHz, beats);

    public static Note Rest(float beats) => new(0f, beats);

    /// <summary>Equal-tempered pitch of a MIDI note number.</summary>
    public static float MidiToHz(float midiNumber) => 440f * MathF.Pow(2f, (midiNumber - 69f) / 12f);

    public override string ToString() => IsRest ? $"rest x{Beats}" : $"{FrequencyHz:0.##} Hz x{Beats}";
}
