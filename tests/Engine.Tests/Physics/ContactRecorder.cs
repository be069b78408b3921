/*
 * Turns physics callbacks into text lines that tests can count and compare, with trigger and
 * collision handlers both passing through Write. Entering a collision also keeps the contact and
 * its normal.
 */
namespace Engine.Tests.Physics;

/// <summary>Writes every contact callback it gets into a shared log as "object:Event:other".</summary>
public sealed class ContactRecorder : Component, ITriggerHandler2D, ICollisionHandler2D
{
    public List<string>? log;
    public Collision2D? lastCollision;
    public System.Numerics.Vector2 lastNormal;

    /// <summary>
    /// A null log drops the entry, so a log must be assigned before the first step.
    /// </summary>
    private void Write(string what, Collider2D other) => log?.Add($"{Name}:{what}:{other.Name}");

    public void OnTriggerEnter2D(Collider2D other) => Write("TriggerEnter", other);
    public void OnTriggerStay2D(Collider2D other) => Write("TriggerStay", other);
    public void OnTriggerExit2D(Collider2D other) => Write("TriggerExit", other);

    public void OnCollisionEnter2D(Collision2D c)
    {
        lastCollision = c;
        lastNormal = c.normal;
        Write("CollisionEnter", c.collider);
    }

    public void OnCollisionStay2D(Collision2D c) => Write("CollisionStay", c.collider);
    public void OnCollisionExit2D(Collision2D c) => Write("CollisionExit", c.collider);
}
