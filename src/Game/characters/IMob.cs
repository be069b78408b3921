/*
 * Lets code read a unit's facing, velocity, ground contact and animation state, while changes to
 * its motion go through the velocity setters and Translate.
 */
using System.Numerics;

namespace OxGame.StrategyGameKit;

/// <summary>A movable unit.</summary>
public interface IMob
{
    AnimationState AnimationState { get; }
    int FacingDirection { get; }
    int LastFacedDirection { get; }
    Vector2 Velocity { get; }
    Vector2 PreviousVelocity { get; }
    bool Grounded { get; }
    void SetVelocityX(float x);
    void SetVelocityY(float y);
    void Translate(float x, float y, bool applyYTransformsInWorldSpace);
    event EventHandler<AnimationEventArgs>? ChangeAnimationState;
}
