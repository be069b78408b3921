namespace Engine;

/// <summary>
/// Implemented by components that want to hear about solid contacts of the colliders on their object (or of the
/// colliders of the body on their object). Each method is optional. The <see cref="Collision2D"/> passed in is reused;
/// see <see cref="PhysicsWorld2D"/> for when and in which order the calls come.
/// </summary>
public interface ICollisionHandler2D
{
    void OnCollisionEnter2D(Collision2D collision) { }
    void OnCollisionStay2D(Collision2D collision) { }
    void OnCollisionExit2D(Collision2D collision) { }
}
