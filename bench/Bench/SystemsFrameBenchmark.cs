using Engine;

namespace OxGame.Bench;

/// <summary>The cost the frame loop adds for each engine system: eight systems that do nothing, no objects.</summary>
public sealed class SystemsFrameBenchmark : IBenchmark
{
    private const int Systems = 8;

    public string Name => "systems";

    public void Run(Action<string, double, string> report)
    {
        using var host = EngineHost.CreateHeadless();
        host.Headless!.Recorder.Recording = false;
        for (var i = 0; i < Systems; i++) host.AddSystem(new IdleSystem());
        var (frameMs, bytes) = FrameMeter.Measure(host, 120, 600, 1f / 60f);
        report("systems.frame_ms", frameMs, "ms");
        report("systems.alloc_bytes_per_frame", bytes, "B");
    }

    /// <summary>Takes part in every hook and does nothing in any.</summary>
    private sealed class IdleSystem : EngineSystem
    {
        public override void PhysicsStep(float deltaTime) { }
        public override void PreUpdate() { }
        public override void PostUpdate() { }
        public override void PostLateUpdate() { }
        public override void DrawOverlay(RenderContext ctx) { }
    }
}
