/*
 * Turns the command-line arguments into typed settings that Main reads to start the game. TryParse
 * walks the arguments once, splits off an inline value, and lets TakeValue fetch the value for
 * options that need one. Each failure goes through Fail, which sets the error text and ends the
 * parse at the first problem. Checks that need the scene list, the stage table or the file system
 * are left to Program, after parsing. ToString renders the result for the start-up log line.
 */
using System.Globalization;

namespace OxGame.Desktop;

/// <summary>The command line of the game, parsed.</summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// Main prints this to standard output for --help and to standard error after a parse error.
    /// The limits quoted here are enforced in TryParse, so change both together.
    /// </summary>
    public const string Usage = """
        Usage: OxGame [options]

          --headless          run the same frame loop without a window (nothing is shown or heard)
          --frames N          quit after N frames (N >= 1)
          --fixed-dt S        make every frame last S seconds of game time (0 < S <= 1)
          --data-dir DIR      keep saved data and logs in DIR instead of the user's data folder
          --scene NAME        start in the registered scene NAME instead of the first one
          --screenshot FILE   write the last frame drawn to FILE as a PNG before quitting (needs a window)
          --time-host HOST    ask https://HOST/times.php for the start-up time (default: the local clock)
          --stage ID          with --scene FightScene: play the stage ID (default: the chosen stage)
          --mode MODE         with --scene FightScene: play the campaign (main) or the endless mode (endless)
          --frame-stats       when the game quits, log the frame time (median, 95th percentile, longest)
          --help              show this text
        """;

    public bool Help { get; private set; }
    public bool Headless { get; private set; }
    public bool FrameStats { get; private set; }
    /// <summary>
    /// Null means no limit: the loop then runs until the host stops.
    /// </summary>
    public int? Frames { get; private set; }
    public float? FixedDeltaTime { get; private set; }
    public string? DataDir { get; private set; }
    public string? Scene { get; private set; }
    /// <summary>
    /// TryParse accepts this together with Headless; Main refuses the pair with exit code 2.
    /// </summary>
    public string? Screenshot { get; private set; }
    public string? TimeHost { get; private set; }
    /// <summary>
    /// Only checked for being non-blank here; ChooseBattle looks the id up in the stage table.
    /// </summary>
    public string? Stage { get; private set; }
    /// <summary>"main" or "endless".</summary>
    public string? Mode { get; private set; }

    /// <summary>Parses the arguments; on failure <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string? error)
    {
        // On failure the caller still gets this object, holding whatever was parsed before the
        // error. A repeated option overwrites its earlier value.
        options = new LaunchOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? value = null;
            // "--name=value" is the same as "--name value".
            var eq = arg.StartsWith("--", StringComparison.Ordinal) ? arg.IndexOf('=') : -1;
            // Only the first '=' splits, so "--data-dir=a=b" gives the name "--data-dir" and the
            // value "a=b".
            if (eq > 0)
            {
                value = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            switch (arg)
            {
                // "-h=1" is not split, because it lacks the double dash, and ends up as an unknown
                // option. Parsing goes on after --help, so a bad option later still fails.
                case "--help" or "-h":
                    if (value is not null) return Fail(out error, $"{arg} takes no value");
                    options.Help = true;
                    break;
                case "--headless":
                    if (value is not null) return Fail(out error, $"{arg} takes no value");
                    options.Headless = true;
                    break;
                case "--frame-stats":
                    if (value is not null) return Fail(out error, $"{arg} takes no value");
                    options.FrameStats = true;
                    break;
                case "--frames":
                    if (!TakeValue(args, ref i, arg, ref value, out error)) return false;
                    // NumberStyles.None allows digits only, so "-5", "+5" and "1,000" are refused,
                    // as is a number too large for an int.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                        return Fail(out error, $"--frames needs a whole number of at least 1, not '{value}'");
                    options.Frames = n;
                    break;
                case "--fixed-dt":
                    if (!TakeValue(args, ref i, arg, ref value, out error)) return false;
                    // Written as !(dt > 0f) so that NaN is refused too, since "dt <= 0f" would be
                    // false for it. Infinity fails the upper limit.
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var dt) || !(dt > 0f) || dt > 1f)
                        return Fail(out error, $"--fixed-dt needs seconds above 0 and at most 1, not '{value}'");
                    options.FixedDeltaTime = dt;
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, arg, ref value, out error)) return false;
                    options.DataDir = value;
                    break;
                case "--scene":
                    if (!TakeValue(args, ref i, arg, ref value, out error)) return false;
                    options.Scene = value;
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, arg, ref value, out error)) return false;
                    options.Screenshot = value;
                    break;
                case "--time-host":
                    if (!TakeValue(args, ref i, arg, ref value, out error)) return false;
                    // The value becomes the host part of a URL, where a slash would start the
                    // path. A colon passes, so a port can be given.
                    if (value!.Contains('/') || value.Contains(' ')) return Fail(out error, $"--time-host needs a host name (and port), not '{value}'");
                    options.TimeHost = value;
                    break;
                case "--stage":
                    if (!TakeValue(args, ref i, arg, ref value, out error)) return false;
                    options.Stage = value;
                    break;
                case "--mode":
                    if (!TakeValue(args, ref i, arg, ref value, out error)) return false;
                    if (value is not ("main" or "endless")) return Fail(out error, $"--mode needs main or endless, not '{value}'");
                    options.Mode = value;
                    break;
                default:
                    // Reports args[i] rather than arg, so the user sees the argument as typed,
                    // with any "=value" part.
                    return Fail(out error, $"unknown option '{args[i]}'");
            }
        }
        // Checked after the loop so that --stage may come before --scene. The scene name must
        // match exactly, including case.
        if ((options.Stage is not null || options.Mode is not null) && options.Scene != BattleScene)
            return Fail(out error, "--stage and --mode choose the battle of --scene " + BattleScene);
        return true;
    }

    /// <summary>The scene that --stage and --mode apply to.</summary>
    public const string BattleScene = "FightScene";

    /// <summary>
    /// Leaves an inline value in place, otherwise consumes the next argument and moves i onto it,
    /// so the caller's loop does not read it as an option.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string name, ref string? value, out string? error)
    {
        error = null;
        if (value is null)
        {
            // A following "--" word counts as the next option: "--scene --headless" fails instead
            // of starting a scene named "--headless". The form "--scene=--headless" gets past this
            // check.
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                return Fail(out error, $"{name} needs a value");
            value = args[++i];
        }
        // Catches empty values in both forms, such as "--scene=".
        if (string.IsNullOrWhiteSpace(value)) return Fail(out error, $"{name} needs a value");
        return true;
    }

    /// <summary>
    /// Returns false so that callers can set the error and leave in one statement.
    /// </summary>
    private static bool Fail(out string? error, string message)
    {
        error = message;
        return false;
    }

    /// <summary>
    /// Lists only the options that were set: "--headless --frames=10 --fixed-dt 0.02" gives
    /// "headless, frames=10, fixed-dt=0.02".
    /// </summary>
    public override string ToString()
    {
        var parts = new List<string> { Headless ? "headless" : "window" };
        if (Frames is { } f) parts.Add($"frames={f}");
        // The invariant culture keeps the decimal point, as --fixed-dt expects, where some locales
        // would write a comma.
        if (FixedDeltaTime is { } dt) parts.Add($"fixed-dt={dt.ToString(CultureInfo.InvariantCulture)}");
        if (DataDir is not null) parts.Add($"data-dir={DataDir}");
        if (Scene is not null) parts.Add($"scene={Scene}");
        if (Screenshot is not null) parts.Add($"screenshot={Screenshot}");
        if (TimeHost is not null) parts.Add($"time-host={TimeHost}");
        if (Stage is not null) parts.Add($"stage={Stage}");
        if (Mode is not null) parts.Add($"mode={Mode}");
        if (FrameStats) parts.Add("frame-stats");
        return string.Join(", ", parts);
    }
}
