/*
 * Subscribes to the static Log for the length of a using block: the constructor saves and clears
 * the console switch, OnLine appends to Lines, and Dispose unhooks and puts the saved switch back.
 */
using Engine;

namespace Game.Tests.Data;

/// <summary>Collects the log lines written while it is alive; keeps the console quiet meanwhile.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly bool _console;
    public readonly List<(LogLevel Level, string Message)> Lines = new();

    public LogCapture()
    {
        _console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        Log.LineWritten += OnLine;
    }

    private void OnLine(LogLevel level, string message) => Lines.Add((level, message));

    /// <summary>
    /// Filters Lines when enumerated, so a sequence fetched early also yields errors logged later.
    /// </summary>
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);
    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        Log.ConsoleEnabled = _console;
    }
}
