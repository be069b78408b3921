using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// The window's OpenGL context, handed from the thread that opened the window to the drawing thread and back. An
/// OpenGL context is current on one thread at a time, so the opening thread lets go of it before the drawing
/// thread takes it. Only GLX (X11) is handled; elsewhere <see cref="TryTake"/> fails and drawing stays on the
/// opening thread.
/// </summary>
internal sealed unsafe class GlContext
{
    private static readonly delegate* unmanaged<nint> GetCurrentContext;
    private static readonly delegate* unmanaged<nint> GetCurrentDisplay;
    private static readonly delegate* unmanaged<nint> GetCurrentDrawable;
    private static readonly delegate* unmanaged<nint, nint, nint, int> MakeCurrentCall;

    static GlContext()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        foreach (var name in new[] { "libGL.so.1", "libGL.so" })
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glXGetCurrentContext", out var a)
                && NativeLibrary.TryGetExport(lib, "glXGetCurrentDisplay", out var b)
                && NativeLibrary.TryGetExport(lib, "glXGetCurrentDrawable", out var c)
                && NativeLibrary.TryGetExport(lib, "glXMakeCurrent", out var d))
            {
                GetCurrentContext = (delegate* unmanaged<nint>)a;
                GetCurrentDisplay = (delegate* unmanaged<nint>)b;
                GetCurrentDrawable = (delegate* unmanaged<nint>)c;
                MakeCurrentCall = (delegate* unmanaged<nint, nint, nint, int>)d;
                return;
            }
        }
    }

    private readonly nint _display, _drawable, _context;

    private GlContext(nint display, nint drawable, nint context)
    {
        _display = display;
        _drawable = drawable;
        _context = context;
    }

    /// <summary>
    /// Takes the context current on this thread and lets go of it here, to be made current on another thread;
    /// null (the context left as it was) where there is none or it cannot be handed on.
    /// </summary>
    public static GlContext? TryTake()
    {
        if (MakeCurrentCall == null) return null;
        var context = GetCurrentContext();
        var display = GetCurrentDisplay();
        var drawable = GetCurrentDrawable();
        if (context == 0 || display == 0 || drawable == 0) return null;
        if (MakeCurrentCall(display, 0, 0) == 0) return null;
        return new GlContext(display, drawable, context);
    }

    /// <summary>Makes the context current on the calling thread.</summary>
    public bool MakeCurrent() => MakeCurrentCall(_display, _drawable, _context) != 0;

    /// <summary>Lets go of the context on the calling thread.</summary>
    public void Release() => MakeCurrentCall(_display, 0, 0);
}
