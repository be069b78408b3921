using System.Diagnostics;
using System.Reflection;

namespace OxGame.Bench;

/// <summary>
/// A battle frame on the test battlefield (headless, no draw recording) with 100, 200, 400 or 800 extra units and
/// about 100 arrows in flight (<see cref="BattleFight"/>): each size is one fight from a fixed seed, warmed up for
/// the same number of frames, so every run measures the same stretch of the same fight.
/// <para>
/// The speed of a shared machine swings within seconds, so the sizes are measured side by side: every size's fight
/// is built in a load context of its own (the engine and the game keep their state in statics, see
/// <see cref="BattleLoadContext"/>) and warmed up, and then the fights take turns in short blocks of frames, every
/// size one block per block round, in an order shuffled from round to round so no size always runs right after
/// another. A size's pass is a run of consecutive blocks adding up to 300 frames; its frame time is the median over
/// its passes. A growth figure is the median over the block rounds of that round's ratio of the two sizes' block
/// times, so it compares frames measured a fraction of a second apart and a slow moment slows both sides of a ratio.
/// The allocation figures are the most bytes any pass allocated per frame. A single size (a profiler, a cache
/// simulator) is measured in blocks of a whole pass.
/// </para>
/// </summary>
public sealed class BattleBenchmark : IBenchmark
{
    private static readonly int[] AllSizes = { 100, 200, 400, 800 };
    private const int PassFrames = 300;
    /// <summary>The frames each size runs in its turn when several sizes take turns; a divisor of a pass.</summary>
    private const int BlockFrames = 25;
    private const int OrderSeed = 8;
    /// <summary>Passes per size: 5, or OXGAME_BENCH_BATTLE_PASSES (fewer under a cache simulator).</summary>
    private static readonly int Passes =
        int.TryParse(Environment.GetEnvironmentVariable("OXGAME_BENCH_BATTLE_PASSES"), out var n) && n > 0 ? n : 5;

    /// <summary>One size's fight in its own load context, driven through delegates bound once.</summary>
    private sealed class Fight
    {
        public required int Size;
        public required Func<int, int> Start;
        public required Action<int> Step;
        public required Func<string> Counts;
        public required Action Stop;
        public int SettledAt;
    }

    public string Name => "battle";

    public void Run(Action<string, double, string> report)
    {
        var sizes = Sizes();
        var fights = new List<Fight>();
        try
        {
            foreach (var size in sizes)
            {
                var fight = Open(size);
                fights.Add(fight);
                fight.SettledAt = fight.Start(size);
            }
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();

            var blockFrames = sizes.Length == 1 ? PassFrames : BlockFrames;
            var blocksPerPass = PassFrames / blockFrames;
            var rounds = Passes * blocksPerPass;
            var blockMs = new double[sizes.Length, rounds];
            var blockBytes = new long[sizes.Length, rounds];
            var order = Enumerable.Range(0, sizes.Length).ToArray();
            var shuffle = new Random(OrderSeed);
            for (var r = 0; r < rounds; r++)
            {
                shuffle.Shuffle(order);
                foreach (var i in order) (blockMs[i, r], blockBytes[i, r]) = MeasureBlock(fights[i], blockFrames);
                if ((r + 1) % blocksPerPass != 0) continue;
                var pass = r / blocksPerPass;
                Console.Error.WriteLine($"battle: pass {pass + 1} of {Passes}: " +
                                        string.Join(", ", sizes.Select((size, i) => $"{size} units {PassMs(blockMs, i, pass, blocksPerPass):0.000} ms")));
            }

            var worstBytes = 0d;
            for (var i = 0; i < sizes.Length; i++)
            {
                var passMs = Enumerable.Range(0, Passes).Select(p => PassMs(blockMs, i, p, blocksPerPass)).ToArray();
                var bytes = Enumerable.Range(0, Passes)
                    .Max(p => Enumerable.Range(p * blocksPerPass, blocksPerPass).Sum(r => blockBytes[i, r]) / (double)PassFrames);
                var blocks = Enumerable.Range(0, rounds).Select(r => blockMs[i, r]).ToArray();
                Log(fights[i], passMs, blocks, blockFrames, BattleFight.WarmUpFrames + rounds * blockFrames);
                worstBytes = Math.Max(worstBytes, bytes);
                report($"battle.frame_ms_{sizes[i]}", Median(passMs), "ms");
                report($"battle.alloc_bytes_per_frame_{sizes[i]}", bytes, "B");
            }
            for (var i = 1; i < sizes.Length; i++)
            {
                var growth = Median(Enumerable.Range(0, rounds).Select(r => blockMs[i, r] / blockMs[i - 1, r]));
                report($"battle.growth_{sizes[i]}_{sizes[i - 1]}", growth, "x");
            }
            report("battle.alloc_bytes_per_frame", worstBytes, "B");
        }
        finally
        {
            foreach (var fight in fights) fight.Stop();
        }
    }

