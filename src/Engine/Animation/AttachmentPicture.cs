namespace Engine;

/// <summary>
/// What a region attachment shows: either a shape drawn into a texture when it is first needed, or a texture
/// loaded by resource path.
/// </summary>
public sealed class AttachmentPicture
{
    /// <summary>The shape to generate, or null when <see cref="TexturePath"/> is used.</summary>
    public PictureShape? Shape { get; init; }
    public Color Fill { get; init; } = Color.White;
    /// <summary>Outline colour; null for none.</summary>
    public Color? Outline { get; init; }
    /// <summary>Outline thickness in world units.</summary>
    public float OutlineWidth { get; init; } = 0.03f;
    /// <summary>How much lighter the top and darker the bottom of the fill are (0 for flat).</summary>
    public float Shade { get; init; } = 0.12f;
    /// <summary>
    /// The part of a generated shape that is drawn, as fractions of the region's width (from its left) and height
    /// (from its bottom): texels outside are left clear, so a quad is only drawn over what can show. For a part
    /// whose rest always lies under others. Null for the whole shape.
    /// </summary>
    public Rect? Crop { get; init; }
    /// <summary>Resource path of a texture, used instead of a shape.</summary>
    public string? TexturePath { get; init; }

    public override string ToString() => TexturePath ?? $"{Shape}";
}
