/*
 * Builds a scene of looping tweens and capped particle emitters, steps it through a warm-up, then
 * times a longer stretch of frames. The live tween and particle counts are read between the two
 * stretches, so they describe the load at the start of the measurement. Run is an iterator:
 * nothing is built or timed until the caller enumerates it, and the host is disposed when that
 * enumeration ends.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Bench;

/// <summary>
/// A headless frame with 500 running tweens (moves and scales looping on 250 objects) and 5 emitters held at
/// 200 particles each, drawn through one camera. Prints the mean frame time and the bytes allocated per frame.
/// </summary>
public static class TweenParticleBenchmark
{
    private const int Objects = 250;
    private const int Emitters = 5;
    private const int ParticlesEach = 200;
    private const int WarmupFrames = 240;
    private const int MeasuredFrames = 1200;

    public static IEnumerable<(string figure, double value, string unit)> Run()
    {
        using var host = EngineHost.CreateHeadless();
        host.Headless!.Recorder.Recording = false;
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.position = new Vector3(0, 0, -10);

        for (var i = 0; i < Objects; i++)
        {
            var go = new GameObject("t" + i);
            // Integer division makes rows of 20: object 45 is in column 5, row 2, at (-2, -2).
            go.Transform.position = new Vector3(-4 + i % 20 * 0.4f, -3 + i / 20 * 0.5f, 0);
            // Endless loops keep the tween count from falling during the measurement; lengths from
            // 0.5 to 1.1 s spread the turning points over different frames.
            go.Transform.MoveTo(go.Transform.position + new Vector3(1, 0.5f, 0), 0.5f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            go.Transform.ScaleTo(1.5f, 0.3f + i % 5 * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutElastic);
        }
        var systems = new List<ParticleSystem>();
        for (var e = 0; e < Emitters; e++)
        {
            var ps = new GameObject("fx" + e).AddComponent<ParticleSystem>();
            ps.Transform.position = new Vector3(-4 + e * 2, -2, 0);
            ps.maxParticles = ParticlesEach;
            // At 400 a second and at least 1 s of life, emission alone would pass the cap of 200,
            // so the cap sets the count.
            ps.rateOverTime = ParticlesEach * 2;
            ps.startLifetime = new FloatRange(1f, 1.2f);
            ps.gravityModifier = 0.5f;
            ps.spread = 60f;
            ps.colorOverLifetimeEnd = Color.White.WithAlpha(0f);
            ps.simulationSpace = e % 2 == 0 ? ParticleSimulationSpace.World : ParticleSimulationSpace.Local;
            ps.randomSeed = e + 1;
            systems.Add(ps);
        }

        host.StepFrames(WarmupFrames);
        var running = Tweens.ActiveCount;
        var particles = 0;
        foreach (var ps in systems) particles += ps.particleCount;

        // Clears set-up garbage first, so that collecting it is less likely to land in the timed
        // stretch.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Counts this thread only; allocations made on other threads are not in the figure.
        var bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.StepFrames(MeasuredFrames);
        sw.Stop();
        var bytes1 = GC.GetAllocatedBytesForCurrentThread();

        yield return ("fx.tweens_running", running, "tweens");
        yield return ("fx.particles_alive", particles, "particles");
        yield return ("fx.frame_ms", sw.Elapsed.TotalMilliseconds / MeasuredFrames, "ms");
        yield return ("fx.alloc_bytes_per_frame", (bytes1 - bytes0) / (double)MeasuredFrames, "bytes");
    }
}