    /// <summary>
    /// Loads the bench afresh into a load context of its own and binds its fight's entry points, so the measuring
    /// loop calls plain delegates and nothing reflective per frame.
    /// </summary>
    private static Fight Open(int extraUnits)
    {
        var here = typeof(BattleFight).Assembly;
        var context = new BattleLoadContext($"battle {extraUnits}", Path.GetDirectoryName(here.Location)!);
        var bench = context.LoadFromAssemblyName(here.GetName());
        if (bench == here) throw new InvalidOperationException("the battle's load context gave back the bench's own assembly");
        var type = bench.GetType(typeof(BattleFight).FullName!, throwOnError: true)!;
        T Bind<T>(string name) where T : Delegate =>
            (type.GetMethod(name, BindingFlags.Public | BindingFlags.Static) ??
             throw new MissingMethodException(type.FullName, name)).CreateDelegate<T>();
        return new Fight
        {
            Size = extraUnits,
            Start = Bind<Func<int, int>>(nameof(BattleFight.Start)),
            Step = Bind<Action<int>>(nameof(BattleFight.Step)),
            Counts = Bind<Func<string>>(nameof(BattleFight.Counts)),
            Stop = Bind<Action>(nameof(BattleFight.Stop)),
        };
    }

    /// <summary>
    /// Times one block of <paramref name="frames"/> frames of one fight and counts the bytes it allocated. Under
    /// callgrind the block is a measured window of its own.
    /// </summary>
    private static (double frameMs, long bytes) MeasureBlock(Fight fight, int frames)
    {
        var window = CallgrindWindow.Open();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp(); // a Stopwatch object would count as an allocation
        fight.Step(frames);
        var elapsed = Stopwatch.GetElapsedTime(started);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        window?.Dispose();
        return (elapsed.TotalMilliseconds / frames, allocated);
    }

    /// <summary>The mean frame time of one size's pass: its blocks are all the same length.</summary>
    private static double PassMs(double[,] blockMs, int size, int pass, int blocksPerPass) =>
        Enumerable.Range(pass * blocksPerPass, blocksPerPass).Average(r => blockMs[size, r]);

    /// <summary>The middle value (the upper of the two middle ones for an even count).</summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    /// <summary>One line per size: the warm-up, the pass times in order, the spread of its blocks and the end counts.</summary>
    private static void Log(Fight fight, double[] passMs, double[] blockMs, int blockFrames, int frames)
    {
        var warmUp = fight.SettledAt > 0 ? $"(settled by frame {fight.SettledAt})" : "(not settled)";
        var blocks = blockMs.Order().ToArray();
        Console.Error.WriteLine($"battle: {fight.Size} extra units, {BattleFight.WarmUpFrames} warm-up frames {warmUp}, " +
                                $"passes {string.Join(" / ", passMs.Select(ms => ms.ToString("0.000")))} ms, " +
                                $"{blocks.Length} blocks of {blockFrames} frames {blocks[0]:0.000}-{blocks[^1]:0.000} ms " +
                                $"(median {Median(blocks):0.000}), {fight.Counts()} after {frames} frames");
    }

    /// <summary>
    /// The crowd sizes to run: all of them, or those listed in OXGAME_BENCH_BATTLE_SIZES ("200,400"), for measuring
    /// one size per process (a profiler or a cache simulator).
    /// </summary>
    private static int[] Sizes()
    {
        var listed = Environment.GetEnvironmentVariable("OXGAME_BENCH_BATTLE_SIZES");
        if (string.IsNullOrWhiteSpace(listed)) return AllSizes;
        return listed.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(int.Parse).ToArray();
    }
}
