using System.Numerics;

namespace Engine;

/// <summary>One touching pair of colliders, kept from step to step to tell enter, stay and exit apart.</summary>
internal sealed class ContactRecord
{
    /// <summary>The earlier-created collider of the pair.</summary>
    public Collider2D a = null!;
    public Collider2D b = null!;
    public Rigidbody2D? bodyA, bodyB;
    /// <summary>The next record on <see cref="a"/>'s chain of kept pairs, and on <see cref="b"/>'s.</summary>
    public ContactRecord? nextOfA, nextOfB;
    public long key;
    public bool trigger;
    /// <summary>The kind the pair had in the previous step, when it changed (solid to trigger or back).</summary>
    public bool kindChanged;
    public bool fresh;
    public int stamp;
    public Vector2 point;
    /// <summary>Unit normal from a towards b.</summary>
    public Vector2 normal;

    public static long KeyOf(Collider2D x, Collider2D y)
    {
        var i = x.creationIndex; var j = y.creationIndex;
        if (i > j) (i, j) = (j, i);
        return ((long)i << 32) | (uint)j;
    }

    public void Clear()
    {
        a = null!; b = null!;
        bodyA = bodyB = null;
    }
}
