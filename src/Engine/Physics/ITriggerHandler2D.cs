namespace Engine;

/// <summary>
/// Implemented by components that want to hear about trigger contacts of the colliders on their object (or of the
/// colliders of the body on their object): contacts where either collider is a trigger. Each method is optional;
/// <c>other</c> is the collider on the far side. See <see cref="PhysicsWorld2D"/> for the timing and order.
/// </summary>
public interface ITriggerHandler2D
{
    void OnTriggerEnter2D(Collider2D other) { }
    void OnTriggerStay2D(Collider2D other) { }
    void OnTriggerExit2D(Collider2D other) { }
}
