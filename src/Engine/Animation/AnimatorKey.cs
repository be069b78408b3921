using System.Numerics;

namespace Engine;

/// <summary>
/// One key of an <see cref="AnimatorState"/>: at <see cref="time"/> (0..1 of the state's length) the animated
/// transform stands <see cref="offset"/> from its resting local position, with its resting scale times
/// <see cref="scale"/> and its resting z rotation plus <see cref="rotation"/> degrees.
/// </summary>
[Serializable]
public struct AnimatorKey
{
    public float time;
    public Vector3 offset;
    public Vector3 scale;
    public float rotation;

    public AnimatorKey(float time, Vector3 offset, Vector3 scale, float rotation = 0f)
    {
        this.time = time;
        this.offset = offset;
        this.scale = scale;
        this.rotation = rotation;
    }

    /// <summary>A key at <paramref name="time"/> that moves by <paramref name="offset"/> and keeps the scale.</summary>
    public static AnimatorKey Move(float time, Vector3 offset) => new(time, offset, Vector3.One);

    /// <summary>A key at <paramref name="time"/> that scales by (<paramref name="x"/>, <paramref name="y"/>) in place.</summary>
    public static AnimatorKey Scale(float time, float x, float y) => new(time, Vector3.Zero, new Vector3(x, y, 1f));
}
