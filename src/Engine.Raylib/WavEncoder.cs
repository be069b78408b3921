using System.Buffers.Binary;

namespace Engine.RaylibBackend;

/// <summary>Writes mono float samples as a 16-bit PCM WAV file in memory.</summary>
internal static class WavEncoder
{
    public static byte[] EncodeMono16(ReadOnlySpan<float> samples, int sampleRate)
    {
        const int headerSize = 44;
        var dataBytes = samples.Length * 2;
        var wav = new byte[headerSize + dataBytes];
        var s = wav.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);          // size of the format block
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);           // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);           // one channel
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2); // bytes a second
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);           // bytes a frame
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);          // bits a sample
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(s[(headerSize + i * 2)..], ToPcm16(samples[i]));
        }
        return wav;
    }

    /// <summary>Samples as 16-bit values; out-of-range samples are clipped and NaN becomes silence.</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++) pcm[i] = ToPcm16(samples[i]);
        return pcm;
    }

    private static short ToPcm16(float v) =>
        float.IsNaN(v) ? (short)0 : (short)MathF.Round(Math.Clamp(v, -1f, 1f) * short.MaxValue);
}
