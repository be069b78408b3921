/*
 * Checks that a data folder has one lock holder at a time, and that a folder which cannot be
 * locked still yields a usable object whose IsHeld is false.
 */
namespace Engine.Tests.Services;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _folder = TestDataFolders.NewPath("lock");

    public DataFolderLockTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Fact]
    public void Only_one_holder_at_a_time_and_the_lock_is_free_again_once_released()
    {
        using (var first = DataFolderLock.Acquire(_folder))
        {
            Assert.NotNull(first);
            Assert.True(first.IsHeld);
            // Null means somebody else holds the lock, even within the same process. The subfolder
            // below can still be locked, so a lock covers just its own folder.
            Assert.Null(DataFolderLock.Acquire(_folder));
            var other = Path.Combine(_folder, "other");
            Directory.CreateDirectory(other);
            using var elsewhere = DataFolderLock.Acquire(other);
            Assert.True(elsewhere is { IsHeld: true });
        }
        using var again = DataFolderLock.Acquire(_folder);
        Assert.True(again is { IsHeld: true });
    }

    [Fact]
    public void A_folder_where_no_lock_file_can_be_made_is_used_without_a_lock_and_says_so()
    {
        // The parent folders do not exist either, so creating the lock file fails; the result is
        // an unheld lock, not null.
        var missing = Path.Combine(_folder, "no", "such", "folder");
        using var log = new LogCapture();
        using var folderLock = DataFolderLock.Acquire(missing);
        Assert.NotNull(folderLock);
        Assert.False(folderLock.IsHeld);
        Assert.True(log.Has(LogLevel.Warning, "cannot lock the data folder"));
    }
}
