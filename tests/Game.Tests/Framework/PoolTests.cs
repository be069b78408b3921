/*
 * Checks the pools that ResourceManager keeps by template path: how many spares they hold, how
 * objects are parked and handed out again, which pool component they carry and what clearing
 * leaves behind. Tests take and return objects through the singleton, then read the counts from
 * the Pool itself. A pool exists only once a first take has succeeded, so PoolOf has to come after
 * one.
 */
using System.Numerics;
using Engine;
using OxGame;

namespace Game.Tests.Framework;

public class PoolTests : GameTest
{
    public class Tagged : PoolObject
    {
        /// <summary>
        /// Kept out of serialized state so that a copied spare starts from 0. If the count came
        /// along with the copy, an instance initialised once would read 2.
        /// </summary>
        [NonSerialized] public int initOnceCalls;
        public override void InitOnce() => initOnceCalls++;
    }

    public PoolTests()
    {
        Resources.RegisterTemplate("Prefab/Test/Plain", () => new GameObject("Plain"));
        Resources.RegisterTemplate("Prefab/Test/Tagged", () =>
        {
            var go = new GameObject("Tagged");
            go.AddComponent<Tagged>();
            return go;
        });
    }

    private static Pool PoolOf(string name) => ResourceManager.Instance.Pools[name];

    [Fact]
    public void A_new_pool_holds_size_plus_one_and_grows_by_one_below_two_spares()
    {
        var rm = ResourceManager.Instance;
        // Size 4 makes five objects; one is handed out and four stay spare.
        var first = rm.GetObjectFromPool("Prefab/Test/Plain", true, 4);
        Assert.NotNull(first);
        var pool = PoolOf("Prefab/Test/Plain");
        Assert.Equal(4, pool.SpareCount);
        rm.GetObjectFromPool("Prefab/Test/Plain", true, 4);
        Assert.Equal(3, pool.SpareCount);
        rm.GetObjectFromPool("Prefab/Test/Plain", true, 4);
        rm.GetObjectFromPool("Prefab/Test/Plain", true, 4);
        Assert.Equal(1, pool.SpareCount);
        // Only one spare is left, which is below two, so the pool makes one before handing one
        // out: 1 + 1 - 1 = 1. All five objects taken are now in use.
        rm.GetObjectFromPool("Prefab/Test/Plain", true, 4);
        Assert.Equal(1, pool.SpareCount);
        Assert.Equal(5, pool.ObjectsInUse);
        Assert.True(first!.ActiveSelf);
        Assert.False(first.GetComponent<PoolObject>()!.isPooled);
    }

    [Fact]
    public void Spares_made_after_objects_came_back_are_copies_of_a_fresh_object_not_of_a_used_one()
    {
        var rm = ResourceManager.Instance;
        var used = new List<GameObject>();
        // Size 1 makes two objects, so the second and third takes each add one. Once all three are
        // back there are 1 + 3 = 4 spares.
        for (var i = 0; i < 3; i++)
        {
            var go = rm.GetObjectFromPool("Prefab/Test/Plain", true, 1)!;
            // A life leaves something behind on the object, as a flight's effect does on a projectile.
            new GameObject("left from its life").Transform.SetParent(go.Transform, false);
            used.Add(go);
        }
        foreach (var go in used) rm.ReturnObjectToPool(go, false);
        var pool = PoolOf("Prefab/Test/Plain");
        var before = pool.SpareCount;
        // Reserve takes the total wanted, not the number to add, so this makes exactly four new
        // spares.
        pool.Reserve(before + 4);
        Assert.Equal(before + 4, pool.SpareCount);
        // Each used object carries one child, so a spare copied from one of them would show a
        // childCount of 1.
        Assert.All(pool.SpareObjects.Where(s => !used.Contains(s.GameObject)), s => Assert.Equal(0, s.Transform.childCount));
    }

