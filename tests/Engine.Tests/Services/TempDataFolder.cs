namespace Engine.Tests.Services;

/// <summary>Points the data folder at a fresh temporary folder for one test and removes it afterwards.</summary>
public sealed class TempDataFolder : IDisposable
{
    public TempDataFolder(string label = "data")
    {
        Path = TestDataFolders.NewPath(label);
        Directory.CreateDirectory(Path);
        Application.SetPersistentDataPath(Path);
    }

    public string Path { get; }

    public string PrefsFile => System.IO.Path.Combine(Path, KeyValueStore.FileName);

    public void Dispose()
    {
        Application.ResetServicesForTests();
        try { if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
