using System.Numerics;
using Engine.Backend;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless host (1280x720) with helpers to build canvases and to press, move and lift pointers.</summary>
public abstract class UITest : HostTest
{
    protected const int W = 1280, H = 720;

    protected IReadOnlyList<DrawRecord> Drawn => Backend.Recorder.LastFrame;

    /// <summary>A colour told apart by its red part, for finding one element's draw among the others.</summary>
    protected static Color Tagged(float r) => new(r, 0.5f, 0.5f, 1f);

    protected DrawRecord Find(Color c) => Drawn.Single(d => d.Color.r == c.r && d.Color.g == c.g);

    /// <summary>The name of the topmost object a press at <paramref name="p"/> would hit, or null.</summary>
    protected static string? Top(Vector2 p)
    {
        var hits = new List<RaycastResult>();
        Events.RaycastAll(p, hits);
        return hits.Count == 0 ? null : hits[0].gameObject!.Name;
    }


    /// <summary>A root overlay canvas in screen pixels (scale 1), so canvas units and pixels coincide.</summary>
    protected static Canvas PixelCanvas(string name = "Canvas", int order = 0)
    {
        var c = UIFactory.CreateCanvas(name, order);
        var s = c.GetComponent<CanvasScaler>()!;
        s.uiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
        return c;
    }

    /// <summary>An image placed by its lower-left corner and size in the parent's units (parent anchored at its lower left).</summary>
    protected static Image Box(string name, Transform parent, float x, float y, float w, float h, Color? color = null)
    {
        var img = UIFactory.CreateImage(name, parent, color ?? Color.White);
        img.rectTransform.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero);
        return img;
    }

    protected static Button ButtonAt(string name, Transform parent, float x, float y, float w, float h)
    {
        var img = Box(name, parent, x, y, w, h);
        var b = img.GameObject.AddComponent<Button>();
        b.targetGraphic = img;
        return b;
    }

    protected static T Add<T>(Component c) where T : Component, new() => c.GameObject.AddComponent<T>();

    /// <summary>Mouse to a screen point (bottom-left origin) with the button held, then one frame.</summary>
    protected void Press(float x, float y) { Backend.ScriptedInput.SetMouseScreen(new Vector2(x, y), true); Frame(); }
    protected void MoveTo(float x, float y) { Backend.ScriptedInput.SetMouseScreen(new Vector2(x, y), true); Frame(); }
    protected void Release(float x, float y) { Backend.ScriptedInput.SetMouseScreen(new Vector2(x, y), false); Frame(); }
    protected void Click(float x, float y) { Press(x, y); Release(x, y); }

    /// <summary>Fingers down at screen points (bottom-left origin), then one frame. No arguments lifts them all.</summary>
    protected void Touches(params (int id, float x, float y)[] fingers)
    {
        var raw = new RawTouch[fingers.Length];
        for (var i = 0; i < fingers.Length; i++) raw[i] = new RawTouch(fingers[i].id, new Vector2(fingers[i].x, H - fingers[i].y));
        Backend.ScriptedInput.SetTouches(raw);
        Frame();
    }

    protected static EventSystem Events => EventSystem.current!;
}

/// <summary>Logs every pointer event it receives as "event:object".</summary>
public sealed class EventLog : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> log = new();

    private void Add(string what) => log.Add($"{what}:{GameObject.Name}");
    public void OnPointerEnter(PointerEventData e) => Add("enter");
    public void OnPointerExit(PointerEventData e) => Add("exit");
    public void OnPointerDown(PointerEventData e) => Add("down");
    public void OnPointerUp(PointerEventData e) => Add("up");
    public void OnPointerClick(PointerEventData e) => Add("click");
    public void OnBeginDrag(PointerEventData e) => Add("begin");
    public void OnDrag(PointerEventData e) => Add("drag");
    public void OnEndDrag(PointerEventData e) => Add("end");
}

/// <summary>Only enter, exit and up, as the battle's move controls have.</summary>
public sealed class SlideControl : Component, IPointerEnterHandler, IPointerExitHandler, IPointerUpHandler
{
    public List<string> log = new();
    public void OnPointerEnter(PointerEventData e) => log.Add($"enter:{GameObject.Name}:{e.pointerId}");
    public void OnPointerExit(PointerEventData e) => log.Add($"exit:{GameObject.Name}:{e.pointerId}");
    public void OnPointerUp(PointerEventData e) => log.Add($"up:{GameObject.Name}:{e.pointerId}");
}
