/*
 * Checks that component lookups on an object stay right while its components come and go. Each
 * test asks once so that an answer can be remembered, changes the object, then asks again, so a
 * stale answer would fail. Destroy needs a Frame() before its effect shows, while DestroyImmediate
 * shows at once.
 */
using Engine;

namespace Engine.Tests.Core;

public interface ILookupMark { }

public sealed class LookupA : Component, ILookupMark { }

public sealed class LookupB : Component { }

/// <summary>Lookups are remembered per object; these check that the answers follow every change of its components.</summary>
public class ComponentLookupTests : HostTest
{
    [Fact]
    public void Lookups_follow_components_being_added_and_destroyed()
    {
        var go = new GameObject("go");
        // The object's Transform exists from the start and matches the base type. The two misses
        // that follow are asked before AddComponent, so a remembered null must give way once a1 is
        // added.
        Assert.Same(go.Transform, go.GetComponent<Component>());
        Assert.Null(go.GetComponent<ILookupMark>());
        Assert.Null(go.GetComponent<LookupA>());

        var a1 = go.AddComponent<LookupA>();
        Assert.Same(a1, go.GetComponent<LookupA>());
        Assert.Same(a1, go.GetComponent<ILookupMark>());
        var b = go.AddComponent<LookupB>();
        var a2 = go.AddComponent<LookupA>();
        // Three types in turn, more than are remembered at once.
        for (var i = 0; i < 3; i++)
        {
            Assert.Same(a1, go.GetComponent<LookupA>());
            Assert.Same(b, go.GetComponent<LookupB>());
            Assert.Same(go.Transform, go.GetComponent<Transform>());
        }

        // With a1 gone the next match in order of adding, a2, has to answer for both the class and
        // the interface.
        EngineObject.DestroyImmediate(a1);
        Assert.Same(a2, go.GetComponent<LookupA>());
        Assert.Same(a2, go.GetComponent<ILookupMark>());
        Assert.True(go.TryGetComponent<LookupB>(out var found) && found == b);

        EngineObject.Destroy(b);
        Frame();
        Assert.Null(go.GetComponent<LookupB>());
        Assert.Same(a2, go.GetComponent(typeof(LookupA)));
    }

    [Fact]
    public void A_destroyed_object_answers_nothing_and_a_clone_answers_its_own()
    {
        var go = new GameObject("go");
        var a = go.AddComponent<LookupA>();
        Assert.Same(a, go.GetComponent<LookupA>());
        var clone = EngineObject.Instantiate(go);
        var ca = clone.GetComponent<LookupA>();
        Assert.NotNull(ca);
        Assert.NotSame(a, ca);

        // The clone is looked up again afterwards to show that its answers do not hang on the
        // object it was copied from.
        EngineObject.Destroy(go);
        Frame();
        Assert.Null(go.GetComponent<LookupA>());
        Assert.Null(go.GetComponent<Transform>());
        Assert.Same(ca, clone.GetComponent<LookupA>());
    }
}
