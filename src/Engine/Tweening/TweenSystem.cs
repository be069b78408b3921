namespace Engine.Tweening;

/// <summary>Steps the tweens once a frame, after updates, routines and delayed calls.</summary>
public sealed class TweenSystem : EngineSystem
{
    public TweenSystem() => Tweens.Reset();

    public override void PostUpdate() => Tweens.Update(Time.deltaTime, Time.unscaledDeltaTime);

    public override void Shutdown() => Tweens.Reset();
}
