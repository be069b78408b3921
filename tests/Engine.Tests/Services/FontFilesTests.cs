/*
 * Builds a tiny font collection by hand and checks that its first font can be turned into a
 * stand-alone font by moving the table directory to the front, leaving table data and offsets
 * alone.
 */
using System.Buffers.Binary;
using Engine;

namespace Engine.Tests.Services;

public class FontFilesTests
{
    // A collection of one font with one table "head" of four bytes at the given offset.
    private static byte[] Collection(uint tableOffset)
    {
        var data = new byte[64];
        "ttcf"u8.CopyTo(data);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(8), 1);
        // The font starts at 16. Its directory is a 12-byte header plus one 16-byte record, so it
        // fills bytes 16 to 43 and a table at 48 is clear of it.
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(12), 16);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(16), 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(20), 1);
        "head"u8.CopyTo(data.AsSpan(28));
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(36), tableOffset);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(40), 4);
        data[tableOffset] = 0xAB;
        return data;
    }

    [Fact]
    public void The_first_font_of_a_collection_becomes_a_single_font_whose_tables_stay_in_place()
    {
        var single = FontFiles.FirstFontOfCollection(Collection(48))!;
        Assert.False(FontFiles.IsCollection(single));
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(single));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16BigEndian(single.AsSpan(4)));
        Assert.Equal("head"u8.ToArray(), single[12..16]);
        // In the single font the record starts at 12, and its offset field 8 bytes later, at 20.
        var offset = BinaryPrimitives.ReadUInt32BigEndian(single.AsSpan(20));
        Assert.Equal(0xAB, single[offset]);
    }

    [Fact]
    public void Data_that_is_no_collection_or_whose_directory_would_cover_a_table_gives_nothing()
    {
        Assert.Null(FontFiles.FirstFontOfCollection(new byte[64]));
        // Moved to the front, the directory needs bytes 0 to 27, and a table at 20 lies within
        // them. The next case has the tag but no header after it.
        Assert.Null(FontFiles.FirstFontOfCollection(Collection(20)));
        Assert.Null(FontFiles.FirstFontOfCollection("ttcf"u8.ToArray()));
    }
}
