namespace Engine;

/// <summary>The engine services every host starts with, in the order their hooks run.</summary>
internal static class DefaultSystems
{
    public static void AddTo(EngineHost host)
    {
        // One line per engine service, in hook order.
        host.AddSystem(new HttpSystem());
        host.AddSystem(new PhysicsWorld2D());
        host.AddSystem(new Tweening.TweenSystem());
        host.AddSystem(new AudioSystem());
        host.AddSystem(new SkeletonAnimationSystem());
        host.AddSystem(new Engine.UI.UISystem());
    }
}
