using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The ghost of a dragged skill's area: a translucent box of the skill's preview size that follows the landing
/// point, drawn red while the release would be refused. It lives on the release preview object of
/// <see cref="SceneController"/>, which builds it when a held card leaves the refused areas and destroys it at
/// the release.
/// </summary>
public class SkillReleasePreview : Component
{
    public static readonly Color AllowedColor = new(1f, 0.93f, 0.55f, 0.38f);
    public static readonly Color RefusedColor = new(1f, 0.12f, 0.08f, 0.45f);
    /// <summary>Drawn over the units of both lanes.</summary>
    public const int SortingOrder = 4500;

    [NonSerialized] private SpriteRenderer? _area;
    [NonSerialized] private bool _refused;

    /// <summary>The drawn area.</summary>
    public SpriteRenderer? Area => _area;

    /// <summary>True while the ghost shows a refused release.</summary>
    public bool Refused => _refused;

    /// <summary>A new preview object with its ghost area.</summary>
    public static SkillReleasePreview Create()
    {
        var root = new GameObject("SkillPreview");
        var preview = root.AddComponent<SkillReleasePreview>();
        var area = new GameObject("Area");
        area.Transform.SetParent(root.Transform, false);
        var sr = area.AddComponent<SpriteRenderer>();
        sr.sprite = new Sprite(Texture2D.White, pixelsPerUnit: Texture2D.White.Width);
        sr.color = AllowedColor;
        sr.sortingLayerName = Character_Extension.CharacterSortingLayer;
        sr.sortingOrder = SortingOrder;
        preview._area = sr;
        return preview;
    }

    /// <summary>
    /// Puts the area at <paramref name="position"/>: its box is <paramref name="size"/> wide and high, shifted by
    /// <paramref name="offset"/> and turned by <paramref name="angle"/> degrees about the screen axis.
    /// </summary>
    public void Place(Vector3 position, float angle, Vector2 offset, Vector2 size)
    {
        Transform.position = position;
        Transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        if (_area is null) return;
        var t = _area.Transform;
        t.localPosition = new Vector3(offset.X, offset.Y, 0f);
        t.localScale = new Vector3(size.X, size.Y, 1f);
    }

    /// <summary>Draws the area red while <paramref name="refused"/>, else in the plain ghost colour.</summary>
    public void SetRefused(bool refused)
    {
        if (_refused == refused) return;
        _refused = refused;
        if (_area is not null) _area.color = refused ? RefusedColor : AllowedColor;
    }
}
