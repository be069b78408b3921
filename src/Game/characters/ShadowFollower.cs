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
    // The unit's root, read from the player it was taken from.
    [NonSerialized] private Transform? _root;
    [NonSerialized] private Character? _rootOf;
    // The unit's hierarchy version right after the shadow was last placed and tinted (the shadow is part of it).
    [NonSerialized] private int _placement;
    [NonSerialized] private bool _placed;

    protected override void Awake()
    {
        player = GetComponentInParent<Character>(true);
        shadow = GetComponent<SpriteRenderer>();
        if (player is not null) groundY = player.Transform.position.Y;
    }

    /// <summary>
    /// Makes the next late update place and tint the shadow again: for code that tints it itself, and told by the
    /// unit at the start of each life.
    /// </summary>
    public void Repaint() => _placed = false;

    protected override void LateUpdate()
    {
        if (player is null) return;
        if (_rootOf != player)
        {
            _rootOf = player;
            _root = player.Transform;
            _placed = false;
        }
        var root = _root!;
        // Nothing in the unit moved since the shadow was placed (the shadow included) and no new life began: the
        // shadow's place and colour are what they would be worked out to, so neither the shadow nor the unit's own
        // components are visited.
        if (_placed && root.hierarchyVersion == _placement) return;
        var lives = player.Extension?.Lives ?? 0;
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
