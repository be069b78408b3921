/*
 * Checks that AtomicFile.Write goes through a temporary file named after the process and cleans it
 * up whether the write succeeds or fails.
 */
namespace Engine.Tests.Services;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string _folder = TestDataFolders.NewPath("atomic");

    public AtomicFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Fact]
    public void The_temporary_file_belongs_to_this_process_and_is_gone_after_the_write()
    {
        var path = Path.Combine(_folder, "record");
        var otherProcess = path + ".1.tmp";
        // Stands for another process's unfinished write to the same record; the last assertion
        // demands that it survives and is the only .tmp file left.
        File.WriteAllText(otherProcess, "half a write of another program");

        AtomicFile.Write(path, new byte[] { 1, 2, 3 });

        Assert.Contains(Environment.ProcessId.ToString(), Path.GetFileName(AtomicFile.TempPathFor(path)));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
        Assert.Equal(new[] { otherProcess }, Directory.GetFiles(_folder, "*.tmp"));
    }

    [Fact]
    public void A_write_that_cannot_be_renamed_into_place_throws_and_leaves_no_temporary_file()
    {
        var path = Path.Combine(_folder, "taken");
        // A folder already holds the target name, so the final rename must fail.
        Directory.CreateDirectory(path);
        Assert.ThrowsAny<IOException>(() => AtomicFile.Write(path, new byte[] { 1 }));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }
}
