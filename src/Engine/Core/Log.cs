using System.Diagnostics;

namespace Engine;

public enum LogLevel { Debug = 0, Info = 1, Warning = 2, Error = 3 }

/// <summary>
/// The one logger. Lines go to every sink (console and, once a data folder is known, a log file).
/// <see cref="Debug"/> lines exist only in debug builds.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    // Replaced whole under the gate when a sink comes or goes, so writing a line reads it without locking or copying.
    private static Action<LogLevel, string>[] _sinks = Array.Empty<Action<LogLevel, string>>();

    /// <summary>Lines below this level are dropped.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    /// <summary>When false nothing is written to the console (tests that expect errors keep their output quiet).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Raised for every line written, after the sinks; tests hook it to see what was logged.</summary>
    public static event Action<LogLevel, string>? LineWritten;

    public static void AddSink(Action<LogLevel, string> sink)
    {
        lock (Gate) Volatile.Write(ref _sinks, [.. _sinks, sink]);
    }

    public static void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (Gate)
        {
            var i = Array.IndexOf(_sinks, sink);
            if (i < 0) return;
            var next = new List<Action<LogLevel, string>>(_sinks);
            next.RemoveAt(i);
            Volatile.Write(ref _sinks, next.ToArray());
        }
    }

    [Conditional("DEBUG")]
    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception ex, string context) => Write(LogLevel.Error, $"{context}: {ex}");

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        var sinks = Volatile.Read(ref _sinks);
        if (ConsoleEnabled)
        {
            var line = $"[{LevelTag(level)}] {message}";
            if (level >= LogLevel.Warning) Console.Error.WriteLine(line);
            else Console.WriteLine(line);
        }
        foreach (var sink in sinks)
        {
            try { sink(level, message); }
            catch (Exception e) { Console.Error.WriteLine($"[ERROR] log sink failed: {e.Message}"); }
        }
        LineWritten?.Invoke(level, message);
    }

    public static string LevelTag(LogLevel level) => level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARN",
        _ => "ERROR",
    };
}
