/*
 * Switches console logging off and listens to Log.LineWritten from construction until Dispose,
 * which puts the earlier console setting back, so a test can ask Lines or Has what was logged.
 */
namespace Engine.Tests.Services;

/// <summary>Collects the log lines written while it lives and keeps the console quiet.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly bool _consoleWas;
    private readonly List<(LogLevel level, string message)> _lines = new();

    public LogCapture()
    {
        _consoleWas = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        Log.LineWritten += OnLine;
    }

    public IReadOnlyList<(LogLevel level, string message)> Lines
    {
        // Returns a copy made under the lock, so a caller can enumerate it while OnLine adds
        // further lines.
        get { lock (_lines) return _lines.ToArray(); }
    }

    public bool Has(LogLevel level, string fragment) =>
        Lines.Any(l => l.level == level && l.message.Contains(fragment, StringComparison.OrdinalIgnoreCase));

    private void OnLine(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        Log.ConsoleEnabled = _consoleWas;
    }
}
