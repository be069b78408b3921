/*
 * Builds one canvas, runs 60 unmeasured frames, then times two runs of 600 frames: the finger held
 * still, then moving. Both runs use the same host and interface, so the second starts from the
 * state the first left. Each run resets the stopwatch and the byte baseline just before stepping,
 * and only allocations made on the calling thread are counted.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.UI;

namespace UiBench;

/// <summary>
/// Measures steady interface frames on the headless backend: a scroll list of rows with labels, a slider and a
/// held finger (events, layout and drawing every frame). Prints time and bytes allocated per frame.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Falls back to 200 rows when the argument is missing or not an integer.
        var rows = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 200;
        const int frames = 600;
        Log.MinimumLevel = LogLevel.Warning;
        using var host = EngineHost.CreateHeadless();
        var canvas = UIFactory.CreateCanvas("Canvas");
        var list = UIFactory.CreateScrollView("list", canvas.Transform);
        list.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 900f));
        list.content!.sizeDelta = new Vector2(0f, rows * 100f);
        for (var i = 0; i < rows; i++)
        {
            var b = UIFactory.CreateButton($"row{i}", list.content.Transform, $"Row {i}", Color.Gray, 32);
            // Rows are 90 high and 100 apart, which leaves gaps of 10; row 2 is placed at -250.
            // The spacing must match the 100 per row in the content height above.
            b.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -50f - 100f * i), new Vector2(760f, 90f));
        }
        var slider = UIFactory.CreateSlider("slider", canvas.Transform);
        slider.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(600f, 40f));
        var input = host.Headless!.ScriptedInput;
        input.SetMouseScreen(new Vector2(640f, 360f), true);
        // Warm-up keeps first-use costs such as JIT compilation out of the figures.
        host.StepFrames(60);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.StepFrames(frames);
        sw.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"interface, {rows} rows, finger held: {sw.Elapsed.TotalMilliseconds / frames:0.000} ms/frame, {bytes / (double)frames:0.0} bytes/frame, {host.Headless.Recorder.DrawCallsLastFrame} draw calls");

        // Scrolling: the finger drags the list up and down.
        before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (var f = 0; f < frames; f++)
        {
            // The finger swings between y 160 and 560, one cycle taking about 126 frames.
            input.SetMouseScreen(new Vector2(640f, 360f + 200f * MathF.Sin(f * 0.05f)), true);
            host.Step(1f / 60f);
        }
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"interface, {rows} rows, dragging: {sw.Elapsed.TotalMilliseconds / frames:0.000} ms/frame, {bytes / (double)frames:0.0} bytes/frame");
        return 0;
    }
}
