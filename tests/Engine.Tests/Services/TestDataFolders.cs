using System.Runtime.CompilerServices;

namespace Engine.Tests.Services;

/// <summary>
/// Keeps every test run away from the player's real data folder: before any test runs, the data folder
/// variable points into the temporary folder, so even a test that forgets its own folder cannot touch user data.
/// </summary>
internal static class TestDataFolders
{
    public static readonly string Root = Path.Combine(Path.GetTempPath(), $"oxgame-tests-{Environment.ProcessId}");

#pragma warning disable CA2255 // a test assembly is the place for this
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void PointDataFolderAway()
    {
        Environment.SetEnvironmentVariable(Application.DataDirVariable, Path.Combine(Root, "default"));
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        };
    }

    /// <summary>A fresh, not yet existing folder under the run's temporary root.</summary>
    public static string NewPath(string label) => Path.Combine(Root, $"{label}-{Guid.NewGuid():N}");
}
