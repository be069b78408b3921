using System.Diagnostics;
using Engine;

namespace OxGame.Bench;

/// <summary>Steps a host through warm-up frames, then measures the mean frame time and the bytes allocated per frame.</summary>
public static class FrameMeter
{
    public static (double frameMs, double bytesPerFrame) Measure(EngineHost host, int warmUpFrames, int measuredFrames, float dt)
    {
        host.StepFrames(warmUpFrames, dt);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var window = CallgrindWindow.Open();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp(); // a Stopwatch object would count as an allocation
        for (var i = 0; i < measuredFrames; i++) host.Step(dt);
        var elapsed = Stopwatch.GetElapsedTime(started);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        window?.Dispose();
        return (elapsed.TotalMilliseconds / measuredFrames, allocated / (double)measuredFrames);
    }
}
