using Engine;

namespace OxGame;

/// <summary>Generated pictures of the campaign map: the round stage spot, the flag of a passed stage and the next-stage marker.</summary>
internal static class MapArt
{
    public const string Spot = "Texture/UI/Map/spot";
    public const string Flag = "Texture/UI/Map/flag";
    public const string Marker = "Texture/UI/Map/marker";
    public const string Dot = "Texture/UI/Map/dot";
    private const int Size = 64;

    public static void RegisterAll()
    {
        Register(Spot, (x, y) =>
        {
            var d = Dist(x, y);
            if (d > 31f) return Clear;
            if (d > 27f) return new Color(0.25f, 0.2f, 0.12f, 1f);
            if (d > 22f) return new Color(0.92f, 0.86f, 0.7f, 1f);
            return Color.White;
        });
        Register(Dot, (x, y) => Dist(x, y) <= 30f ? Color.White : Clear);
        // A pole on the left and a pennant blowing right (texture rows run top to bottom).
        Register(Flag, (x, y) =>
        {
            if (x >= 10 && x <= 14 && y >= 4) return new Color(0.35f, 0.25f, 0.15f, 1f);
            if (x > 14 && y >= 6 && y <= 34 && x - 14 <= (14 - MathF.Abs(y - 20f)) * 3f) return new Color(0.9f, 0.2f, 0.18f, 1f);
            return Clear;
        });
        // An arrow pointing down at the spot.
        Register(Marker, (x, y) =>
        {
            var cx = x - (Size - 1) / 2f;
            if (y >= 18 && y <= 56 && MathF.Abs(cx) <= (56 - y) * 0.7f) return new Color(1f, 0.82f, 0.2f, 1f);
            if (y >= 2 && y < 18 && MathF.Abs(cx) <= 7f) return new Color(1f, 0.82f, 0.2f, 1f);
            return Clear;
        });
    }

    private static readonly Color Clear = new(0f, 0f, 0f, 0f);

    private static float Dist(int x, int y)
    {
        var c = (Size - 1) / 2f;
        return MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
    }

    private static void Register(string path, Func<int, int, Color> pixel)
    {
        var texture = new Texture2D(Size, Size, path[(path.LastIndexOf('/') + 1)..]);
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
                texture.SetPixel(x, y, pixel(x, y));
        texture.Apply();
        Resources.Register(path, new Sprite(texture, name: texture.Name));
    }
}
