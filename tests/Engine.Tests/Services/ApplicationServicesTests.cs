/*
 * Covers the application-wide services: choosing the data folder, the product identity, detecting
 * the player's language and opening links. Some tests go through the static Application members,
 * while others pass every input straight to ResolveDataPath, LanguageTag or
 * UrlOpener.CreateStartInfo and so need no particular machine setup. Because the Application state
 * is shared by the whole process, Dispose resets it after each case, xUnit making a new instance
 * for every one. The OpenURL tests put their own delegate in UrlLauncher, so they see the start
 * request without a browser opening.
 */
using System.Diagnostics;

namespace Engine.Tests.Services;

public sealed class ApplicationServicesTests : IDisposable
{
    public void Dispose() => Application.ResetServicesForTests();

    [Fact]
    public void The_environment_variable_chooses_the_data_folder_and_code_overrides_it()
    {
        // The variable belongs to the whole process, so its earlier value is kept and put back in
        // the finally block even when an assertion fails. A null here simply removes the variable
        // again.
        var previous = Environment.GetEnvironmentVariable(Application.DataDirVariable);
        var fromEnv = TestDataFolders.NewPath("env");
        var fromCode = TestDataFolders.NewPath("code");
        try
        {
            Environment.SetEnvironmentVariable(Application.DataDirVariable, fromEnv);
            // The reset comes after the variable is set, so the path is worked out from the new
            // value and not from state left by earlier code.
            Application.ResetServicesForTests();

            Assert.Equal(Path.GetFullPath(fromEnv), Application.persistentDataPath);
            Assert.True(Directory.Exists(fromEnv), "the folder is created when asked for");
            KeyValueStore.SetString("origin", "env");
            // No Save is called, so the file can only be there if SetString writes through at
            // once.
            Assert.True(File.Exists(Path.Combine(fromEnv, KeyValueStore.FileName)));

            Application.SetPersistentDataPath(fromCode);
            Assert.Equal(Path.GetFullPath(fromCode), Application.persistentDataPath);
            // "origin" was stored under the first folder. Getting the default back shows that the
            // store follows the data folder and carries nothing over.
            Assert.Equal("none", KeyValueStore.GetString("origin", "none"));
        }
        finally
        {
            // The variable is restored before the reset, so a later lookup starts from the
            // restored value, and the folders go last, once the services have let go of them.
            Environment.SetEnvironmentVariable(Application.DataDirVariable, previous);
            Application.ResetServicesForTests();
            foreach (var d in new[] { fromEnv, fromCode })
                if (Directory.Exists(d)) Directory.Delete(d, recursive: true);
        }
    }

    /// <summary>
    /// Each row takes away the source that won before. A blank variable counts as unset, so row
    /// three falls to the platform folder plus "OxGame"; with no platform folder either,
    /// "OxGame-data" beside the program in /opt/game is used.
    /// </summary>
    [Theory]
    [InlineData("/code", "/env", "/home/u/.local/share", "/code")]
    [InlineData(null, "/env", "/home/u/.local/share", "/env")]
    [InlineData(null, "  ", "/home/u/.local/share", "/home/u/.local/share/OxGame")]
    [InlineData(null, null, "", "/opt/game/OxGame-data")]
    public void The_data_folder_is_resolved_code_first_then_environment_then_platform(string? code, string? env, string local, string expected)
    {
        // The expected paths are Unix paths, so on Windows the cases pass without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(expected, Application.ResolveDataPath(code, env, local, "/opt/game"));
    }

    [Fact]
    public void SetPersistentDataPath_refuses_a_blank_folder()
    {
        // Assert.Throws wants exactly ArgumentException; a derived type such as
        // ArgumentNullException would fail the test.
        Assert.Throws<ArgumentException>(() => Application.SetPersistentDataPath(" "));
    }

    [Fact]
    public void Configure_changes_only_what_it_is_given()
    {
        // These are the built-in defaults, so the test holds only while no earlier Configure call
        // is still in effect; Dispose sees to that.
        Assert.Equal("com.oxgame.battle", Application.identifier);
        Assert.Equal("Ox Battle", Application.productName);
        Assert.Equal("0.1.0", Application.version);

        Application.Configure(productName: "Ox Battle Demo");
        Assert.Equal("com.oxgame.battle", Application.identifier);
        Assert.Equal("Ox Battle Demo", Application.productName);

        // The second call leaves out the product name, which must keep the value of the first call
        // and not fall back to its default.
        Application.Configure(identifier: "com.oxgame.demo");
        Assert.Equal("com.oxgame.demo", Application.identifier);
        Assert.Equal("Ox Battle Demo", Application.productName);
    }

