/*
 * Checks that `CharacterLookup.Of`, which remembers the unit found for a collider, does not give
 * an outdated answer. Each test asks once so that an answer can be remembered, then changes
 * parents, components or active flags, and asks again. The result has to be the nearest
 * `Character` at or above the collider, or null if there is none. Where a test also calls
 * `GetCharacter`, that serves as the yardstick for the remembered answer.
 */
using Engine;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Characters;

/// <summary>The remembered unit of a collider answers as the hierarchy lookup would after the hierarchy changes.</summary>
public class CharacterLookupTests : GameTest
{
    /// <summary>
    /// Puts the collider on a child object, so finding the unit takes a climb to the parent and the
    /// child can be moved on its own.
    /// </summary>
    private static (Character unit, BoxCollider2D collider) Unit(string name)
    {
        var root = new GameObject(name);
        var unit = root.AddComponent<Character>();
        var part = new GameObject("Collider");
        part.Transform.SetParent(root.Transform, false);
        return (unit, part.AddComponent<BoxCollider2D>());
    }

    [Fact]
    public void A_collider_answers_its_unit_and_follows_a_move_to_another_unit_and_out_of_any()
    {
        var (a, collider) = Unit("A");
        var (b, _) = Unit("B");
        Assert.Same(a, CharacterLookup.Of(collider));
        // Asked twice on purpose: the first call may have to search, the second must give the same
        // from memory.
        Assert.Same(a, CharacterLookup.Of(collider));

        collider.Transform.SetParent(b.Transform, false);
        Assert.Same(b, CharacterLookup.Of(collider));

        collider.Transform.SetParent(null, false);
        Assert.Null(CharacterLookup.Of(collider));
        // "No unit" is an answer that can be remembered as well, so it is also asked for twice.
        Assert.Null(CharacterLookup.Of(collider));
        Assert.Null(CharacterLookup.Of(null));

        // A collider of no unit: moved under a unit, or given a unit of its own, it answers that unit.
        var holder = new GameObject("Holder");
        collider.Transform.SetParent(holder.Transform, false);
        Assert.Null(CharacterLookup.Of(collider));
        // The collider's own parent stays the same here; the change happens one level higher and
        // must still be noticed.
        holder.Transform.SetParent(b.Transform, false);
        Assert.Same(b, CharacterLookup.Of(collider));
        holder.Transform.SetParent(null, false);
        Assert.Null(CharacterLookup.Of(collider));
        // Nothing moves this time: adding a component alone has to replace the remembered null.
        var own = holder.AddComponent<Character>();
        Assert.Same(own, CharacterLookup.Of(collider));
    }

    [Fact]
    public void A_unit_added_nearer_the_collider_or_a_destroyed_unit_changes_the_answer()
    {
        var (a, collider) = Unit("A");
        var middle = new GameObject("Middle");
        middle.Transform.SetParent(a.Transform, false);
        // Builds the chain A, Middle, Collider, which leaves a place for a second unit between the
        // collider and A.
        collider.Transform.SetParent(middle.Transform, false);
        Assert.Same(a, CharacterLookup.Of(collider));

        var nearer = middle.AddComponent<Character>();
        Assert.Same(nearer, CharacterLookup.Of(collider));

        // Takes effect at once, so the next call must already skip the destroyed unit and climb on
        // to A.
        EngineObject.DestroyImmediate(nearer);
        Assert.Same(collider.GetCharacter(), CharacterLookup.Of(collider));
        Assert.Same(a, CharacterLookup.Of(collider));
    }

    /// <summary>
    /// Each row pairs a change with the name of the unit expected afterwards, an empty name meaning
    /// none. The texts are also the `case` labels in the test below, so both must be edited
    /// together; a text without a label runs the `default` branch.
    /// </summary>
    public static TheoryData<string, string> SleepingMoves => new()
    {
        { "collider disabled, moved to B, enabled", "B" },
        { "its object put to sleep, moved out of any unit, woken", "" },
        { "unit put to sleep, its part moved to B, unit woken", "B" },
        { "unit pooled under a holder and woken in place", "A" },
        { "unit pooled under a holder, woken under B", "A" },
        { "collider disabled and moved to B, asked while disabled", "B" },
    };

    /// <summary>A collider that sleeps (disabled, or its object or unit inactive) misses no move: the answer it wakes
    /// with, or gives while asleep, is where it sits now.</summary>
    [Theory]
    [MemberData(nameof(SleepingMoves))]
    public void A_collider_moved_while_asleep_answers_where_it_is(string change, string expected)
    {
        var (a, collider) = Unit("A");
        var (b, _) = Unit("B");
        // Without this first question nothing would be remembered, and the moves below could not
        // make it outdated.
        Assert.Same(a, CharacterLookup.Of(collider));
        var part = collider.GameObject;
        var pool = new GameObject("Pool");
        switch (change)
        {
            case "collider disabled, moved to B, enabled":
                collider.Enabled = false;
                part.Transform.SetParent(b.Transform, false);
                collider.Enabled = true;
                break;
            case "its object put to sleep, moved out of any unit, woken":
                part.SetActive(false);
                part.Transform.SetParent(null, false);
                part.SetActive(true);
                break;
            case "unit put to sleep, its part moved to B, unit woken":
                a.GameObject.SetActive(false);
                part.Transform.SetParent(b.Transform, false);
                a.GameObject.SetActive(true);
                break;
            case "unit pooled under a holder and woken in place":
                a.GameObject.SetActive(false);
                a.Transform.SetParent(pool.Transform, false);
                // A pooled unit is still the nearest one above its collider, so it is the answer
                // even while inactive.
                Assert.Same(a, CharacterLookup.Of(collider));
                a.Transform.SetParent(null, false);
                a.GameObject.SetActive(true);
                break;
            case "unit pooled under a holder, woken under B":
                a.GameObject.SetActive(false);
                a.Transform.SetParent(pool.Transform, false);
                // A now sits below B, but the climb from the collider meets A first, so A stays
                // the answer.
                a.Transform.SetParent(b.Transform, false);
                a.GameObject.SetActive(true);
                break;
            default:
                // The collider stays disabled to the end, so every answer in this branch is given
                // asleep and must follow B, A and B again.
                collider.Enabled = false;
                part.Transform.SetParent(b.Transform, false);
                Assert.Same(b, CharacterLookup.Of(collider));
                part.Transform.SetParent(a.Transform, false);
                Assert.Same(a, CharacterLookup.Of(collider));
                part.Transform.SetParent(b.Transform, false);
                break;
        }
        var want = expected switch { "A" => a, "B" => b, _ => null };
        Assert.Same(want, CharacterLookup.Of(collider));
        Assert.Same(want, CharacterLookup.Of(collider));
        Assert.Same(collider.GetCharacter(), CharacterLookup.Of(collider));
    }
}