    [Fact]
    public void No_auto_create_on_an_unknown_name_returns_nothing_and_a_missing_template_makes_no_pool()
    {
        var rm = ResourceManager.Instance;
        // Size 0 means the pool must not be created, so the result is null even though the
        // template is registered.
        Assert.Null(rm.GetObjectFromPool("Prefab/Test/Plain", true, 0));
        Assert.False(rm.Pools.ContainsKey("Prefab/Test/Plain"));
        // The missing template is expected to log. The switch is static, so the finally block
        // turns it back on even when the assertion fails.
        Log.ConsoleEnabled = false;
        try { Assert.Null(rm.GetObjectFromPool("Prefab/Test/Missing", true, 4)); }
        finally { Log.ConsoleEnabled = true; }
        Assert.False(rm.Pools.ContainsKey("Prefab/Test/Missing"));
    }

    [Fact]
    public void Returning_parks_far_away_active_named_after_the_pool_and_taking_does_not_move_it()
    {
        var rm = ResourceManager.Instance;
        var go = rm.GetObjectFromPool("Prefab/Test/Plain", true, 4)!;
        // Parent, position and name are all changed here, so that the checks below prove the
        // return resets each of them.
        go.Transform.SetParent(null);
        go.Transform.position = new Vector3(3, 4, 0);
        go.Name = "renamed";
        rm.ReturnObjectToPool(go, true);
        Assert.Equal(new Vector3(-10000, -10000, -10000), go.Transform.position);
        Assert.True(go.ActiveSelf);
        Assert.Equal("Prefab/Test/Plain", go.Name);
        Assert.Same(PoolOf("Prefab/Test/Plain").RootObject.Transform, go.Transform.parent);
        Assert.True(go.GetComponent<PoolObject>()!.isPooled);

        // The object just returned comes out first, ahead of four untouched spares. It is still at
        // the parking position, so whoever takes it must place it.
        var again = rm.GetObjectFromPool("Prefab/Test/Plain", true, 4)!;
        Assert.Same(go, again);
        Assert.Equal(new Vector3(-10000, -10000, -10000), again.Transform.position);

        // The second argument decides whether the object stays active while parked; false
        // deactivates it.
        rm.ReturnObjectToPool(again, false);
        Assert.False(again.ActiveSelf);
    }

    [Fact]
    public void A_second_return_is_not_counted_twice()
    {
        var rm = ResourceManager.Instance;
        var go = rm.GetObjectFromPool("Prefab/Test/Plain", true, 2)!;
        rm.GetObjectFromPool("Prefab/Test/Plain", true, 2);
        var pool = PoolOf("Prefab/Test/Plain");
        rm.ReturnObjectToPool(go, true);
        // isPooled is already true, so this call changes nothing. Counting it again would bring
        // ObjectsInUse to 0 although the second object is still out.
        rm.ReturnObjectToPool(go, true);
        Assert.Equal(1, pool.ObjectsInUse);
    }

    [Fact]
    public void Missing_pool_component_is_added_once_of_the_given_type_and_init_once_runs_per_instance()
    {
        var rm = ResourceManager.Instance;
        // The Plain template has no pool component, so the pool adds one of the type passed here.
        var go = rm.GetObjectFromPool("Prefab/Test/Plain", true, 3, typeof(Tagged))!;
        Assert.Single(go.GetComponents<PoolObject>());
        Assert.IsType<Tagged>(go.GetComponent<PoolObject>());
        foreach (var spare in PoolOf("Prefab/Test/Plain").RootObject.Transform.Children)
        {
            var t = spare.GameObject.GetComponent<Tagged>()!;
            Assert.Equal(1, t.initOnceCalls);
            Assert.Equal("Prefab/Test/Plain", t.poolName);
        }
    }

    [Fact]
    public void ClearPool_destroys_the_roots_and_later_returns_are_ignored()
    {
        var rm = ResourceManager.Instance;
        var kept = rm.GetObjectFromPool("Prefab/Test/Plain", true, 2)!;
        // Taken out from under the pool's root, since destroying the root would take its children
        // with it.
        kept.Transform.SetParent(null);
        var root = PoolOf("Prefab/Test/Plain").RootObject;
        rm.ClearPool();
        // Destruction takes effect during a frame, so the root is checked only after one has run.
        Frame();
        Assert.False(root.IsAlive);
        Assert.True(kept.IsAlive);
        rm.ReturnObjectToPool(kept, true);
        // With its pool gone the object is left where it was instead of being sent to the parking
        // position.
        Assert.Equal(Vector3.Zero, kept.Transform.position);
        Assert.Empty(rm.Pools);
    }
}
