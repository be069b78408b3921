namespace OxGame.StrategyGameKit;

/// <summary>What the battle camera does after the frame's updates.</summary>
public enum CameraMode
{
    None = 0,
    FollowTarget_Point = 1,
    FollowTarget_Area = 2,
    Shake = 3,
    Zoom = 4,
    ZoomScene = 5,
    TweenToPoint = 6,
}
