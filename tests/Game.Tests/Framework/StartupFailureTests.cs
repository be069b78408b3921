/*
 * Starts the program on a deliberately damaged copy of its game data and checks how start-up
 * stops. The constructor copies the whole resource folder to a temporary directory and points
 * Resources.RootFolder at the copy, so edits by ChangeLine stay out of the real files. The theory
 * breaks one line, opens a scene, then steps frames until the application quits. Dispose puts the
 * shared folder setting and the time URL back.
 */
using Engine;
using Game.Tests.Data;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Framework;

/// <summary>
/// Broken shipped data, whichever scene the program starts in: start-up stops, the reason is logged once with the
/// data file's line counted from 1, and the program ends with exit code 1.
/// </summary>
public class StartupFailureTests : GameTest
{
    /// <summary>
    /// Set by a field initialiser, so it holds the folder in force before the constructor body
    /// redirects it.
    /// </summary>
    private readonly string _oldRoot = Resources.RootFolder;
    private readonly string _assets;

    public StartupFailureTests()
    {
        GameSetup.RegisterAll();
        StartScene.Register();
        FightSceneTest.Register();
        FightScene.Register();
        GameSettings.TimeUrlOverride = "http://127.0.0.1:9/times.php";
        _assets = Directory.CreateTempSubdirectory("oxgame-assets").FullName;
        foreach (var file in Directory.EnumerateFiles(_oldRoot, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the sub-folder layout, so the JSON file lands in the copy's
            // Data folder, where GameDataFile looks for it.
            var copy = Path.Combine(_assets, Path.GetRelativePath(_oldRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        Resources.RootFolder = _assets;
    }

    public override void Dispose()
    {
        // The old folder comes back before the copy is deleted, so Resources does not point at a
        // directory that is gone.
        Resources.RootFolder = _oldRoot;
        GameSettings.TimeUrlOverride = null;
        base.Dispose();
        try { Directory.Delete(_assets, true); } catch (IOException) { }
    }

    private string GameDataFile => Path.Combine(_assets, "Data", "StrategyGameData.json");

    /// <summary>Changes the first line of the game data that contains <paramref name="find"/>; returns its number counted from 1.</summary>
    private int ChangeLine(string find, string replace)
    {
        var lines = File.ReadAllLines(GameDataFile);
        var i = Array.FindIndex(lines, l => l.Contains(find, StringComparison.Ordinal));
        // Without a match the index is -1; stopping here shows the missing text instead of running
        // on with unbroken data.
        Assert.True(i >= 0, find);
        lines[i] = lines[i].Replace(find, replace, StringComparison.Ordinal);
        File.WriteAllLines(GameDataFile, lines);
        return i + 1;
    }

    [Theory]
    [InlineData(StartScene.Name, "syntax")]
    [InlineData(StartScene.Name, "type")]
    [InlineData(StartScene.Name, "incomplete")]
    [InlineData(FightSceneTest.Name, "syntax")]
    [InlineData(FightSceneTest.Name, "type")]
    [InlineData(FightSceneTest.Name, "incomplete")]
    [InlineData(FightSceneManager.FightSceneName, "syntax")]
    [InlineData(FightSceneManager.FightSceneName, "incomplete")]
    public void Broken_data_stops_start_up_with_one_error_and_exit_code_1(string scene, string breakage)
    {
        // Building the expected text also breaks the file, because ChangeLine runs inside the
        // interpolated string and supplies the line number.
        var expected = breakage switch
        {
            "syntax" => $"'{GameDataFile}' line {ChangeLine("\"gold\": 500,", "\"gold\": 500,,")}",
            "type" => $"'{GameDataFile}' line {ChangeLine("\"gold\": 500,", "\"gold\": \"lots\",")}",
            _ => "global constant '117' is missing",
        };
        // Renaming the id keeps the JSON valid, so the failure is a missing constant, reported
        // without a line number.
        if (breakage == "incomplete") ChangeLine("\"id\": \"117\"", "\"id\": \"117x\"");

        using var log = new LogCapture();
        Host.LoadFirstScene(scene);
        // Quitting may take several frames; the limit of 30 makes a start-up that never stops fail
        // the assertion below instead of hanging.
        for (var i = 0; i < 30 && !Application.IsQuitting; i++) Frame();

        Assert.True(Application.IsQuitting);
        Assert.Equal(1, Application.ExitCode);
        var error = Assert.Single(log.Errors);
        Assert.StartsWith("start-up stopped: ", error);
        Assert.Contains(expected, error);
    }
}
