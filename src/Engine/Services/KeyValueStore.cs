/*
 * Holds typed settings in a static dictionary and mirrors them to a versioned JSON document.
 * Getters and setters take Gate, call EnsureLoaded, which reads the file only once, and then work
 * on Entries in memory. A change goes through WriteFile, which serializes the whole dictionary
 * again and hands the bytes to AtomicFile. The loading and writing helpers take no lock themselves
 * and rely on the caller holding Gate. A file that fails to load goes to MoveAside; if that fails
 * too, _writeBlocked turns writing off until Reload clears the state.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Small typed settings (int, float, string) kept in one file, <c>prefs.json</c>, in the data folder.
/// The file is read on first use and rewritten, through a temporary file and a rename, on every change, so a
/// change is on disk as soon as it is made. Reading a key as a type other than the one stored gives the default.
/// A file that cannot be read or understood is moved aside as <c>prefs.json.corrupt</c> and the store starts empty.
/// </summary>
public static class KeyValueStore
{
    internal const string FileName = "prefs.json";
    /// <summary>
    /// TryParse accepts only this number, so raising it makes existing files count as damaged and
    /// be set aside, unless reading the older layout is added too.
    /// </summary>
    private const int FormatVersion = 1;

    /// <summary>
    /// A new member needs its own case in Same, Serialize and TryReadEntry; the first two treat
    /// whatever is not Int or Float as a string.
    /// </summary>
    private enum Kind : byte { Int, Float, String }

    /// <summary>
    /// Only the field that matches Kind carries the value; the others stay 0 or null. String is not
    /// null when Kind is String, because SetString rejects null and TryReadEntry takes only a JSON
    /// string there; GetString relies on this.
    /// </summary>
    private readonly record struct Entry(Kind Kind, int Int, float Float, string? String);

    private static readonly object Gate = new();
    private static readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal);
    private static bool _loaded;
    /// <summary>
    /// The folder Entries was loaded from. WriteFile uses it instead of asking Application again,
    /// so settings read from one folder are not written into another when the data path changes
    /// before Reload.
    /// </summary>
    private static string _folder = "";
    /// <summary>
    /// While this is set, changes still work in memory but WriteFile returns without touching the
    /// disk.
    /// </summary>
    private static bool _writeBlocked;
    private static bool _lastWriteFailed;

    /// <summary>The file of the store in the current data folder.</summary>
    public static string FilePath => Path.Combine(Application.persistentDataPath, FileName);

    public static int GetInt(string key, int def = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            return Entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : def;
        }
    }

    public static float GetFloat(string key, float def = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            return Entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : def;
        }
    }

    public static string GetString(string key, string def = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            return Entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.String! : def;
        }
    }

    public static void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    public static void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(Kind.String, 0, 0f, value));
    }

    /// <summary>True when the key holds a value of any type.</summary>
    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            return Entries.ContainsKey(key);
        }
    }

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            // Removing a key that is not there leaves the file untouched.
            if (Entries.Remove(key)) WriteFile();
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            EnsureLoaded();
            Entries.Clear();
            WriteFile();
        }
    }

    /// <summary>Writes the store to disk now (every change is already written; this rewrites the file).</summary>
    public static void Save()
    {
        lock (Gate)
        {
            EnsureLoaded();
            WriteFile();
        }
    }

    /// <summary>Forgets what is in memory; the next access reads the file of the current data folder again.</summary>
    internal static void Reload()
    {
        lock (Gate)
        {
            // Loading adds to Entries and does not replace it, so keys of the previous folder
            // would remain among the new ones without this.
            Entries.Clear();
            _loaded = false;
            _folder = "";
            _writeBlocked = false;
            _lastWriteFailed = false;
        }
    }

    internal static void ResetForTests() => Reload();

    private static void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            // An equal value costs no disk write, so setting the same value every frame is cheap.
            // Save is the call that rewrites the file regardless.
            if (Entries.TryGetValue(key, out var old) && Same(old, entry)) return;
            Entries[key] = entry;
            WriteFile();
        }
    }

    /// <summary>
    /// Floats are compared by their bits: NaN then equals itself, so storing it twice writes once,
    /// while 0 and -0 count as different and the change is saved.
    /// </summary>
    private static bool Same(in Entry a, in Entry b) => a.Kind == b.Kind && a.Kind switch
    {
        Kind.Int => a.Int == b.Int,
        Kind.Float => BitConverter.SingleToInt32Bits(a.Float) == BitConverter.SingleToInt32Bits(b.Float),
        _ => string.Equals(a.String, b.String, StringComparison.Ordinal),
    };

    // ---- reading ----

    private static void EnsureLoaded()
    {
        if (_loaded) return;
        // Set before reading, so the early returns below also count as loaded and a missing or
        // unreadable file is tried once, not on every access.
        _loaded = true;
        _folder = Application.persistentDataPath;
        var path = Path.Combine(_folder, FileName);
        byte[] bytes;
        try
        {
            // No file yet is the normal first run: the store stays empty, nothing is logged, and
            // the first write creates the file.
            if (!File.Exists(path)) return;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"settings file '{path}' cannot be read ({e.Message}); starting with empty settings");
            MoveAside(path);
            return;
        }
        if (TryParse(bytes, Entries, out var problem)) return;
        // TryParse fills Entries as it goes, so a bad third key leaves the first two behind; they
        // must go for the store to start empty.
        Entries.Clear();
        Log.Error($"settings file '{path}' is damaged ({problem}); starting with empty settings");
        MoveAside(path);
    }

    private static bool TryParse(byte[] bytes, Dictionary<string, Entry> into, out string problem)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return false; }
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out var v) || v != FormatVersion)
            {
                problem = "missing or unsupported version";
                return false;
            }
            if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
            {
                problem = "no 'values' object";
                return false;
            }
            foreach (var p in values.EnumerateObject())
            {
                // One bad entry rejects the whole file. Skipping it would let the next write drop
                // it from disk, whereas a rejected file is kept aside complete.
                if (!TryReadEntry(p.Value, out var entry))
                {
                    problem = $"bad value for key '{p.Name}'";
                    return false;
                }
                into[p.Name] = entry;
            }
            problem = "";
            return true;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return false;
        }
    }

    private static bool TryReadEntry(JsonElement e, out Entry entry)
    {
        entry = default;
        if (e.ValueKind != JsonValueKind.Object) return false;
        if (!e.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String) return false;
        if (!e.TryGetProperty("value", out var value)) return false;
        switch (type.GetString())
        {
            case "int":
                // TryGetInt32 refuses fractions and numbers outside the int range, so 1.5 or
                // 3000000000 makes the file count as damaged instead of being rounded or cut.
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var i)) return false;
                entry = new Entry(Kind.Int, i, 0f, null);
                return true;
            case "float":
                if (!TryReadFloat(value, out var f)) return false;
                entry = new Entry(Kind.Float, 0, f, null);
                return true;
            case "string":
                if (value.ValueKind != JsonValueKind.String) return false;
                entry = new Entry(Kind.String, 0, 0f, value.GetString()!);
                return true;
            default:
                return false;
        }
    }

    private static bool TryReadFloat(JsonElement value, out float f)
    {
        f = 0f;
        // A number too large for a float, such as 1e39, parses to infinity without failing, so
        // IsFinite has to reject it. Real infinities arrive as strings below.
        if (value.ValueKind == JsonValueKind.Number)
            return float.TryParse(value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out f) && float.IsFinite(f);
        if (value.ValueKind != JsonValueKind.String) return false;
        // JSON has no NaN or infinities; they are written as these strings.
        switch (value.GetString())
        {
            case "NaN": f = float.NaN; return true;
            case "Infinity": f = float.PositiveInfinity; return true;
            case "-Infinity": f = float.NegativeInfinity; return true;
            default: return false;
        }
    }

    /// <summary>Keeps a file that could not be loaded under a free ".corrupt" name, so no saved data is lost.</summary>
    private static void MoveAside(string path)
    {
        if (AtomicFile.TrySetAside(path, out var target, out var problem))
        {
            Log.Warning($"damaged settings file kept as '{target}'");
            return;
        }
        Log.Error($"cannot move damaged settings file '{path}' aside ({problem}); settings are not saved this session");
        // Overwriting the file would lose what is in it: stop writing until the data folder changes.
        _writeBlocked = true;
    }

    // ---- writing ----

    private static void WriteFile()
    {
        if (_writeBlocked) return;
        var path = Path.Combine(_folder, FileName);
        try
        {
            Directory.CreateDirectory(_folder);
            // The size is only a starting guess, 736 bytes for 10 entries; the buffer grows when
            // the text is longer.
            var buffer = new ArrayBufferWriter<byte>(256 + Entries.Count * 48);
            Serialize(buffer);
            AtomicFile.Write(path, buffer.WrittenSpan);
            // Must come before the flag is cleared: three failures followed by a success log one
            // error and this one message.
            if (_lastWriteFailed) Log.Info($"settings saved to '{path}' again");
            _lastWriteFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Logged once per run of failures, so a setting changed every frame cannot flood the log.
            if (!_lastWriteFailed) Log.Error($"cannot save settings to '{path}': {e.Message}");
            // The change stays in Entries, and since each write covers the whole dictionary, the
            // next one that succeeds also saves what was missed here.
            _lastWriteFailed = true;
        }
    }

    /// <summary>
    /// Writes the layout TryParse expects, for example {"version": 1, "values": {"volume": {"type":
    /// "float", "value": 0.5}}}. Names and type words must match on both sides.
    /// </summary>
    private static void Serialize(IBufferWriter<byte> output)
    {
        using var w = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        w.WriteStartObject();
        w.WriteNumber("version", FormatVersion);
        w.WriteStartObject("values");
        var keys = new string[Entries.Count];
        Entries.Keys.CopyTo(keys, 0);
        // A fixed order makes the same settings give the same bytes, whatever order they were set
        // in.
        Array.Sort(keys, StringComparer.Ordinal);
        foreach (var key in keys)
        {
            var e = Entries[key];
            w.WriteStartObject(key);
            switch (e.Kind)
            {
                case Kind.Int:
                    w.WriteString("type", "int");
                    w.WriteNumber("value", e.Int);
                    break;
                case Kind.Float:
                    w.WriteString("type", "float");
                    if (float.IsNaN(e.Float)) w.WriteString("value", "NaN");
                    else if (float.IsPositiveInfinity(e.Float)) w.WriteString("value", "Infinity");
                    else if (float.IsNegativeInfinity(e.Float)) w.WriteString("value", "-Infinity");
                    // The shortest text that reads back to the same float.
                    else
                    {
                        w.WritePropertyName("value");
                        // The invariant culture keeps a decimal point where the user's culture has
                        // a comma, which would break the JSON. 0.1f is written as 0.1 and 1e10f as
                        // 1E+10, both valid JSON numbers.
                        w.WriteRawValue(e.Float.ToString("R", CultureInfo.InvariantCulture));
                    }
                    break;
                default:
                    w.WriteString("type", "string");
                    w.WriteString("value", e.String);
                    break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
        // WriteFile reads the buffer right after this method, so the writer's pending bytes have
        // to be in it by then.
        w.Flush();
    }
}
