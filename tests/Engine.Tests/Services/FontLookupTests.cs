/*
 * Each test writes a small shell script, makes it the matcher command and checks both what
 * FontLookup asked of it and what it made of the answer. The command, the time-out and the cached
 * interface font are static, so the constructor clears the cache and Dispose puts the defaults
 * back. The script logs its arguments to a file, which also lets tests count how often it ran.
 */
using Engine;

namespace Engine.Tests.Services;

/// <summary>Font lookup against stand-in matcher scripts, so the tests do not depend on the fonts installed.</summary>
public sealed class FontLookupTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fontlookup-").FullName;
    private readonly string _fontFile;
    private readonly string _argsFile;

    public FontLookupTests()
    {
        // The space in the name checks that the matcher's output is taken as one path and not
        // split.
        _fontFile = Path.Combine(_dir, "Sans Regular.ttf");
        File.WriteAllBytes(_fontFile, new byte[] { 0, 1, 0, 0 });
        _argsFile = Path.Combine(_dir, "args.txt");
        FontLookup.ResetCache();
        Log.ConsoleEnabled = false;
    }

    public void Dispose()
    {
        FontLookup.MatcherCommand = "fc-match";
        FontLookup.Timeout = TimeSpan.FromSeconds(3);
        FontLookup.ResetCache();
        Log.ConsoleEnabled = true;
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>A matcher that appends its arguments (one a line) to args.txt and then runs <paramref name="body"/>.</summary>
    private void UseMatcher(string body)
    {
        var script = Path.Combine(_dir, "matcher.sh");
        // Appending with >> keeps the arguments of earlier runs, so the line count shows the
        // number of runs. Quoting "$@" keeps an argument with spaces, such as "DejaVu Sans", on
        // one line.
        File.WriteAllText(script, $"#!/bin/sh\nfor a in \"$@\"; do echo \"$a\" >> '{_argsFile}'; done\n{body}\n");
        // Without the execute permission the script could not be started on Unix.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        FontLookup.MatcherCommand = script;
    }

    private string[] MatcherArgs => File.Exists(_argsFile) ? File.ReadAllLines(_argsFile) : Array.Empty<string>();

    /// <summary>
    /// An empty family becomes sans-serif, and a blank language adds no ":lang=" part.
    /// </summary>
    [Theory]
    [InlineData("sans-serif", null, "sans-serif")]
    [InlineData("serif", "ja", "serif:lang=ja")]
    [InlineData("", "zh-cn", "sans-serif:lang=zh-cn")]
    [InlineData("DejaVu Sans", " ", "DejaVu Sans")]
    public void Asks_for_the_family_and_language_and_returns_the_named_file(string family, string? language, string expectedPattern)
    {
        // The script ends its output with a line break, which must be trimmed for the path to
        // match.
        UseMatcher($"printf '%s\\n' '{_fontFile}'");

        var found = FontLookup.FindFontFile(family, language);

        Assert.Equal(_fontFile, found);
        Assert.Equal(new[] { "--format=%{file}", expectedPattern }, MatcherArgs);
    }

    [Theory]
    [InlineData("printf '%s' /no/such/dir/font.ttf")]   // names a file that does not exist
    [InlineData("printf ''")]                           // prints nothing
    [InlineData("exit 1")]                              // fails
    [InlineData("sleep 5; printf '%s' /bin/sh")]        // hangs past the time-out
    public void Returns_null_when_the_matcher_gives_no_usable_file(string body)
    {
        UseMatcher(body);
        // Far shorter than the five-second sleep in the last row. That row goes on to name a file
        // that normally exists, so its null has to come from the time-out.
        FontLookup.Timeout = TimeSpan.FromMilliseconds(300);

        Assert.Null(FontLookup.FindFontFile());
    }

    [Fact]
    public void Returns_null_when_the_matcher_is_not_installed()
    {
        FontLookup.MatcherCommand = Path.Combine(_dir, "no-such-matcher");

        Assert.Null(FontLookup.FindFontFile());
        Assert.Null(FontLookup.DefaultUiFont());
    }

    [Fact]
    public void Interface_font_is_looked_up_once_and_shared()
    {
        UseMatcher($"printf '%s' '{_fontFile}'");

        var first = FontLookup.DefaultUiFont();
        var second = FontLookup.DefaultUiFont();

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(_fontFile, first!.FilePath);
        Assert.Equal(2, MatcherArgs.Length); // one run: its two arguments
    }

    [Fact]
    public void A_failed_interface_font_lookup_is_not_repeated()
    {
        UseMatcher("exit 1");

        Assert.Null(FontLookup.DefaultUiFont());
        Assert.Null(FontLookup.DefaultUiFont());
        // Two lines mean one run with its two arguments, so a null result is remembered just as a
        // found font is.
        Assert.Equal(2, MatcherArgs.Length);
    }
}
