using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// Keeps a unit's shadow on the ground line it was made on, fading it out as the unit rises
/// (opaque on the line, gone at <see cref="hideHeight"/> above it). A unit taken again from its pool starts its
/// new life on another line: its height on the first frame the shadow sees of each life is its ground line (counted
/// by lives, not by the short born window, which a slow first frame can outlast).
/// </summary>
public class ShadowFollower : Component
{
    public float hideHeight = 0.3f;
    [NonSerialized] public Character? player;
    [NonSerialized] public SpriteRenderer? shadow;
    [NonSerialized] public float groundY;
    [NonSerialized] private int _life;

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
        var lives = player.Extension?.Lives ?? 0;
        if (lives != _life)
        {
            _life = lives;
            groundY = p.Y;
        }
        Transform.position = new Vector3(p.X, groundY + 0.1f, p.Z);
        if (shadow is not null) shadow.color = new Color(1f, 1f, 1f, Math.Clamp(1f - (p.Y - groundY) / hideHeight, 0f, 1f));
    }
}
