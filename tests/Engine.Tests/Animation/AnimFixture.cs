/*
 * Gives the animation tests a skeleton written as JSON and a way to read what was logged. Data
 * parses the text anew at each call, so tests do not share parsed state unless they share the
 * result. Some clips are shaped for a purpose: "events" lists its events out of time order, and
 * "other" states no duration, its last key being at 1 s. LogCapture listens to the static log from
 * its construction until Dispose, so it belongs in a using statement.
 */
namespace Engine.Tests.Animation;

/// <summary>A small skeleton whose numbers are easy to check by hand.</summary>
internal static class AnimFixture
{
    // root at (0, 1); arm at (1, 0) from it, turned 90; hand at the arm's end (2 along it).
    public const string Json = """
    {
      "name": "fixture",
      "bones": [
        { "name": "root", "x": 0, "y": 1 },
        { "name": "arm", "parent": "root", "x": 1, "y": 0, "rotation": 90, "length": 2 },
        { "name": "hand", "parent": "arm", "x": 2, "y": 0 }
      ],
      "slots": [
        { "name": "body", "bone": "root", "color": "#FFFFFF", "attachment": "box" },
        { "name": "hand", "bone": "hand", "attachment": "dot" },
        { "name": "badge", "bone": "root", "attachment": null }
      ],
      "skins": {
        "default": {
          "body": { "box": { "picture": { "shape": "rect", "color": "#8080FF" }, "x": 0.5, "y": 0.25, "rotation": 10, "scaleX": 1, "scaleY": 2, "width": 1, "height": 0.5 } },
          "hand": { "dot": { "picture": { "shape": "ellipse", "color": "#FFFFFF" }, "width": 0.2, "height": 0.2 },
                    "star": { "picture": { "shape": "triangle", "color": "#FFFF00" }, "width": 0.3, "height": 0.3 } },
          "badge": { "pin": { "picture": { "shape": "capsule", "color": "#00FF00" }, "width": 0.4, "height": 0.1 } }
        },
        "red": {
          "body": { "box": { "picture": { "shape": "rect", "color": "#FF0000" }, "x": 0.5, "y": 0.25, "width": 1, "height": 0.5 } }
        }
      },
      "clips": [
        { "name": "sample", "duration": 2,
          "bones": {
            "arm": { "rotate": [ { "time": 0, "value": 0 }, { "time": 1, "value": 90, "curve": "stepped" }, { "time": 2, "value": 30 } ] },
            "root": { "translate": [ { "time": 0.5, "x": 1, "y": 2 }, { "time": 1.5, "x": 3, "y": -2 } ] },
            "hand": { "scale": [ { "time": 0, "x": 1, "y": 1 }, { "time": 2, "x": 3, "y": 0.5 } ] }
          },
          "slots": {
            "body": { "color": [ { "time": 0, "color": "#000000" }, { "time": 2, "color": "#FFFFFF" } ] },
            "hand": { "attachment": [ { "time": 0, "name": "dot" }, { "time": 1, "name": "star" }, { "time": 1.5, "name": null } ] }
          } },
        { "name": "events", "duration": 1,
          "bones": { "arm": { "rotate": [ { "time": 0, "value": 0 }, { "time": 1, "value": 100 } ] } },
          "events": [ { "name": "c", "time": 0.9 }, { "name": "a", "time": 0.2 }, { "name": "b", "time": 0.5, "int": 7, "float": 1.5, "string": "s" } ] },
        { "name": "once", "duration": 0.5,
          "bones": { "arm": { "rotate": [ { "time": 0, "value": 0 }, { "time": 0.5, "value": 45 } ] } } },
        { "name": "fade", "duration": 1,
          "slots": { "body": { "color": [ { "time": 0, "color": "#FFFFFF" }, { "time": 1, "color": "#FFFFFF00" } ] } } },
        { "name": "other",
          "bones": { "root": { "translate": [ { "time": 0, "x": 0, "y": 0 }, { "time": 1, "x": 2, "y": 0 } ] } } }
      ]
    }
    """;

    /// <summary>
    /// Each call returns a skeleton of its own, which matters to tests of what is remembered per
    /// skeleton, such as warnings given once. A failed parse throws here, not later as a null in
    /// some test.
    /// </summary>
    public static SkeletonData Data() => SkeletonData.Parse(Json, "fixture") ?? throw new InvalidOperationException("fixture did not parse");
}

/// <summary>Collects log lines while alive and keeps the console quiet.</summary>
internal sealed class LogCapture : IDisposable
{
    /// <summary>
    /// The console setting found at construction, put back by Dispose.
    /// </summary>
    private readonly bool _console;
    public List<(LogLevel level, string message)> Lines { get; } = new();

    public LogCapture()
    {
        _console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        Log.LineWritten += OnLine;
    }

    /// <summary>
    /// A named method, so that Dispose can unsubscribe the very handler the constructor subscribed.
    /// </summary>
    private void OnLine(LogLevel level, string message) => Lines.Add((level, message));

    /// <summary>
    /// The query is lazy: it reads Lines when enumerated, so lines logged after this call but
    /// before the enumeration count too.
    /// </summary>
    public IEnumerable<string> At(LogLevel level) => Lines.Where(l => l.level == level).Select(l => l.message);

    /// <summary>
    /// Without this the static event would go on filling Lines and the console would stay off for
    /// the tests that follow. Nested captures have to be disposed innermost first to restore the
    /// right setting.
    /// </summary>
    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        Log.ConsoleEnabled = _console;
    }
}
