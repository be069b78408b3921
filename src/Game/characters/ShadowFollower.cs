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
    // The unit's hierarchy version right after the shadow was last placed and tinted (the shadow is part of it).
    [NonSerialized] private int _placement;
    [NonSerialized] private bool _placed;

    protected override void Awake()
    {
        player = GetComponentInParent<Character>(true);
        shadow = GetComponent<SpriteRenderer>();
        if (player is not null) groundY = player.Transform.position.Y;
    }

    /// <summary>Makes the next late update place and tint the shadow again: for code that tints it itself.</summary>
    public void Repaint() => _placed = false;

    protected override void LateUpdate()
    {
        if (player is null) return;
        var root = player.Transform;
        var lives = player.Extension?.Lives ?? 0;
        // Nothing in the unit moved since the shadow was placed (the shadow included) and it is the same life: the
        // shadow's place and colour are what they would be worked out to, so neither it nor its renderer is visited.
        if (_placed && lives == _life && root.hierarchyVersion == _placement) return;
        var p = root.position;
        if (lives != _life)
        {
            _life = lives;
            groundY = p.Y;
        }
        Transform.position = new Vector3(p.X, groundY + 0.1f, p.Z);
        if (shadow is not null) shadow.color = new Color(1f, 1f, 1f, Math.Clamp(1f - (p.Y - groundY) / hideHeight, 0f, 1f));
        _placement = root.hierarchyVersion;
        _placed = true;
    }
}
