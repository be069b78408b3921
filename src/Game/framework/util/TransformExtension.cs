using Engine;

namespace OxGame;

public static class TransformExtension
{
    /// <summary>Destroys every current child's object (removed at the end of the frame).</summary>
    public static void DestroyChildren(this Transform trans)
    {
        for (var i = 0; i < trans.childCount; i++)
            EngineObject.Destroy(trans.GetChild(i).GameObject);
    }
}
