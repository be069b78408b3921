/*
 * Measures the same interface scene twice, first with the pointer pressed and still, then with it
 * moving, and reports mean time and allocated bytes per frame for each. The press begins before
 * the unmeasured settling frames and is not released, so the second stretch carries on the same
 * press as a drag. The order of the two stretches therefore matters.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame.Bench;

/// <summary>
/// Steady interface frames on the headless backend: a scroll list of 200 button rows with labels, a slider and a
/// finger that is held still, then drags the list up and down (events, layout and drawing every frame).
/// </summary>
public sealed class UiBenchmark : IBenchmark
{
    private const int Rows = 200;
    private const int Frames = 600;

    public string Name => "ui";

    public void Run(Action<string, double, string> report)
    {
        using var host = EngineHost.CreateHeadless();
        host.Headless!.Recorder.Recording = false;
        var canvas = UIFactory.CreateCanvas("Canvas");
        var list = UIFactory.CreateScrollView("list", canvas.Transform);
        list.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 900f));
        // The height must match the 100-unit row pitch used below: 200 rows give 20,000.
        list.content!.sizeDelta = new Vector2(0f, Rows * 100f);
        for (var i = 0; i < Rows; i++)
        {
            var b = UIFactory.CreateButton($"row{i}", list.content.Transform, $"Row {i}", Color.Gray, 32);
            // Row centres start 50 below the top edge and step by 100, so row 2 sits at -250; a
            // height of 90 leaves gaps of 10.
            b.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -50f - 100f * i), new Vector2(760f, 90f));
        }
        var slider = UIFactory.CreateSlider("slider", canvas.Transform);
        slider.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(600f, 40f));
        var input = host.Headless.ScriptedInput;
        input.SetMouseScreen(new Vector2(640f, 360f), true);
        host.StepFrames(60);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.StepFrames(Frames);
        sw.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        report("ui.held_frame_ms", sw.Elapsed.TotalMilliseconds / Frames, "ms");
        report("ui.held_alloc_bytes_per_frame", bytes / (double)Frames, "B");

        // The baseline is taken again after the reports, so what they allocate is not charged to
        // the drag.
        before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (var f = 0; f < Frames; f++)
        {
            // Starts at the held point, 360, so there is no jump, then swings between 160 and 560
            // about once every 126 frames.
            input.SetMouseScreen(new Vector2(640f, 360f + 200f * MathF.Sin(f * 0.05f)), true);
            host.Step(1f / 60f);
        }
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        report("ui.drag_frame_ms", sw.Elapsed.TotalMilliseconds / Frames, "ms");
        report("ui.drag_alloc_bytes_per_frame", bytes / (double)Frames, "B");
    }
}
