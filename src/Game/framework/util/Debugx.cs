/*
 * Writes messages to the engine log at three levels, each first passed through one shared
 * formatter.
 */
using System.Diagnostics;
using Engine;

namespace OxGame;

/// <summary>Log lines that exist only in debug builds; release builds drop the calls entirely.</summary>
public static class Debugx
{
    /// <summary>
    /// The caller's build decides: without DEBUG the arguments are not evaluated either, so they
    /// must have no needed side effects.
    /// </summary>
    [Conditional("DEBUG")]
    public static void Log(object message, GameObject? context = null) => Engine.Log.Write(LogLevel.Info, Format(message, context));

    [Conditional("DEBUG")]
    public static void LogWarning(object message, GameObject? context = null) => Engine.Log.Write(LogLevel.Warning, Format(message, context));

    [Conditional("DEBUG")]
    public static void LogError(object message, GameObject? context = null) => Engine.Log.Write(LogLevel.Error, Format(message, context));

    /// <summary>
    /// With a context, a null message becomes empty text, not "null".
    /// </summary>
    private static string Format(object message, GameObject? context) =>
        context is null ? message?.ToString() ?? "null" : $"{message} ({context.Name})";
}
