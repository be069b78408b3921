using System.Globalization;
using Engine;

namespace OxGame.Bench;

/// <summary>
/// Runs the benchmarks and prints one line per figure: "&lt;figure&gt; &lt;value&gt; &lt;unit&gt;".
/// <c>--only PREFIX</c> runs just the benchmarks whose name starts with the prefix; <c>--screenshot DIR</c> writes
/// the window benchmark's last battle frames there.
/// </summary>
public static class Program
{
    /// <summary>Every benchmark, in the order they run. Add new ones here.</summary>
    private static readonly IBenchmark[] All =
    {
        new CoreFrameBenchmark(),
        new DrawFrameBenchmark(),
        new SystemsFrameBenchmark(),
        new StaticBenchmark("physics", global::Bench.PhysicsBenchmark.Run),
        new StaticBenchmark("fx", global::Bench.TweenParticleBenchmark.Run),
        new UiBenchmark(),
        new BattleBenchmark(),
        new WindowBenchmark(),
        new PixelCensusBenchmark(),
    };

    public static int Main(string[] args)
    {
        string? only = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--only" && i + 1 < args.Length) only = args[++i];
            else if (args[i] == "--screenshot" && i + 1 < args.Length) WindowBenchmark.ScreenshotDir = Path.GetFullPath(args[++i]);
            else
            {
                Console.Error.WriteLine("usage: Bench [--only PREFIX] [--screenshot DIR]");
                return 2;
            }
        }
        // Engine log lines would mix with the figures.
        Log.ConsoleEnabled = false;
        var ran = 0;
        foreach (var b in All)
        {
            if (only is not null && !b.Name.StartsWith(only, StringComparison.Ordinal)) continue;
            ran++;
            b.Run(static (figure, value, unit) =>
                Console.WriteLine($"{figure} {value.ToString("0.####", CultureInfo.InvariantCulture)} {unit}"));
        }
        if (ran == 0)
        {
            Console.Error.WriteLine($"no benchmark matches '{only}'");
            return 2;
        }
        return 0;
    }
}
