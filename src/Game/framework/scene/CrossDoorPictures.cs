using System.Numerics;
using Engine;

namespace OxGame;

/// <summary>
/// The pictures of the door cross, painted in code: a left and a right door leaf (planks in an iron frame with
/// two studded bands and half of a round boss on the inner edge, so the shut doors show one whole boss) and the
/// loading circle (an open ring).
/// </summary>
public static class CrossDoorPictures
{
    private const int DoorWidth = 240;
    private const int DoorHeight = 270;
    private const int RingSize = 96;

    private static Sprite? _left, _right, _ring;

    public static Sprite LeftDoor => _left ??= new Sprite(PaintDoor(mirror: false), name: "door_left");
    public static Sprite RightDoor => _right ??= new Sprite(PaintDoor(mirror: true), name: "door_right");
    public static Sprite Ring => _ring ??= new Sprite(PaintRing(), name: "loading_ring");

    private static readonly Color Wood = new(0.36f, 0.21f, 0.11f);
    private static readonly Color WoodDark = new(0.22f, 0.12f, 0.06f);
    private static readonly Color Iron = new(0.2f, 0.21f, 0.24f);
    private static readonly Color IronLight = new(0.45f, 0.46f, 0.5f);
    private static readonly Color Gold = new(0.85f, 0.66f, 0.25f);

    /// <summary>A door leaf; <paramref name="mirror"/> puts its inner edge on the left (the right leaf).</summary>
    internal static Texture2D PaintDoor(bool mirror)
    {
        var t = new Texture2D(DoorWidth, DoorHeight, mirror ? "door_right" : "door_left");
        const int frame = 10;
        for (var y = 0; y < DoorHeight; y++)
            for (var xx = 0; xx < DoorWidth; xx++)
            {
                // x counts from the outer edge, so both leaves are painted alike.
                var x = mirror ? DoorWidth - 1 - xx : xx;
                var c = Wood;
                if ((x % 40) < 3) c = WoodDark;
                else if (((x / 40) * 37 + y / 9) % 11 == 0) c = Color.Lerp(Wood, WoodDark, 0.35f);
                var band = Math.Abs(y - DoorHeight / 4) < 9 || Math.Abs(y - DoorHeight * 3 / 4) < 9;
                if (band)
                {
                    c = Iron;
                    if ((x % 30) is >= 12 and <= 17 && Math.Abs((y % (DoorHeight / 2)) - DoorHeight / 4) < 4) c = IronLight;
                }
                if (x < frame || y < frame || y >= DoorHeight - frame || x >= DoorWidth - 3) c = Iron;
                // Half of the boss, centred on the inner edge.
                var d = Vector2.Distance(new Vector2(x, y), new Vector2(DoorWidth, DoorHeight / 2f));
                if (d < 46f) c = d > 38f ? Iron : d < 14f ? IronLight : Gold;
                t.SetPixel(xx, y, c);
            }
        t.Apply();
        return t;
    }

    /// <summary>An open ring, three quarters round.</summary>
    internal static Texture2D PaintRing()
    {
        var t = new Texture2D(RingSize, RingSize, "loading_ring");
        var r = RingSize / 2f;
        for (var y = 0; y < RingSize; y++)
            for (var x = 0; x < RingSize; x++)
            {
                var dx = x + 0.5f - r;
                var dy = y + 0.5f - r;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var angle = MathF.Atan2(dy, dx);
                var onRing = d is > 34f and < 44f && angle > -MathF.PI / 2f;
                var alpha = onRing ? Math.Clamp(Math.Min(d - 34f, 44f - d), 0f, 1f) : 0f;
                // The ring brightens towards its leading end.
                var k = (angle + MathF.PI / 2f) / (1.5f * MathF.PI);
                t.SetPixel(x, y, new Color(Gold.r, Gold.g, Gold.b, alpha * (0.35f + 0.65f * k)));
            }
        t.Apply();
        return t;
    }
}
