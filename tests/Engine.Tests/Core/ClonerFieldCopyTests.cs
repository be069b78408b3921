/*
 * Checks how the cloner copies component fields, and that a clone made during another clone does
 * not disturb it. CloneValues and its base class hold values of many kinds plus a reference that
 * can point back into the same tree. CloneNester starts a further clone from its constructor or
 * its Awake, in the middle of the outer one. Its static members carry state between tests, so the
 * nested test clears the list and arms the constructor itself.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public enum CloneMood { Calm, Angry }

/// <summary>
/// Its fields are inherited, one of them protected, so the cloner has to look beyond the fields
/// declared on the component's own class.
/// </summary>
public abstract class CloneShaper : Component
{
    public Vector3 offset;
    [SerializeField] protected CloneMood mood;
    public CloneMood Mood { get => mood; set => mood = value; }
}

public sealed class CloneValues : CloneShaper
{
    public int? maybe;
    public Color tint = Color.White;
    public (int a, float b) pair;
    public object? boxed;
    public bool flag;
    public CloneValues? partner;
    /// <summary>
    /// Neither public nor marked as serialized, so a clone keeps the default 0.
    /// </summary>
    private float _runtime;
    public float Runtime { get => _runtime; set => _runtime = value; }
}

/// <summary>Instantiates from its constructor (when armed) or its Awake, so clones are made inside a clone.</summary>
public sealed class CloneNester : Component
{
    public static GameObject? CloneInConstructor;
    public static readonly List<GameObject> Made = new();
    public GameObject? cloneOnAwake;

    public CloneNester()
    {
        if (CloneInConstructor is not { } t) return;
        // Disarmed before cloning, so a nester constructed during that clone cannot start another
        // one.
        CloneInConstructor = null;
        Made.Add(Instantiate(t));
    }

    protected internal override void Awake()
    {
        if (cloneOnAwake is { } t) Made.Add(Instantiate(t));
    }
}

public class ClonerFieldCopyTests : HostTest
{
    [Fact]
    public void Value_fields_of_every_kind_are_copied_and_runtime_fields_keep_their_default()
    {
        var go = new GameObject("values");
        var v = go.AddComponent<CloneValues>();
        v.offset = new Vector3(1, 2, 3);
        v.Mood = CloneMood.Angry;
        v.maybe = 7;
        v.tint = Color.Red;
        v.pair = (4, 0.5f);
        v.boxed = 12;
        v.flag = true;
        // A reference to itself: the clone must point to itself and not back to the original.
        v.partner = v;
        v.Runtime = 3f;

        var c = EngineObject.Instantiate(go).GetComponent<CloneValues>()!;
        Assert.Equal((new Vector3(1, 2, 3), CloneMood.Angry, (int?)7, Color.Red, (4, 0.5f), true),
            (c.offset, c.Mood, c.maybe, c.tint, c.pair, c.flag));
        Assert.Equal(12, c.boxed);
        Assert.Same(c, c.partner);
        Assert.Equal(0f, c.Runtime);

        v.maybe = null;
        var again = EngineObject.Instantiate(go).GetComponent<CloneValues>()!;
        Assert.Null(again.maybe);
        // The second clone points to itself, not to the first clone, so each Instantiate maps
        // references afresh.
        Assert.Same(again, again.partner);
    }

    [Fact]
    public void A_clone_made_while_another_is_being_made_leaves_both_trees_mapped()
    {
        CloneNester.Made.Clear();
        var inner = new GameObject("inner");
        inner.AddComponent<CloneValues>().partner = inner.GetComponent<CloneValues>();
        var outer = new GameObject("outer");
        var values = outer.AddComponent<CloneValues>();
        values.partner = values;
        outer.AddComponent<CloneNester>().cloneOnAwake = inner;
        // Made after the constructor's clone: it must still find the earlier component in the map.
        outer.AddComponent<CloneValues>().partner = values;

        // Armed only now, because AddComponent above ran the same constructor and would have used
        // it up.
        CloneNester.CloneInConstructor = inner;
        var clone = EngineObject.Instantiate(outer);

        // One inner clone from the constructor, one from Awake; each points into itself, as does the outer one.
        Assert.Equal(2, CloneNester.Made.Count);
        foreach (var made in CloneNester.Made)
            Assert.Same(made.GetComponent<CloneValues>(), made.GetComponent<CloneValues>()!.partner);
        var cloned = clone.GetComponents<CloneValues>();
        Assert.Equal(2, cloned.Length);
        Assert.Same(cloned[0], cloned[0].partner);
        // Both outer components must point to the first cloned one, although two other clones were
        // made in between.
        Assert.Same(cloned[0], cloned[1].partner);
        // The inner object lies outside the cloned tree, so the reference to it is kept as it was.
        Assert.Same(inner, clone.GetComponent<CloneNester>()!.cloneOnAwake);
    }
}
