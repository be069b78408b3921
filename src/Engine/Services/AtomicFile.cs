using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Whole-file writes that a crash or power loss cannot leave half done, and keeping a damaged file aside under a
/// free numbered name. Used by everything the game saves in its data folder.
/// </summary>
public static class AtomicFile
{
    /// <summary>How many set-aside copies of one file are kept (".corrupt", ".corrupt.1" … ".corrupt.99").</summary>
    public const int MaxSetAsideCopies = 100;

    internal const string TempExtension = ".tmp";

    /// <summary>
    /// Replaces the file at <paramref name="path"/> by <paramref name="bytes"/>: they go to a temporary file of this
    /// process beside it, which is flushed to disk and renamed over the file; then the folder itself is flushed so
    /// the rename survives a power loss. Throws what the file system throws; the temporary file is removed then.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = TempPathFor(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
        FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
    }

    /// <summary>
    /// The temporary file a write of <paramref name="path"/> uses: named after this process, so two programs
    /// writing in one folder never share one.
    /// </summary>
    public static string TempPathFor(string path) => $"{path}.{Environment.ProcessId}{TempExtension}";

    /// <summary>
    /// Renames the file at <paramref name="path"/> to the first free name of "&lt;path&gt;.corrupt",
    /// "&lt;path&gt;.corrupt.1", …, so an earlier copy is never overwritten. False, with the reason, when no name is
    /// free or the rename fails; the file is then left where it is.
    /// </summary>
    public static bool TrySetAside(string path, out string target, out string problem)
    {
        try
        {
            for (var n = 0; n < MaxSetAsideCopies; n++)
            {
                target = n == 0 ? path + ".corrupt" : $"{path}.corrupt.{n}";
                if (File.Exists(target) || Directory.Exists(target)) continue;
                File.Move(path, target);
                FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
                problem = "";
                return true;
            }
            problem = $"{MaxSetAsideCopies} damaged copies are kept already";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        target = "";
        return false;
    }

    /// <summary>
    /// Asks the file system to put the folder's entries (a rename just made in it) on disk. Only where the
    /// platform needs it (Linux, macOS); a failure is ignored, the data itself is already flushed.
    /// </summary>
    internal static void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        try
        {
            var fd = open(folder, ReadOnly);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    private const int ReadOnly = 0;

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
