namespace Engine;

/// <summary>
/// Keeps a second program from using the same data folder: the holder keeps the file "instance.lock" in the
/// folder open with an exclusive lock until it is disposed or the process ends (the system drops the lock of a
/// process that died, so a crash never leaves the folder locked). The file itself stays; it holds the id of the
/// last process that took the lock.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    private FileStream? _stream;

    private DataFolderLock(string path, FileStream? stream)
    {
        Path = path;
        _stream = stream;
    }

    /// <summary>The lock file.</summary>
    public string Path { get; }

    /// <summary>
    /// False when the lock could not be taken for a reason other than another holder (a read-only folder, say):
    /// the program runs, but a second one on the same folder would not be noticed.
    /// </summary>
    public bool IsHeld => _stream is not null;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>. Null when another process holds it. When the lock file cannot
    /// be made or opened at all, a warning says why and the returned lock holds nothing.
    /// </summary>
    public static DataFolderLock? Acquire(string folder)
    {
        var path = System.IO.Path.Combine(System.IO.Path.GetFullPath(folder), FileName);
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"cannot lock the data folder with '{path}' ({e.Message}); a second copy of the game on this folder would not be stopped");
            return new DataFolderLock(path, null);
        }
        try
        {
            var text = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            stream.SetLength(0);
            stream.Write(text);
            stream.Flush();
        }
        catch (IOException)
        {
            // The id is for people looking at the folder; the lock holds without it.
        }
        return new DataFolderLock(path, stream);
    }

    public void Dispose()
    {
        var s = _stream;
        _stream = null;
        s?.Dispose();
    }

    // The sharing violation of the platform: EWOULDBLOCK from the file lock on Linux (11) and macOS (35), the
    // sharing and lock violations on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        e is not FileNotFoundException and not DirectoryNotFoundException and not PathTooLongException
        && (OperatingSystem.IsWindows() ? e.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021)
            : e.HResult == (OperatingSystem.IsMacOS() ? 35 : 11));
}