    /// <summary>
    /// The encoding after a dot and the modifier after @ are ignored, as is letter case. For
    /// Chinese a script tag outranks the region: zh_CN is simplified, but zh-Hant-CN is
    /// traditional. A bare "zh" stays the general Chinese. Languages without a mapping, such as nl,
    /// and names with no language part, such as "_.@", give Unknown.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_HK.Big5", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-CN", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("en_US", SystemLanguage.English)]
    [InlineData("EN-gb", SystemLanguage.English)]
    [InlineData("fr_FR.UTF-8", SystemLanguage.French)]
    [InlineData("de_DE@euro", SystemLanguage.German)]
    [InlineData("ja_JP.eucJP", SystemLanguage.Japanese)]
    [InlineData("ko_KR", SystemLanguage.Korean)]
    [InlineData("es", SystemLanguage.Spanish)]
    [InlineData("ru_RU", SystemLanguage.Russian)]
    [InlineData("pt_BR", SystemLanguage.Portuguese)]
    [InlineData("it_IT", SystemLanguage.Italian)]
    [InlineData("th_TH.UTF-8", SystemLanguage.Thai)]
    [InlineData("tr_TR", SystemLanguage.Turkish)]
    [InlineData("C.UTF-8", SystemLanguage.Unknown)]
    [InlineData("POSIX", SystemLanguage.Unknown)]
    [InlineData("nl_NL", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    [InlineData(null, SystemLanguage.Unknown)]
    [InlineData("_.@", SystemLanguage.Unknown)]
    public void Locale_names_map_to_languages(string? locale, SystemLanguage expected)
    {
        Assert.Equal(expected, LanguageTag.Parse(locale));
    }

    /// <summary>
    /// The order is LC_ALL, LC_MESSAGES, LANG, then the culture. Null, empty, "C" and "POSIX" are
    /// passed over and do not end the search as Unknown: in row four all three variables drop out
    /// and ko-KR decides.
    /// </summary>
    [Theory]
    [InlineData("ja_JP", "de_DE", "fr_FR", "en-US", SystemLanguage.Japanese)]
    [InlineData(null, "de_DE", "fr_FR", "en-US", SystemLanguage.German)]
    [InlineData("", null, "zh_TW.UTF-8", "en-US", SystemLanguage.ChineseTraditional)]
    [InlineData("C", null, "POSIX", "ko-KR", SystemLanguage.Korean)]
    [InlineData(null, null, null, "", SystemLanguage.Unknown)]
    public void The_locale_variables_come_before_the_culture(string? lcAll, string? lcMessages, string? lang, string culture, SystemLanguage expected)
    {
        // The lookup is handed in as a function, so the real environment plays no part; a name
        // outside the dictionary reads as null, like an unset variable.
        var vars = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, LanguageTag.Detect(n => vars.GetValueOrDefault(n), culture));
    }

    /// <summary>
    /// The link is passed on in normalised form: a space becomes %20 and a bare host gains a slash,
    /// while characters like ; &amp; and $( ) stay as they are.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/a b?q=1&r=2;echo $(id)", "https://example.com/a%20b?q=1&r=2;echo%20$(id)")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("mailto:team@example.com?subject=Hi there", "mailto:team@example.com?subject=Hi%20there")]
    public void OpenURL_hands_the_link_to_the_opener_as_one_argument_without_a_shell(string url, string passed)
    {
        var started = new List<ProcessStartInfo>();
        Application.UrlLauncher = psi => { started.Add(psi); return true; };

        Assert.True(Application.OpenURL(url));

        var info = Assert.Single(started);
        // On Windows the link itself is the file name, so the argument checks below do not apply
        // there.
        if (OperatingSystem.IsWindows())
        {
            Assert.Equal(passed, info.FileName);
            return;
        }
        Assert.False(info.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
        Assert.Equal([passed], info.ArgumentList);
        // Process.Start refuses a start info that fills both Arguments and ArgumentList, so the
        // plain string must stay empty.
        Assert.Equal("", info.Arguments);
    }

    /// <summary>
    /// Being a parseable address is not enough: on Unix, .NET reads a rooted path such as
    /// /usr/bin/xterm as an absolute file URI, so the scheme has to be checked as well.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("example.com")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("-e http://example.com")]
    [InlineData("")]
    [InlineData(null)]
    public void OpenURL_refuses_other_schemes_with_a_warning(string? url)
    {
        var started = 0;
        Application.UrlLauncher = _ => { started++; return true; };
        using var log = new LogCapture();

        Assert.False(Application.OpenURL(url!));
        // The launcher would have reported success, so the count proves that the refusal comes
        // before it is called.
        Assert.Equal(0, started);
        Assert.True(log.Has(LogLevel.Warning, "refused"));
    }

    [Fact]
    public void OpenURL_reports_an_opener_that_could_not_start()
    {
        using var log = new LogCapture();
        // An opener can fail by throwing or by returning false; callers of OpenURL see false for
        // both.
        Application.UrlLauncher = _ => throw new InvalidOperationException("no opener");
        Assert.False(Application.OpenURL("https://example.com/"));
        Application.UrlLauncher = _ => false;
        Assert.False(Application.OpenURL("https://example.com/"));
    }

    [Theory]
    [InlineData("Linux", "xdg-open")]
    [InlineData("MacOS", "open")]
    public void The_opener_on_unix_desktops_gets_the_link_as_its_only_argument(string platform, string program)
    {
        // The platform is an argument, so both rows run on any system. Enum.Parse resolves the
        // name at run time, so renaming a member breaks this test without a compile error.
        var info = UrlOpener.CreateStartInfo("https://example.com/?a=1&b=2", Enum.Parse<UrlOpener.Platform>(platform));
        Assert.Equal(program, info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal(["https://example.com/?a=1&b=2"], info.ArgumentList);
    }

    [Fact]
    public void On_windows_the_shell_association_of_the_link_opens_it()
    {
        var info = UrlOpener.CreateStartInfo("https://example.com/", UrlOpener.Platform.Windows);
        Assert.Equal("https://example.com/", info.FileName);
        Assert.True(info.UseShellExecute);
        Assert.Empty(info.ArgumentList);
    }
}
