using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// Keeps a unit's shadow on the ground line it was made on, fading it out as the unit rises
/// (opaque on the line, gone at <see cref="hideHeight"/> above it). A unit taken again from its pool starts its
/// new life on another line: its height on the first frame of each life is its ground line.
/// </summary>
public class ShadowFollower : Component
{
    public float hideHeight = 0.3f;
    [NonSerialized] public Character? player;
    [NonSerialized] public SpriteRenderer? shadow;
    [NonSerialized] public float groundY;
    [NonSerialized] private bool _newBorn;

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
        var born = player.Extension is { JustBorn: true };
        if (born && !_newBorn) groundY = p.Y;
        _newBorn = born;
        Transform.position = new Vector3(p.X, groundY + 0.1f, p.Z);
        if (shadow is not null) shadow.color = new Color(1f, 1f, 1f, 1f - (p.Y - groundY) / hideHeight);
    }
}
