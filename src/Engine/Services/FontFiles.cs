using System.Buffers.Binary;

namespace Engine;

/// <summary>Font file helpers for backends whose font loader reads single TrueType/OpenType fonts only.</summary>
public static class FontFiles
{
    /// <summary>True for a font collection (a ".ttc" file: several fonts sharing tables).</summary>
    public static bool IsCollection(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && data[0] == (byte)'t' && data[1] == (byte)'t' && data[2] == (byte)'c' && data[3] == (byte)'f';

    /// <summary>
    /// The first font of a collection as a single font file: the same bytes with that font's table directory moved
    /// to the front (a collection's table offsets count from the start of the file, as a single font's do). Null
    /// when the data is not a readable collection or the directory does not fit before the first table.
    /// </summary>
    public static byte[]? FirstFontOfCollection(byte[] data)
    {
        if (!IsCollection(data)) return null;
        var count = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(8));
        if (count == 0 || data.Length < 16) return null;
        var start = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12));
        if (start < 0 || start + 12 > data.Length) return null;
        var tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(start + 4));
        var length = 12 + 16 * tables;
        if (start + length > data.Length) return null;
        var firstTable = long.MaxValue;
        for (var i = 0; i < tables; i++)
            firstTable = Math.Min(firstTable, BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(start + 12 + 16 * i + 8)));
        if (length > firstTable) return null;
        var single = (byte[])data.Clone();
        Array.Copy(data, start, single, 0, length);
        return single;
    }
}
