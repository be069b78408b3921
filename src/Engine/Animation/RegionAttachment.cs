using System.Numerics;

namespace Engine;

/// <summary>
/// A textured, tinted quad placed in its bone's space: centred at (<see cref="X"/>, <see cref="Y"/>), turned by
/// <see cref="Rotation"/> degrees and sized <see cref="Width"/> by <see cref="Height"/> world units times its scale.
/// Attachments that come from skeleton data are shared by every skeleton made from that data: to change one
/// skeleton, give its slot a new attachment (<see cref="WithTexture(Texture2D)"/>) instead of editing this one.
/// The picture is a texture generated from <see cref="Picture"/>'s shape the first time it is needed (then kept),
/// a texture loaded by resource path, or a texture given in code.
/// </summary>
public sealed class RegionAttachment : Attachment
{
    private float _x, _y, _rotation, _scaleX = 1f, _scaleY = 1f, _width = 1f, _height = 1f;
    private readonly Vector2[] _offsets = new Vector2[4];
    private bool _offsetsDirty = true;
    private Texture2D? _texture;
    private bool _textureResolved;

    public RegionAttachment(string name) : base(name) { }

    /// <summary>Where the picture came from: a texture's resource path or name, or a description of the generated shape.</summary>
    public string Path { get; set; } = "";
    public float X { get => _x; set { _x = value; _offsetsDirty = true; } }
    public float Y { get => _y; set { _y = value; _offsetsDirty = true; } }
    public float Rotation { get => _rotation; set { _rotation = value; _offsetsDirty = true; } }
    public float ScaleX { get => _scaleX; set { _scaleX = value; _offsetsDirty = true; } }
    public float ScaleY { get => _scaleY; set { _scaleY = value; _offsetsDirty = true; } }
    public float Width { get => _width; set { _width = value; _offsetsDirty = true; } }
    public float Height { get => _height; set { _height = value; _offsetsDirty = true; } }
    /// <summary>Tint multiplied with the slot's and the skeleton's colours.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (value.a != _color.a) changes++;
            _color = value;
        }
    }

    /// <summary>The shape or texture path the texture is made from; null when the texture was given in code.</summary>
    public AttachmentPicture? Picture
    {
        get => _picture;
        set
        {
            _picture = value;
            changes++;
        }
    }

    private Color _color = Color.White;
    private AttachmentPicture? _picture;

    /// <summary>
    /// Bumped when any region attachment's alpha, picture or texture is set: attachments are shared by every
    /// skeleton of their data, so a skeleton's headless quad count is taken again after any such change.
    /// </summary>
    internal static int changes;
    /// <summary>Texture pixels per world unit when a shape is generated.</summary>
    public float PixelsPerUnit { get; set; } = 64f;
    /// <summary>Texture coordinates of the picture's top-left corner (v runs downwards).</summary>
    public Vector2 UvMin { get; set; } = Vector2.Zero;
    /// <summary>Texture coordinates of the picture's bottom-right corner.</summary>
    public Vector2 UvMax { get; set; } = Vector2.One;

    /// <summary>The texture given in code, or null to use the picture.</summary>
    public Texture2D? Texture
    {
        get => _texture;
        set { _texture = value; _textureResolved = value is not null; changes++; }
    }

    /// <summary>
    /// The texture to draw: generated from the shape (once) or loaded by path (once) on first use. Null when the
    /// path names no texture (a warning was logged); the quad is then drawn plain in its colour.
    /// </summary>
    public Texture2D? GetTexture()
    {
        if (_textureResolved) return _texture;
        _textureResolved = true;
        if (Picture is { TexturePath: { Length: > 0 } path })
            _texture = Resources.Load<Texture2D>(path);
        else if (Picture is { Shape: not null } pic)
            _texture = ShapeTextures.Generate(pic, _width, _height, PixelsPerUnit, Path.Length > 0 ? Path : Name);
        return _texture;
    }

    /// <summary>The four corners in bone space, in the order bottom-left, bottom-right, top-right, top-left.</summary>
    public ReadOnlySpan<Vector2> Offsets
    {
        get
        {
            if (_offsetsDirty) UpdateOffsets();
            return _offsets;
        }
    }

    private void UpdateOffsets()
    {
        var hw = _width * _scaleX * 0.5f;
        var hh = _height * _scaleY * 0.5f;
        var r = _rotation * Mathf.Deg2Rad;
        var cos = MathF.Cos(r);
        var sin = MathF.Sin(r);
        _offsets[0] = Corner(-hw, -hh, cos, sin);
        _offsets[1] = Corner(hw, -hh, cos, sin);
        _offsets[2] = Corner(hw, hh, cos, sin);
        _offsets[3] = Corner(-hw, hh, cos, sin);
        _offsetsDirty = false;
    }

    private Vector2 Corner(float lx, float ly, float cos, float sin) => new(_x + lx * cos - ly * sin, _y + lx * sin + ly * cos);

    /// <summary>
    /// A new attachment with the same name, placement (x, y, rotation, scale), size and colour showing the whole
    /// texture. The size is kept from this attachment, so the new picture is stretched into the old one's box
    /// and the part keeps its place and proportions whatever the texture's pixel size.
    /// </summary>
    public RegionAttachment WithTexture(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var copy = CopyPlacement();
        copy.Path = texture.Name;
        copy.Texture = texture;
        return copy;
    }

    /// <summary>Like <see cref="WithTexture(Texture2D)"/> with the sprite's region of its texture.</summary>
    public RegionAttachment WithSprite(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var copy = CopyPlacement();
        copy.Path = sprite.name;
        copy.Texture = sprite.texture;
        copy.UvMin = sprite.UvMin;
        copy.UvMax = sprite.UvMax;
        return copy;
    }

    /// <summary>A new attachment showing the whole texture at its own size (<paramref name="pixelsPerUnit"/> pixels per world unit), centred on the bone.</summary>
    public static RegionAttachment FromTexture(string name, Texture2D texture, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var ppu = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
        return new RegionAttachment(name)
        {
            Path = texture.Name,
            Texture = texture,
            Width = texture.Width / ppu,
            Height = texture.Height / ppu,
        };
    }

    /// <summary>True when the other attachment has the same name, placement, size, colour and pixel scale.</summary>
    internal bool SamePlacement(RegionAttachment o) =>
        Name == o.Name && _x == o._x && _y == o._y && _rotation == o._rotation && _scaleX == o._scaleX && _scaleY == o._scaleY
        && _width == o._width && _height == o._height && Color == o.Color && PixelsPerUnit == o.PixelsPerUnit;

    private RegionAttachment CopyPlacement() => new(Name)
    {
        X = _x, Y = _y, Rotation = _rotation, ScaleX = _scaleX, ScaleY = _scaleY,
        Width = _width, Height = _height, Color = Color, PixelsPerUnit = PixelsPerUnit,
    };
}
