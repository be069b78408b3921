/*
 * Turns a unit's facing event into a mirrored local scale and, if asked, a mirrored local offset.
 * Start finds the unit, subscribes and caches the resting scale and offset, and OnDestroy
 * unsubscribes while the unit is live. Each flip is worked out from the cached values, so repeated
 * flips do not build up.
 */
using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>Mirrors a sprite-drawn unit when its facing changes; an enemy starts mirrored.</summary>
public class SpriteDirectionFacer : Component
{
    public bool flipLeftAndRight;
    public bool flipSpriteOffset;
    [NonSerialized] public Character? character;
    [NonSerialized] public Vector3 cachedScale;
    [NonSerialized] public Vector3 cachedOffset;

    protected override void Start()
    {
        character = GetComponent<Character>() ?? GetComponentInParent<Character>(true);
        if (character is null)
        {
            Engine.Log.Error($"{Name}: the sprite facer found no unit");
            return;
        }
        character.SwitchFaceDireciton += OnSwitchDirection;
        cachedScale = Transform.localScale;
        cachedOffset = Transform.localPosition;
        // Comes after subscribing and caching, since the handler needs both to mirror correctly.
        if (character.TeamType == TeamType.Opponent) character.SwitchDirection();
    }

    protected override void OnDestroy()
    {
        if (IsLive(character)) character!.SwitchFaceDireciton -= OnSwitchDirection;
    }

    private void OnSwitchDirection(object? sender, EventArgs e)
    {
        if (!Enabled || TimeManager.paused || character is null) return;
        float s;
        if (character.LastFacedDirection == 1) s = -1f;
        else if (character.LastFacedDirection == -1) s = 1f;
        else return;
        // With flipLeftAndRight off, facing 1 gives s = -1 and factor 1, the resting scale; facing
        // -1 gives factor -1, mirrored.
        var factor = flipLeftAndRight ? s : -s;
        Transform.localScale = new Vector3(cachedScale.X * factor, cachedScale.Y, cachedScale.Z);
        if (flipSpriteOffset) Transform.localPosition = new Vector3(cachedOffset.X * factor, cachedOffset.Y, cachedOffset.Z);
    }
}
