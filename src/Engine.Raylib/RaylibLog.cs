using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.RaylibBackend;

/// <summary>
/// Raylib's warnings and errors, written to the engine log. It also stands guard while the window opens: when the
/// window layer cannot open the display or make the window, this Raylib build carries on into OpenGL set-up
/// without a context and crashes the process. There is no way back into the program from that point, so the
/// failure is logged and the process ends with exit code 1 right there.
/// </summary>
internal static unsafe class RaylibLog
{
    private static bool _opening;
    private static string? _lastWindowError;

    /// <summary>The line logged before the process ends on a failed window open.</summary>
    internal static string FatalLine(string? detail) =>
        "cannot start: the window could not be opened" + (detail is null ? "" : $" ({detail})");

    public static void Install()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Marks the span of <c>InitWindow</c>, inside which a window-layer failure ends the process.</summary>
    public static void BeginOpen()
    {
        _lastWindowError = null;
        _opening = true;
    }

    public static void EndOpen() => _opening = false;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        string message;
        try { message = Logging.GetLogMessage((nint)text, (nint)args); }
        catch (Exception) { message = new string(text); }
        Handle((TraceLogLevel)level, message);
    }

    private static void Handle(TraceLogLevel level, string message)
    {
        if (_opening && message.StartsWith("GLFW: Error", StringComparison.Ordinal))
        {
            var cut = message.IndexOf("Description: ", StringComparison.Ordinal);
            _lastWindowError = cut >= 0 ? message[(cut + "Description: ".Length)..] : message;
        }
        if (_opening && IsFatalOpenFailure(message))
        {
            Log.Error(FatalLine(_lastWindowError));
            Console.Out.Flush();
            Console.Error.Flush();
            // Returning would let the library crash; exiting here still runs the process's exit handlers.
            Environment.Exit(1);
        }
        if (level >= TraceLogLevel.Error) Log.Error("raylib: " + message);
        else if (level == TraceLogLevel.Warning) Log.Warning("raylib: " + message);
    }

    /// <summary>The window layer's two failures after which this Raylib build goes on without a window.</summary>
    internal static bool IsFatalOpenFailure(string message) =>
        message.StartsWith("GLFW: Failed to initialize GLFW", StringComparison.Ordinal)
        || message.StartsWith("GLFW: Failed to initialize Window", StringComparison.Ordinal);
}
