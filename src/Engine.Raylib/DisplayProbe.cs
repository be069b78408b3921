using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// Checks, before Raylib is asked for a window, that one can be had: Raylib carries on into OpenGL set-up after
/// its window system failed and then crashes the process, so a missing display must be caught here.
/// </summary>
internal static unsafe class DisplayProbe
{
    private static readonly int[] RetryDelaysMs = { 50, 100, 200, 300, 400 };
    private static nint _held;
    private static delegate* unmanaged[Cdecl]<nint, int> _close;

    /// <summary>Closes the probe's own connection to the display, once the window is open (or failed to open).</summary>
    public static void ReleaseConnection()
    {
        if (_held == 0) return;
        _close(_held);
        _held = 0;
    }

    /// <summary>Null when a window can be opened as far as can be told; otherwise the reason it cannot.</summary>
    public static string? WhyNoWindow()
    {
        // Only the X11 desktop is probed; elsewhere the platform's own window system is always there.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "there is no X display to open a window on (DISPLAY is not set); run it in a desktop session, under xvfb-run, or with --headless";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "the X11 client library libX11.so.6 is missing (Debian: apt-get install libx11-6)";
        // The library stays loaded: the window system opens it again in a moment.
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var openPtr) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var closePtr))
            return "libX11.so.6 lacks XOpenDisplay";
        var open = (delegate* unmanaged[Cdecl]<nint, nint>)openPtr;
        var close = (delegate* unmanaged[Cdecl]<nint, int>)closePtr;
        // A virtual screen that is still starting (or briefly busy) can refuse a connection: it is tried again
        // for about a second before the display counts as missing.
        var connection = open(0);
        for (var attempt = 1; connection == 0 && attempt < RetryDelaysMs.Length + 1; attempt++)
        {
            Thread.Sleep(RetryDelaysMs[attempt - 1]);
            connection = open(0);
            if (connection != 0) Log.Info($"the X display {display} accepted a connection at attempt {attempt + 1}");
        }
        if (connection == 0)
            return $"cannot connect to the X server at DISPLAY={display} (is it running, and may this user use it?)";
        // The connection stays open until the window layer has its own: an X server left without clients resets
        // (a virtual screen does by default) and refuses connections for a moment while it does, which is just
        // when the window layer would connect.
        _held = connection;
        _close = close;
        if (!NativeLibrary.TryLoad("libGL.so.1", out _))
            return "the OpenGL library libGL.so.1 is missing (Debian: apt-get install libgl1 libglx-mesa0)";
        return null;
    }
}
