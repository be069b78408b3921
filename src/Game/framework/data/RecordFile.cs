using System.Buffers.Binary;
using System.Text;
using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace OxGame;

/// <summary>
/// The bytes of a saved record's file: one protobuf message whose last field, "check" (number 15, fixed32), holds
/// a CRC-32 of the message type's full name followed by every byte before that field. Fields are written in
/// number order, so a file cut short loses its check first; the type's name in the sum makes another kind of
/// record fail the check even where its fields would parse. The file stays a plain message that any protobuf
/// reader decodes.
/// </summary>
internal static class RecordFile
{
    public const int CheckFieldNumber = 15;
    /// <summary>No record comes near this size; a larger file is damaged and is not read.</summary>
    public const long MaxBytes = 1024 * 1024;

    private const byte CheckTag = (CheckFieldNumber << 3) | 5; // wire type 5: fixed32
    private const int CheckLength = 1 + sizeof(uint);

    /// <summary>The message's bytes followed by its check.</summary>
    public static byte[] Seal(IMessage message)
    {
        var check = message.Descriptor.FindFieldByNumber(CheckFieldNumber);
        if (check is not null) check.Accessor.Clear(message);
        var size = message.CalculateSize();
        var bytes = new byte[size + CheckLength];
        message.WriteTo(bytes.AsSpan(0, size));
        bytes[size] = CheckTag;
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(size + 1), Checksum(message.Descriptor, bytes.AsSpan(0, size)));
        return bytes;
    }

    /// <summary>
    /// Reads the file at <paramref name="path"/> as a checked record of <paramref name="parser"/>'s type. An
    /// empty or oversized file (judged by its length, before reading), a missing or wrong check, or bytes that do
    /// not parse throw <see cref="RecordDamagedException"/>; the file system's own errors pass through.
    /// </summary>
    public static T Read<T>(string path, MessageParser<T> parser) where T : IMessage<T>, new()
    {
        var length = new FileInfo(path).Length;
        if (length == 0) throw new RecordDamagedException("the file is empty");
        if (length > MaxBytes) throw new RecordDamagedException($"the file has {length} bytes, more than any record ({MaxBytes})");
        var bytes = File.ReadAllBytes(path);
        var descriptor = new T().Descriptor;
        if (bytes.Length < CheckLength || bytes[^CheckLength] != CheckTag)
            throw new RecordDamagedException("it does not end with its check");
        var body = bytes.AsSpan(0, bytes.Length - CheckLength);
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(bytes.Length - sizeof(uint))) != Checksum(descriptor, body))
            throw new RecordDamagedException($"its check does not match (it is cut, changed or not a {descriptor.Name})");
        try
        {
            return parser.ParseFrom(bytes);
        }
        catch (InvalidProtocolBufferException e)
        {
            throw new RecordDamagedException($"it is not a {descriptor.Name}: {e.Message}", e);
        }
    }

    private static uint Checksum(MessageDescriptor descriptor, ReadOnlySpan<byte> body)
    {
        var crc = Crc32.Append(Crc32.Start, Encoding.UTF8.GetBytes(descriptor.FullName));
        return Crc32.Finish(Crc32.Append(crc, body));
    }
}
