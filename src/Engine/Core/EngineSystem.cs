namespace Engine;

/// <summary>
/// A service that the frame loop drives at fixed points (physics, interface events, tweens, audio, ...).
/// Hooks run in the order systems were added.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>After starts, before updates: the physics step with the frame's scaled seconds.</summary>
    public virtual void PhysicsStep(float deltaTime) { }
    /// <summary>Before component updates (interface events are delivered here).</summary>
    public virtual void PreUpdate() { }
    /// <summary>After routines and delayed calls, before late updates.</summary>
    public virtual void PostUpdate() { }
    /// <summary>After late updates, before drawing.</summary>
    public virtual void PostLateUpdate() { }
    /// <summary>Draws on top of the cameras' world pass (screen-space interface, overlays).</summary>
    public virtual void DrawOverlay(RenderContext ctx) { }
    /// <summary>Drawing order among overlay systems: lower draws first.</summary>
    public virtual int OverlayOrder => 0;
    /// <summary>After the scene's objects were destroyed and before the next scene is built.</summary>
    public virtual void OnSceneUnloaded() { }
    /// <summary>When the host shuts down.</summary>
    public virtual void Shutdown() { }
}
