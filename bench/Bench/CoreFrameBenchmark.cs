using System.Collections;
using Engine;
using Engine.Backend;

namespace OxGame.Bench;

/// <summary>
/// The cost of the frame loop itself: 1,000 objects, each with an updating component, a component running a
/// timed routine and one with a repeating delayed call, on the headless backend without draw recording.
/// </summary>
public sealed class CoreFrameBenchmark : IBenchmark
{
    private const int Objects = 1000;
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 600;
    private const float Dt = 1f / 60f;

    public string Name => "core";

    public void Run(Action<string, double, string> report)
    {
        using var host = EngineHost.CreateHeadless();
        host.Headless!.Recorder.Recording = false;
        for (var i = 0; i < Objects; i++)
        {
            var go = new GameObject($"bench {i}");
            go.AddComponent<Spinner>();
            go.AddComponent<Ticker>().UseSharedWait = i % 2 == 1;
            go.AddComponent<Repeater>();
        }
        var (frameMs, bytes) = FrameMeter.Measure(host, WarmUpFrames, MeasuredFrames, Dt);

        report("core.frame_ms", frameMs, "ms");
        report("core.alloc_bytes_per_frame", bytes, "B");
        if (Repeater.Calls == 0 || Ticker.Resumes == 0) Console.Error.WriteLine("core: the routines or delayed calls did not run");
    }

    /// <summary>Trivial per-frame work in Update.</summary>
    private sealed class Spinner : Component
    {
        private float _angle;
        protected internal override void Update() => _angle = (_angle + 90f * Time.deltaTime) % 360f;
    }

    /// <summary>A routine that resumes every frame, or every tenth of a second on one shared wait.</summary>
    private sealed class Ticker : Component
    {
        private static readonly WaitForSeconds Tenth = new(0.1f);
        public static long Resumes;
        public bool UseSharedWait;

        protected internal override void Start() => StartCoroutine(Loop());

        private IEnumerator Loop()
        {
            while (true)
            {
                Resumes++;
                yield return UseSharedWait ? Tenth : null;
            }
        }
    }

    /// <summary>A delayed call repeating every 0.05 s.</summary>
    private sealed class Repeater : Component
    {
        public static long Calls;

        protected internal override void Start() => InvokeRepeating(nameof(Tick), 0.05f, 0.05f);

        private void Tick() => Calls++;
    }
}
