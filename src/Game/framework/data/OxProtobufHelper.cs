using System.Text.Json.Serialization;
using Engine;
using Google.Protobuf;

namespace OxGame;

/// <summary>
/// Base of every saved record. A record is bound once to the file "&lt;data folder&gt;/&lt;type name&gt;_&lt;id&gt;", which holds
/// exactly the bytes of one protobuf message. Binding reads the file when it exists and writes the authored
/// values otherwise; every later change rewrites the whole file at once.
/// <para>
/// Writes go to a temporary file in the same folder that is flushed and then renamed over the record, so a
/// record file is always either the old or the new message. A file that cannot be read or parsed is logged,
/// kept beside the record as "&lt;name&gt;.corrupt" (replacing an older copy) and replaced by the authored values.
/// </para>
/// </summary>
public class OxProtobufHelper
{
    internal const string CorruptSuffix = ".corrupt";
    internal const string TempSuffix = ".tmp";

    /// <summary>Full path of the record's file; null until <see cref="Initialize"/> bound it.</summary>
    [JsonIgnore]
    public string? protobufFilePath { get; private set; }

    /// <summary>True once the record is bound to its file.</summary>
    [JsonIgnore]
    public bool IsBound => protobufFilePath is not null;

    public virtual void Init() { }
    public virtual void ReadFromProtobuf() { }
    public virtual void WriteToProtobuf() { }

    /// <summary>Binds the record to <paramref name="fileName"/> in the data folder and loads or creates the file.</summary>
    public void Initialize(string fileName)
    {
        if (string.IsNullOrEmpty(fileName)) throw new ArgumentException("a record needs a file name", nameof(fileName));
        var path = Path.Combine(Application.persistentDataPath, fileName);
        protobufFilePath = path;
        if (File.Exists(path))
        {
            try
            {
                ReadFromProtobuf();
                return;
            }
            catch (Exception e) when (e is InvalidProtocolBufferException or IOException or UnauthorizedAccessException)
            {
                Log.Error($"saved record '{path}' cannot be read ({e.Message}); it is kept as '{fileName}{CorruptSuffix}' and the defaults are written");
                MoveAside(path);
            }
        }
        WriteToProtobuf();
    }

    /// <summary>Parses the record's whole file as one message.</summary>
    protected T ReadMessage<T>(MessageParser<T> parser) where T : IMessage<T> =>
        parser.ParseFrom(File.ReadAllBytes(RequirePath()));

    /// <summary>
    /// Replaces the record's file by the message's bytes. An unbound record (a copy of a row) is not written:
    /// that is logged and its values stay in memory only.
    /// </summary>
    protected void WriteMessage(IMessage message)
    {
        if (protobufFilePath is null)
        {
            Log.Error($"{GetType().Name}: a record that is bound to no file was changed; the change is kept in memory only");
            return;
        }
        WriteAtomically(protobufFilePath, message.ToByteArray());
    }

    /// <summary>The stored id differs from the authored one: the authored id stays, which the next write puts back.</summary>
    protected void ReportStoredId(string storedId, string authoredId)
    {
        if (storedId != authoredId)
            Log.Warning($"saved record '{protobufFilePath}' holds the id '{storedId}'; the authored id '{authoredId}' is kept");
    }

    private string RequirePath() =>
        protobufFilePath ?? throw new InvalidOperationException($"{GetType().Name} is not bound to a record file");

    internal static void WriteAtomically(string path, byte[] bytes)
    {
        var temp = path + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    private static void MoveAside(string path)
    {
        try
        {
            File.Move(path, path + CorruptSuffix, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"saved record '{path}' could not be moved aside: {e.Message}");
        }
    }
}
