using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// The OpenGL call that hands the commands given so far to the driver without waiting for them (Raylib does not
/// offer it). A software driver starts drawing them on its worker threads at once, while the game goes on handing
/// over the rest of the frame. Where the OpenGL library cannot be found, <see cref="Flush"/> does nothing.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Call = Find();

    public static bool Available => Call != null;

    /// <summary>Hands over the commands given so far (the current context's).</summary>
    public static void Flush()
    {
        if (Call != null) Call();
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var f))
                return (delegate* unmanaged<void>)f;
        return null;
    }
}
