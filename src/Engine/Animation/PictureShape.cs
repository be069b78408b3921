namespace Engine;

/// <summary>Shapes a region attachment's picture can be generated from.</summary>
public enum PictureShape
{
    /// <summary>A plain rectangle filling the region.</summary>
    Rect,
    /// <summary>An ellipse touching the region's edges.</summary>
    Ellipse,
    /// <summary>A rounded bar along the region's longer side (a limb).</summary>
    Capsule,
    /// <summary>A triangle with its base along the bottom edge and its apex at the top middle.</summary>
    Triangle,
}
