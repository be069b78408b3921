using System.Diagnostics;

namespace Engine;

/// <summary>
/// Finds font files installed on the machine by asking fontconfig (<c>fc-match</c>). Where fontconfig is
/// missing or finds nothing the answers are null and callers fall back to the backend's built-in font.
/// </summary>
public static class FontLookup
{
    private static readonly object Gate = new();
    private static bool _uiFontResolved;
    private static Font? _uiFont;

    /// <summary>The fontconfig matcher that is run; tests point it at a stand-in.</summary>
    internal static string MatcherCommand { get; set; } = "fc-match";

    /// <summary>How long the matcher may take before it is given up on.</summary>
    internal static TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(3);

    /// <summary>
    /// The file of the installed font that best matches the family (a name or a generic family such as
    /// "sans-serif") and, when given, a language (such as "ja" or "zh-cn"). Null when none can be found.
    /// </summary>
    public static string? FindFontFile(string family = "sans-serif", string? language = null)
    {
        if (string.IsNullOrWhiteSpace(family)) family = "sans-serif";
        var pattern = string.IsNullOrWhiteSpace(language) ? family : $"{family}:lang={language}";
        var output = RunMatcher(pattern);
        if (output is null) return null;
        var path = output.Trim();
        if (path.Length == 0) return null;
        if (!File.Exists(path))
        {
            Log.Warning($"font lookup: fontconfig named '{path}' for '{pattern}', but there is no such file");
            return null;
        }
        return path;
    }

    /// <summary>
    /// A font for interface text, built once from the system's sans-serif font. Null when there is none;
    /// drawing then uses the backend's built-in font.
    /// </summary>
    public static Font? DefaultUiFont()
    {
        lock (Gate)
        {
            if (_uiFontResolved) return _uiFont;
            _uiFontResolved = true;
            var path = FindFontFile();
            if (path is null) Log.Info("font lookup: no system font found; interface text uses the built-in font");
            else
            {
                Log.Info($"font lookup: interface font is {path}");
                _uiFont = new Font("ui", path, 48);
            }
            return _uiFont;
        }
    }

    /// <summary>Forgets the cached interface font (tests).</summary>
    internal static void ResetCache()
    {
        lock (Gate)
        {
            _uiFontResolved = false;
            _uiFont = null;
        }
    }

    /// <summary>Runs the matcher for the pattern and returns what it printed, or null when it could not run or failed.</summary>
    private static string? RunMatcher(string pattern)
    {
        var psi = new ProcessStartInfo(MatcherCommand)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        psi.ArgumentList.Add("--format=%{file}");
        psi.ArgumentList.Add(pattern);
        Process? proc;
        try { proc = Process.Start(psi); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or FileNotFoundException or InvalidOperationException)
        {
            Log.Info($"font lookup: '{MatcherCommand}' is not available ({e.Message})");
            return null;
        }
        if (proc is null) return null;
        using (proc)
        {
            var stdout = proc.StandardOutput.ReadToEndAsync();
            var stderr = proc.StandardError.ReadToEndAsync();
            if (!proc.WaitForExit(Timeout))
            {
                try { proc.Kill(entireProcessTree: true); }
                catch (InvalidOperationException) { }
                Log.Warning($"font lookup: '{MatcherCommand}' took longer than {Timeout.TotalSeconds:0.#} s and was stopped");
                return null;
            }
            proc.WaitForExit();
            if (proc.ExitCode != 0)
            {
                Log.Info($"font lookup: '{MatcherCommand}' found nothing for '{pattern}' (exit {proc.ExitCode}) {stderr.Result.Trim()}");
                return null;
            }
            return stdout.Result;
        }
    }
}
