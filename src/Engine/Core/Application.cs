namespace Engine;

/// <summary>The running program: frame-rate target, focus and quitting.</summary>
public static partial class Application
{
    private static int _targetFrameRate = 60;

    /// <summary>Frames per second the host paces itself to (60 unless changed).</summary>
    public static int targetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            _targetFrameRate = value;
            TargetFrameRateChanged?.Invoke(value);
        }
    }

    internal static event Action<int>? TargetFrameRateChanged;

    public static bool isFocused { get; internal set; } = true;

    /// <summary>Raised on the main thread, at the start of a frame, when the window gains (true) or loses (false) the focus.</summary>
    public static event Action<bool>? focusChanged;

    /// <summary>True once <see cref="Quit"/> was called; the host stops after the current frame.</summary>
    public static bool IsQuitting { get; private set; }

    /// <summary>The process exit code the program should end with (0 unless a failure quit it).</summary>
    public static int ExitCode { get; private set; }

    /// <summary>Ends the program after the current frame.</summary>
    public static void Quit() => Quit(0);

    /// <summary>Ends the program after the current frame with the given exit code.</summary>
    public static void Quit(int exitCode)
    {
        IsQuitting = true;
        ExitCode = exitCode;
        Log.Info(exitCode == 0 ? "quit requested" : $"quit requested (exit code {exitCode})");
    }

    internal static void SetFocus(bool focused)
    {
        if (isFocused == focused) return;
        isFocused = focused;
        var handlers = focusChanged;
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<bool>)h)(focused); }
            catch (Exception e) { Log.Exception(e, "focus change handler"); }
        }
    }

    internal static void ResetCore()
    {
        IsQuitting = false;
        ExitCode = 0;
        isFocused = true;
        focusChanged = null;
        _targetFrameRate = 60;
    }
}
