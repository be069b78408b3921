using System.Numerics;
using Engine.Backend;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.RaylibBackend;

/// <summary>
/// Reads the mouse, keyboard, typed text and (on touch screens) fingers from Raylib once per frame. Pointer
/// positions are given in the game's logical frame, which a resized window shows scaled and centred.
/// </summary>
internal sealed class RaylibInput : IInputBackend
{
    private static readonly (KeyCode engine, KeyboardKey raylib)[] Keys = BuildKeyMap();
    private static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };
    private readonly RaylibWindow _window;
    // Buttons and keys seen down at any event poll since the last frame read them: a quick click or key tap
    // pressed and let go between two frames still counts as down for one frame.
    private readonly bool[] _buttonsSeen = new bool[3];
    private readonly bool[] _keysSeen = new bool[Keys.Length];
    // Typed text and wheel movement gathered over the polls since the last frame (each poll starts them anew).
    private readonly List<char> _typed = new();
    private float _wheel;

    public RaylibInput(RaylibWindow window) => _window = window;

    /// <summary>Takes in what the last event poll found; called once after every poll.</summary>
    internal void Sample()
    {
        for (var i = 0; i < Buttons.Length; i++)
            if (RL.IsMouseButtonDown(Buttons[i])) _buttonsSeen[i] = true;
        for (var i = 0; i < Keys.Length; i++)
            if (RL.IsKeyDown(Keys[i].raylib)) _keysSeen[i] = true;
        _wheel += RL.GetMouseWheelMove();
        for (var cp = RL.GetCharPressed(); cp > 0; cp = RL.GetCharPressed())
        {
            if (cp < 0x10000) _typed.Add((char)cp);
            else if (cp <= 0x10FFFF)
            {
                cp -= 0x10000;
                _typed.Add((char)(0xD800 + (cp >> 10)));
                _typed.Add((char)(0xDC00 + (cp & 0x3FF)));
            }
        }
    }

    public void Poll(RawInputState state)
    {
        var box = _window.Letterbox;
        var mouse = RL.GetMousePosition();
        state.MousePosition = box.ToInner(mouse);
        for (var i = 0; i < Buttons.Length; i++)
        {
            state.MouseButtons[i] = _buttonsSeen[i] || RL.IsMouseButtonDown(Buttons[i]);
            _buttonsSeen[i] = false;
        }
        state.MouseWheel = _wheel;
        _wheel = 0f;

        for (var i = 0; i < Keys.Length; i++)
        {
            if (_keysSeen[i] || RL.IsKeyDown(Keys[i].raylib)) state.KeysDown.Add(Keys[i].engine);
            _keysSeen[i] = false;
        }

        state.TypedCharacters.AddRange(_typed);
        _typed.Clear();

        var touches = RL.GetTouchPointCount();
        if (touches > 0 && !IsMouseStandIn(touches, mouse))
        {
            for (var i = 0; i < touches; i++)
                state.Touches.Add(new RawTouch(RL.GetTouchPointId(i), box.ToInner(RL.GetTouchPosition(i))));
        }
    }

    /// <summary>
    /// Raylib's desktop platform reports a held left button as one touch at the mouse. The engine already turns the
    /// mouse into finger 0, so that stand-in is left out rather than counted twice.
    /// </summary>
    private static bool IsMouseStandIn(int touches, Vector2 mouse) =>
        touches == 1 && Vector2.DistanceSquared(RL.GetTouchPosition(0), mouse) < 1f;

    /// <summary>Pairs each engine key with its Raylib key.</summary>
    internal static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
        };
        for (var i = 0; i <= 9; i++) map.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 26; i++) map.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 12; i++) map.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return map.ToArray();
    }
}
