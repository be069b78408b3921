using System.Text;

namespace Engine.RaylibBackend;

/// <summary>
/// A reused buffer for handing texts to Raylib as zero-terminated UTF-8. One per thread that hands texts over: the
/// bytes stay valid until the next <see cref="Encode"/>.
/// </summary>
internal sealed class TextBuffer
{
    private byte[] _bytes = new byte[256];

    /// <summary>The text as zero-terminated UTF-8 in the buffer (grown when it is too small).</summary>
    public byte[] Encode(string text)
    {
        var max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_bytes.Length < max) _bytes = new byte[Math.Max(max, _bytes.Length * 2)];
        var n = Encoding.UTF8.GetBytes(text, _bytes);
        _bytes[n] = 0;
        return _bytes;
    }
}
