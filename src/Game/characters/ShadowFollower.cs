using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// Keeps a unit's shadow on the ground line it was made on, fading it out as the unit rises
/// (opaque on the line, gone at <see cref="hideHeight"/> above it).
/// </summary>
public class ShadowFollower : Component
{
    public float hideHeight = 0.3f;
    [NonSerialized] public Character? player;
    [NonSerialized] public SpriteRenderer? shadow;
    [NonSerialized] public float groundY;

    protected override void Awake()
    {
        player = GetComponentInParent<Character>(true);
        shadow = GetComponent<SpriteRenderer>();
        if (player is not null) groundY = player.Transform.position.Y;
    }

    protected override void LateUpdate()
    {
        if (player is null) return;
        var p = player.Transform.position;
        Transform.position = new Vector3(p.X, groundY + 0.1f, p.Z);
        if (shadow is not null) shadow.color = new Color(1f, 1f, 1f, 1f - (p.Y - groundY) / hideHeight);
    }
}
