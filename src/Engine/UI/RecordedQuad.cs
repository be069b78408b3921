using System.Numerics;

namespace Engine.UI;

/// <summary>One quad a canvas drew, as <see cref="UIDrawContext"/> handed it to the backend: the corners in the
/// graphic's local space and in world space, the texture coordinates, the colour and the texture.</summary>
internal struct RecordedQuad
{
    /// <summary>The transform whose matrix took the local corners into the world.</summary>
    public Transform from;
    public Texture2D? texture;
    public Vector2 local0, local1, local2, local3;
    public Vector3 world0, world1, world2, world3;
    public Vector2 uv0, uv1, uv2, uv3;
    public Color color;

    /// <summary>Takes the local corners into the world again through <paramref name="m"/>, as they were when drawn.</summary>
    public void Place(in Matrix4x4 m)
    {
        world0 = Vector3.Transform(new Vector3(local0, 0f), m);
        world1 = Vector3.Transform(new Vector3(local1, 0f), m);
        world2 = Vector3.Transform(new Vector3(local2, 0f), m);
        world3 = Vector3.Transform(new Vector3(local3, 0f), m);
    }
}
