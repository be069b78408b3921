/*
 * Turns one poll of the input backend per frame into state that game code reads through static
 * members. Sample moves the current keys and mouse buttons into the "before" sets, then stores the
 * new ones, and the Down and Up queries compare the two. Those edges therefore last exactly from
 * one Sample to the next. Touch phases come from comparing finger ids with the positions
 * remembered from the previous Sample.
 */
using System.Numerics;
using Engine.Backend;

namespace Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen: position in pixels from the bottom-left corner.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    /// <summary>Movement since the last frame.</summary>
    public Vector2 deltaPosition;
    public TouchPhase phase;
}

/// <summary>
/// Input as of the start of the current frame. Touches come from the backend's touch points, or from the
/// left mouse button as finger 0. A finger that lifts is reported once with phase Ended.
/// </summary>
public static class Input
{
    private static readonly RawInputState Raw = new();
    private static readonly List<Touch> Current = new();
    /// <summary>
    /// Holds only fingers still down after the last Sample, by id; an id missing here counts as a
    /// new touch.
    /// </summary>
    private static readonly Dictionary<int, Vector2> LastPositions = new();
    private static readonly List<int> Seen = new();
    private static readonly HashSet<KeyCode> KeysNow = new();
    private static readonly HashSet<KeyCode> KeysBefore = new();
    private static readonly bool[] MouseNow = new bool[3];
    private static readonly bool[] MouseBefore = new bool[3];
    private static int _height;
    private static string _typed = "";

    public static int touchCount => Current.Count;
    public static Touch GetTouch(int index) => Current[index];
    /// <summary>
    /// The live list, not a copy: the next Sample clears and refills it. Fingers that ended this
    /// frame are still in it.
    /// </summary>
    public static IReadOnlyList<Touch> touches => Current;
    public static Vector3 mousePosition { get; private set; }
    public static Vector2 mouseScrollDelta { get; private set; }
    /// <summary>Characters typed during the last frame.</summary>
    public static string inputString => _typed;

    /// <summary>
    /// The cast turns a negative button into a huge number, so one comparison rejects both ends and
    /// gives false instead of an index error.
    /// </summary>
    public static bool GetMouseButton(int button) => (uint)button < 3 && MouseNow[button];
    public static bool GetMouseButtonDown(int button) => (uint)button < 3 && MouseNow[button] && !MouseBefore[button];
    public static bool GetMouseButtonUp(int button) => (uint)button < 3 && !MouseNow[button] && MouseBefore[button];
    public static bool GetKey(KeyCode key) => KeysNow.Contains(key);
    public static bool GetKeyDown(KeyCode key) => KeysNow.Contains(key) && !KeysBefore.Contains(key);
    public static bool GetKeyUp(KeyCode key) => !KeysNow.Contains(key) && KeysBefore.Contains(key);
    public static bool anyKeyDown
    {
        get
        {
            foreach (var k in KeysNow) if (!KeysBefore.Contains(k)) return true;
            return GetMouseButtonDown(0) || GetMouseButtonDown(1) || GetMouseButtonDown(2);
        }
    }

    /// <summary>
    /// Forgets what was held, so a key or finger still down at the next Sample reads as newly
    /// pressed.
    /// </summary>
    internal static void Reset()
    {
        Raw.Clear();
        Current.Clear();
        LastPositions.Clear();
        KeysNow.Clear();
        KeysBefore.Clear();
        Array.Clear(MouseNow);
        Array.Clear(MouseBefore);
        mousePosition = Vector3.Zero;
        _typed = "";
    }

    /// <summary>Samples the backend; positions are flipped to a bottom-left origin.</summary>
    internal static void Sample(IInputBackend backend, int screenHeight)
    {
        // Set before any position is read, because Flip uses it.
        _height = screenHeight;
        Raw.Clear();
        backend.Poll(Raw);

        // The old state must be saved before it is overwritten, or no press or release would ever
        // show.
        KeysBefore.Clear();
        foreach (var k in KeysNow) KeysBefore.Add(k);
        KeysNow.Clear();
        foreach (var k in Raw.KeysDown) KeysNow.Add(k);
        Array.Copy(MouseNow, MouseBefore, 3);
        Array.Copy(Raw.MouseButtons, MouseNow, 3);
        mousePosition = new Vector3(Flip(Raw.MousePosition), 0);
        mouseScrollDelta = new Vector2(0, Raw.MouseWheel);
        _typed = Raw.TypedCharacters.Count == 0 ? "" : new string(Raw.TypedCharacters.ToArray());

        Current.Clear();
        Seen.Clear();
        if (Raw.Touches.Count > 0)
        {
            foreach (var t in Raw.Touches) AddTouch(t.FingerId, Flip(t.Position));
        }
        else if (MouseNow[0])
        {
            AddTouch(0, new Vector2(mousePosition.X, mousePosition.Y));
        }
        // Fingers that were down last frame and are gone now end this frame.
        foreach (var id in LastPositions.Keys)
        {
            // A released finger has no new position, so it ends where it was last seen.
            if (Seen.Contains(id)) continue;
            Current.Add(new Touch { fingerId = id, position = LastPositions[id], deltaPosition = Vector2.Zero, phase = TouchPhase.Ended });
        }
        // Runs last, since the steps above need the previous positions. Finger 3 at (10, 20) and
        // then (14, 20) is Moved by (4, 0); once lifted it is Ended at (14, 20) and forgotten, so
        // its next contact is Began.
        foreach (var t in Current)
            if (t.phase == TouchPhase.Ended) LastPositions.Remove(t.fingerId);
            else LastPositions[t.fingerId] = t.position;
    }

    private static void AddTouch(int id, Vector2 pos)
    {
        Seen.Add(id);
        if (LastPositions.TryGetValue(id, out var last))
        {
            var d = pos - last;
            Current.Add(new Touch { fingerId = id, position = pos, deltaPosition = d, phase = d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved });
        }
        else Current.Add(new Touch { fingerId = id, position = pos, deltaPosition = Vector2.Zero, phase = TouchPhase.Began });
    }

    /// <summary>
    /// With a height of 720, a y of 700 from the top becomes 20 from the bottom.
    /// </summary>
    private static Vector2 Flip(Vector2 p) => new(p.X, _height - p.Y);
}
