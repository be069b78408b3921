using System.Numerics;

namespace Engine;

/// <summary>A region of a texture with a pivot, drawn at <see cref="pixelsPerUnit"/> texture pixels per world unit.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect? rect = null, Vector2? pivot = null, float pixelsPerUnit = 100f, string? name = null)
    {
        this.texture = texture;
        this.rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        this.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        this.pixelsPerUnit = pixelsPerUnit <= 0 ? 100f : pixelsPerUnit;
        this.name = name ?? texture.Name;
    }

    public string name { get; set; }
    public Texture2D texture { get; }
    /// <summary>Pixel rectangle inside the texture (origin top-left).</summary>
    public Rect rect { get; }
    /// <summary>Pivot as a fraction of the size, (0, 0) at the bottom-left.</summary>
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    public Vector2 UvMin => new(rect.x / texture.Width, rect.y / texture.Height);
    public Vector2 UvMax => new((rect.x + rect.width) / texture.Width, (rect.y + rect.height) / texture.Height);

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f) => new(texture, rect, pivot, pixelsPerUnit);

    public override string ToString() => $"Sprite({name})";
}
