using System.Text.Json.Serialization;
using Engine;
using Google.Protobuf;

namespace OxGame;

/// <summary>
/// Base of every saved record. A record is bound once to the file "&lt;data folder&gt;/&lt;type name&gt;_&lt;id&gt;", which holds
/// exactly the bytes of one protobuf message. Binding reads the file when it exists and writes the authored
/// values otherwise; every later change rewrites the whole file at once.
/// <para>
/// Every file carries a check as its last field (<see cref="RecordFile"/>), written by every write and tested by
/// every read, and the id of the record it belongs to. Writes go through <see cref="AtomicFile"/>, so a file is
/// always either the old or the new record. A file that is empty, too large, fails its check, does not parse or
/// holds another record's id is damaged: one error line names it, it is kept beside the record under the first
/// free name of "&lt;name&gt;.corrupt", "&lt;name&gt;.corrupt.1", … and the authored values are written in its place.
/// When it cannot be moved aside it is left untouched, the authored values are used and the record is not
/// written again in this session.
/// </para>
/// </summary>
public class OxProtobufHelper
{
    private bool _writeBlocked;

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
        _writeBlocked = false;
        if (!File.Exists(path))
        {
            WriteToProtobuf();
            return;
        }
        string problem;
        try
        {
            ReadFromProtobuf();
            return;
        }
        catch (RecordDamagedException e) { problem = e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = "it cannot be read: " + e.Message; }

        if (!AtomicFile.TrySetAside(path, out var keptAs, out var why))
        {
            _writeBlocked = true;
            Log.Error($"saved record '{path}' is damaged ({problem}) and could not be moved aside ({why}); it is left as it is, "
                      + "the authored values are used and changes to it are not saved in this session");
            return;
        }
        try
        {
            WriteToProtobuf();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"saved record '{path}' is damaged ({problem}); it is kept as '{keptAs}', but the authored values could not be written: {e.Message}");
            throw;
        }
        Log.Error($"saved record '{path}' is damaged ({problem}); it is kept as '{keptAs}' and the authored values are written in its place");
    }

    /// <summary>Reads the record's file as one checked message (a damaged file throws <see cref="RecordDamagedException"/>).</summary>
    protected T ReadMessage<T>(MessageParser<T> parser) where T : IMessage<T>, new() => RecordFile.Read(RequirePath(), parser);

    /// <summary>
    /// Replaces the record's file by the message and its check. An unbound record (a copy of a row) is not
    /// written: that is logged and its values stay in memory only.
    /// </summary>
    protected void WriteMessage(IMessage message)
    {
        if (protobufFilePath is null)
        {
            Log.Error($"{GetType().Name}: a record that is bound to no file was changed; the change is kept in memory only");
            return;
        }
        if (_writeBlocked) return;
        AtomicFile.Write(protobufFilePath, RecordFile.Seal(message));
    }

    /// <summary>A file that holds another record's id is damaged: it was copied or renamed from that record.</summary>
    protected static void CheckStoredId(string storedId, string authoredId)
    {
        if (storedId != authoredId) throw new RecordDamagedException($"it holds the record id '{storedId}', not '{authoredId}'");
    }

    private string RequirePath() =>
        protobufFilePath ?? throw new InvalidOperationException($"{GetType().Name} is not bound to a record file");
}
