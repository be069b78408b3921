using Engine;
using Engine.Backend;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The battle's keyboard: arrows or A/D move, Up/W/Space jump, J attacks, L or Shift rolls, 1 to 3 use the magic
/// line-up's slots (a skill button or a skill card), Escape opens and closes the pause menu. Escape is handed out
/// once per frame, so the menu that one press opens is not closed by the same press.
/// </summary>
public static class BattleKeys
{
    public static readonly KeyCode[] Left = { KeyCode.LeftArrow, KeyCode.A };
    public static readonly KeyCode[] Right = { KeyCode.RightArrow, KeyCode.D };
    public static readonly KeyCode[] Jump = { KeyCode.UpArrow, KeyCode.W, KeyCode.Space };
    public static readonly KeyCode[] Attack = { KeyCode.J };
    public static readonly KeyCode[] Roll = { KeyCode.L, KeyCode.LeftShift, KeyCode.RightShift };
    public static readonly KeyCode[] Skills = { KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3 };
    public const KeyCode Pause = KeyCode.Escape;

    private static int _escapeTakenFrame = -1;
    private static EngineHost? _escapeTakenHost;

    /// <summary>Any of the keys is held.</summary>
    public static bool Held(KeyCode[] keys)
    {
        foreach (var k in keys)
            if (Input.GetKey(k)) return true;
        return false;
    }

    /// <summary>Any of the keys went down this frame.</summary>
    public static bool Down(KeyCode[] keys)
    {
        foreach (var k in keys)
            if (Input.GetKeyDown(k)) return true;
        return false;
    }

    /// <summary>True once per frame when Escape went down in it; later askers in the same frame get false.</summary>
    public static bool TakeEscape()
    {
        var host = EngineHost.Current;
        if (!Input.GetKeyDown(Pause) || (_escapeTakenFrame == Time.frameCount && _escapeTakenHost == host)) return false;
        _escapeTakenFrame = Time.frameCount;
        _escapeTakenHost = host;
        return true;
    }
}
