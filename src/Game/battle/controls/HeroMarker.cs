using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// Tells the hero apart from his own units at a glance: a gold arrow over his health bar, pointing down at him
/// and bobbing gently. The battle controls add it; it puts the arrow on the hero when it starts.
/// </summary>
public class HeroMarker : Component
{
    public const string MarkerName = "HeroMarker";
    public static readonly Color MarkerColor = new(1f, 0.82f, 0.2f, 1f);
    /// <summary>Height of the arrow over the health bar, in world units.</summary>
    public const float Lift = 0.45f;

    [NonSerialized] public Transform? marker;
    [NonSerialized] private float _baseY;

    protected override void Start()
    {
        var hero = FightSceneManager.Instance?.MainPlayer;
        if (hero is null) return;
        var existing = hero.Transform.Find(MarkerName);
        if (existing is not null)
        {
            marker = existing;
            _baseY = existing.localPosition.Y;
            return;
        }
        var anchor = hero.Extension?.BloodPanel?.bloodBar?.Transform ?? hero.Extension?.BloodTextPoint;
        var top = anchor is not null ? anchor.position.Y - hero.Transform.position.Y : 2f;
        var go = new GameObject(MarkerName);
        go.Transform.SetParent(hero.Transform, false);
        _baseY = top + Lift;
        go.Transform.localPosition = new Vector3(0f, _baseY, 0f);
        // The picture points up; turned over, it points down at the hero.
        go.Transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        go.Transform.localScale = new Vector3(0.42f, 0.36f, 1f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = ControlIcons.Triangle;
        sr.color = MarkerColor;
        sr.sortingLayerName = Character_Extension.CharacterSortingLayer;
        sr.sortingOrder = 29000;
        marker = go.Transform;
    }

    protected override void LateUpdate()
    {
        if (marker is null || !IsLive(marker)) return;
        var p = marker.localPosition;
        p.Y = _baseY + 0.06f * MathF.Sin(Time.realtimeSinceStartup * 4f);
        marker.localPosition = p;
    }
}
