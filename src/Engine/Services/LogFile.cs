using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Copies every log line to <c>&lt;folder&gt;/logs/game.log</c> as "yyyy-MM-dd HH:mm:ss.fff [LEVEL] message",
/// flushed line by line. A log over 5 MB is renamed to game.log.1 when the file is started. Writing never
/// throws into the game: the first failure prints one console line and the file log turns itself off.
/// </summary>
public static class LogFile
{
    internal const long RotateBytes = 5L * 1024 * 1024;

    private static readonly object Gate = new();
    private static readonly Action<LogLevel, string> SinkAction = Write;
    private static StreamWriter? _writer;
    private static bool _sinkAdded;

    /// <summary>The file being written, or null when the file log is off.</summary>
    internal static string? CurrentPath { get; private set; }

    /// <summary>Starts writing the log to <paramref name="folder"/>/logs/game.log (stops an earlier file first).</summary>
    public static void Start(string folder)
    {
        Stop();
        string path;
        try
        {
            var dir = Path.Combine(Path.GetFullPath(folder), "logs");
            Directory.CreateDirectory(dir);
            path = Path.Combine(dir, "game.log");
            var existing = new FileInfo(path);
            if (existing.Exists && existing.Length > RotateBytes) File.Move(path, path + ".1", overwrite: true);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            lock (Gate)
            {
                _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
                CurrentPath = path;
            }
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"[ERROR] log file not started in '{folder}': {e.Message}");
            return;
        }
        lock (Gate)
        {
            Log.AddSink(SinkAction);
            _sinkAdded = true;
        }
    }

    /// <summary>Stops writing the log file (nothing happens when it is not running).</summary>
    public static void Stop()
    {
        lock (Gate)
        {
            if (_sinkAdded) Log.RemoveSink(SinkAction);
            _sinkAdded = false;
            CloseWriter();
        }
    }

    internal static string FormatLine(DateTime when, LogLevel level, string message) =>
        $"{when.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} [{Log.LevelTag(level)}] {message}";

    private static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            if (_writer is null) return;
            try
            {
                _writer.WriteLine(FormatLine(DateTime.Now, level, message));
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"[ERROR] log file '{CurrentPath}' failed, file logging is off: {e.Message}");
                if (_sinkAdded) Log.RemoveSink(SinkAction);
                _sinkAdded = false;
                CloseWriter();
            }
        }
    }

    private static void CloseWriter()
    {
        var w = _writer;
        _writer = null;
        CurrentPath = null;
        if (w is null) return;
        try { w.Dispose(); }
        catch (Exception) { /* the file is already unusable; nothing to keep */ }
    }
}
