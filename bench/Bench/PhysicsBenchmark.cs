using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;

namespace Bench;

/// <summary>
/// Cost of one physics frame: 300 dynamic bodies (circles and boxes, half on the Player and half on the Enemy layer)
/// falling onto a floor between two walls, landing on it and on each other and sliding about, plus 300 circle
/// overlap queries (radius 1.5, a 100-entry buffer, the default mask) around the bodies. The scene is played three
/// times from its start, the first two to warm up (grid cells, contact pools); the third is measured.
/// </summary>
public static class PhysicsBenchmark
{
    private const int Bodies = 300;
    private const int Frames = 240;
    private const float Dt = 1f / 60f;

    public static IEnumerable<(string figure, double value, string unit)> Run()
    {
        using var host = EngineHost.CreateHeadless();
        var world = host.GetSystem<PhysicsWorld2D>() ?? throw new InvalidOperationException("no physics world");
        MakeStatic("floor", new Vector2(0f, -0.5f), new Vector2(200f, 1f), "Ground");
        MakeStatic("left wall", new Vector2(-45f, 10f), new Vector2(1f, 30f), "Wall");
        MakeStatic("right wall", new Vector2(45f, 10f), new Vector2(1f, 30f), "Wall");

        var bodies = new Rigidbody2D[Bodies];
        var start = new Vector2[Bodies];
        for (var i = 0; i < Bodies; i++)
        {
            var go = new GameObject($"body{i}") { Layer = LayerMask.NameToLayer(i % 2 == 0 ? "Player" : "Enemy") };
            start[i] = new Vector2(-40f + (i % 60) * 1.35f, 1f + (i / 60) * 2.5f);
            go.Transform.position = new Vector3(start[i], 0f);
            if (i % 3 == 0) go.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 0.8f);
            else go.AddComponent<CircleCollider2D>().radius = 0.4f;
            bodies[i] = go.AddComponent<Rigidbody2D>();
        }

        var results = new Collider2D[100];
        var watch = new Stopwatch();
        Measurement m = default;
        for (var run = 0; run < 3; run++) m = Play(world, bodies, start, results, watch);

        // Sanity: every body ended on the floor or on other bodies; none fell through or flew off.
        var held = 0;
        foreach (var b in bodies)
            if (b.position.Y > 0.3f && b.position.Y < 8f && MathF.Abs(b.position.X) < 45f) held++;
        if (m.hits == 0 || held != Bodies)
            throw new InvalidOperationException($"the scene did not behave: {m.hits} query hits, {held} of {Bodies} bodies held");

        yield return ("physics.frame_ms", m.totalMs / Frames, "ms");
        yield return ("physics.step_ms", m.stepMs / Frames, "ms");
        yield return ("physics.alloc_bytes_per_frame", (double)m.bytes / Frames, "bytes");
    }

    private struct Measurement
    {
        public double totalMs, stepMs;
        public long bytes, hits;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.NoInlining)]
    private static Measurement Play(PhysicsWorld2D world, Rigidbody2D[] bodies, Vector2[] start, Collider2D[] results, Stopwatch watch)
    {
        for (var i = 0; i < bodies.Length; i++)
        {
            bodies[i].position = start[i];
            bodies[i].velocity = new Vector2(i % 2 == 0 ? 1.5f : -1.5f, 0f);
        }
        var m = new Measurement();
        var stepTicks = 0L;
        var before = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        for (var f = 0; f < Frames; f++)
        {
            var t0 = Stopwatch.GetTimestamp();
            world.PhysicsStep(Dt);
            stepTicks += Stopwatch.GetTimestamp() - t0;
            for (var i = 0; i < bodies.Length; i++)
                m.hits += Physics2D.OverlapCircleNonAlloc(bodies[i].position, 1.5f, results);
        }
        watch.Stop();
        m.bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        m.totalMs = watch.Elapsed.TotalMilliseconds;
        m.stepMs = stepTicks * 1000.0 / Stopwatch.Frequency;
        return m;
    }

    private static void MakeStatic(string name, Vector2 at, Vector2 size, string layer)
    {
        var go = new GameObject(name) { Layer = LayerMask.NameToLayer(layer) };
        go.Transform.position = new Vector3(at, 0f);
        go.AddComponent<BoxCollider2D>().size = size;
    }
}
