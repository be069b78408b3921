using System.Numerics;

namespace Engine.Backend;

/// <summary>Raw input state that the backend reads once per frame.</summary>
public interface IInputBackend
{
    /// <summary>Fills <paramref name="state"/> with the state of this moment.</summary>
    void Poll(RawInputState state);
}

/// <summary>
/// One sample of the input devices. Positions are screen pixels with the origin at the top-left corner.
/// When <see cref="Touches"/> holds points the engine uses them as the touches; otherwise the left mouse
/// button acts as the finger with id 0.
/// </summary>
public sealed class RawInputState
{
    public Vector2 MousePosition;
    public readonly bool[] MouseButtons = new bool[3];
    public float MouseWheel;
    public readonly List<RawTouch> Touches = new();
    public readonly HashSet<KeyCode> KeysDown = new();
    /// <summary>Characters typed since the last poll.</summary>
    public readonly List<char> TypedCharacters = new();

    public void Clear()
    {
        MouseWheel = 0;
        Array.Clear(MouseButtons);
        Touches.Clear();
        KeysDown.Clear();
        TypedCharacters.Clear();
    }
}

/// <summary>A finger that is down at the moment of polling.</summary>
public readonly record struct RawTouch(int FingerId, Vector2 Position);
