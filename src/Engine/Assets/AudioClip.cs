/*
 * Holds samples with their rate, so that duration is derived from the two instead of stored.
 */
namespace Engine;

/// <summary>A sound in memory: mono float samples in -1..1.</summary>
public sealed class AudioClip
{
    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        // Length divides by the rate; 22050 samples at 44100 give 0.5 s, while a zero rate would
        // give infinity or NaN.
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        // Keeps the caller's array without copying, so later writes to it change this clip.
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => $"AudioClip({Name} {Length:0.###}s)";
}
