/*
 * Parses the options, registers the demo scene and its extensions, then picks a backend and runs
 * the engine host on it. Registration comes before the host loads the scene, because building the
 * scene is what runs the extensions. The exit code is 2 for bad arguments, 1 when the backend
 * cannot start and 0 after a normal run.
 */
using Engine;
using Engine.Backend;
using Engine.RaylibBackend;

namespace EngineDemo;

/// <summary>
/// A showcase of the engine layer on its own: drawing, skeletons, physics, particles and the interface toolkit in
/// one scene. <c>dotnet run --project samples/EngineDemo [-- --frames N] [--headless]</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int? frames = null;
        var headless = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--headless") headless = true;
            else if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0)
            {
                frames = n;
                // Skips the number just read, which would otherwise be rejected as an unknown
                // option.
                i++;
            }
            else
            {
                Console.Error.WriteLine("usage: EngineDemo [--frames N] [--headless]");
                return 2;
            }
        }

        Application.Configure(productName: "Engine demo");
        DemoScene.Register();
        DemoScene.Extensions.Add(SkeletonDemo.Build);
        DemoScene.Extensions.Add(PhysicsDemo.Build);
        DemoScene.Extensions.Add(FxDemo.Build);
        DemoScene.Extensions.Add(UiDemo.Build);
        // Must follow UiDemo.Build, which sets the Panel that this step slides in.
        DemoScene.Extensions.Add(DemoGlue.Build);

        IBackend backend;
        try { backend = headless ? new HeadlessBackend() : new RaylibBackend("Engine demo"); }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"EngineDemo: cannot start: {e.Message}");
            return 1;
        }
        // Disposal runs in reverse, so the host is released before the backend it uses.
        using (backend)
        using (var host = new EngineHost(backend))
        {
            host.LoadFirstScene(DemoScene.Name);
            host.Run(frames, null);
        }
        return 0;
    }
}
