/*
 * Runs the file log against real files in a fresh temporary folder: starting, appending, line
 * format, rotation by size and two ways of failing. The constructor turns console logging off, and
 * Dispose stops the file log, restores the console and removes the folder; xUnit builds a new
 * instance for each test case, so this frames every one of them. Tests write through Log after
 * LogFile.Start and then look at the disk with ReadLines or at the error stream with
 * CaptureConsoleError.
 */
using System.Text.RegularExpressions;

namespace Engine.Tests.Services;

public sealed class LogFileTests : IDisposable
{
    private readonly string _folder = TestDataFolders.NewPath("log");
    private readonly bool _consoleWas = Log.ConsoleEnabled;

    public LogFileTests() => Log.ConsoleEnabled = false;

    private string LogPath => Path.Combine(_folder, "logs", "game.log");

    public void Dispose()
    {
        // Stopped before the folder goes, because Windows can refuse to delete a file that is
        // still open.
        LogFile.Stop();
        Log.ConsoleEnabled = _consoleWas;
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private string[] ReadLines()
    {
        // Write sharing is needed because the log may still hold the file open for writing;
        // File.ReadAllText would share for reading only and can be refused.
        using var fs = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(fs);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void Lines_are_stamped_levelled_and_on_disk_at_once_and_later_runs_append()
    {
        LogFile.Start(_folder);
        Log.Info("first line");
        Log.Warning("careful");
        Log.Error("broken");

        // Read while the file is still open: every line is already flushed.
        var lines = ReadLines();
        Assert.Equal(3, lines.Length);
        Assert.Matches(new Regex(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3} \[INFO\] first line$"), lines[0]);
        Assert.EndsWith(" [WARN] careful", lines[1]);
        Assert.EndsWith(" [ERROR] broken", lines[2]);

        LogFile.Stop();
        Log.Info("not in the file");
        LogFile.Start(_folder);
        Log.Info("second run");
        LogFile.Stop();

        lines = ReadLines();
        // Three lines from the first run plus one: the line logged between Stop and Start was
        // dropped.
        Assert.Equal(4, lines.Length);
        Assert.EndsWith("[INFO] second run", lines[3]);
    }

    [Fact]
    public void The_line_format_is_fixed_whatever_the_culture()
    {
        var when = new DateTime(2026, 3, 4, 5, 6, 7, 89);
        Assert.Equal("2026-03-04 05:06:07.089 [WARN] hi", LogFile.FormatLine(when, LogLevel.Warning, "hi"));
    }

    [Theory]
    [InlineData(LogFile.RotateBytes + 1, true)]
    [InlineData(LogFile.RotateBytes, false)]
    public void A_log_over_five_megabytes_is_renamed_when_started(long size, bool rotated)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(LogPath)!);
        // SetLength gives the file its size without writing content. A file of exactly the limit
        // is not rotated, one byte more is.
        using (var fs = File.Create(LogPath)) fs.SetLength(size);
        File.WriteAllText(LogPath + ".1", "older");

        LogFile.Start(_folder);
        Log.Info("fresh");
        LogFile.Stop();

        if (rotated)
        {
            Assert.Equal(size, new FileInfo(LogPath + ".1").Length);
            Assert.Single(ReadLines());
        }
        else
        {
            Assert.Equal("older", File.ReadAllText(LogPath + ".1"));
            Assert.True(new FileInfo(LogPath).Length > size);
        }
    }

    [Fact]
    public void A_log_folder_that_cannot_be_made_is_reported_and_not_thrown()
    {
        Directory.CreateDirectory(_folder);
        // A plain file already holds the name, so the directory cannot be created.
        File.WriteAllText(Path.Combine(_folder, "logs"), "a file where the folder should be");
        var console = CaptureConsoleError(() =>
        {
            LogFile.Start(_folder);
            Log.Info("goes nowhere");
        });
        Assert.Single(console, l => l.Contains("log file not started"));
        Assert.Null(LogFile.CurrentPath);
    }

    [Fact]
    public void A_failing_write_prints_one_console_line_and_turns_the_file_log_off()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/dev/full")) return;
        Directory.CreateDirectory(Path.GetDirectoryName(LogPath)!);
        // Every write to this device fails with "no space left".
        File.CreateSymbolicLink(LogPath, "/dev/full");
        var console = CaptureConsoleError(() =>
        {
            LogFile.Start(_folder);
            Log.Info("one");
            Log.Info("two");
            Log.Error("three");
        });
        // Three lines are logged but one message appears, so the first failed write must switch
        // the log off before the second line.
        Assert.Single(console);
        Assert.Contains("file logging is off", console[0]);
        Assert.Null(LogFile.CurrentPath);
    }

    private static string[] CaptureConsoleError(Action action)
    {
        var previous = Console.Error;
        var writer = new StringWriter();
        Console.SetError(writer);
        try { action(); }
        finally { Console.SetError(previous); }
        return writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
