/*
 * Checks the order and timing of component callbacks, of activation and of destruction, along with
 * finding objects and ordering siblings. Probes write each callback they get into one static
 * journal; a test sets up objects, clears the journal to drop the set-up entries, runs frames and
 * compares the whole list. A frame runs pending starts, then updates, then late updates, and
 * carries out requested destroys at its end. Exact list comparisons also prove what did not
 * happen, so an extra callback fails a test just as a missing one does.
 */
using Engine;

namespace Engine.Tests.Core;

/// <summary>Records every lifecycle call into a shared journal.</summary>
public class Probe : Component
{
    /// <summary>
    /// One list for all probes, because the order between different components is what the tests
    /// compare.
    /// </summary>
    public static readonly List<string> Journal = new();
    /// <summary>
    /// The default shows up in the journal when Awake runs inside AddComponent, before the caller
    /// can set an id.
    /// </summary>
    public string Id = "p";
    public Action<Probe>? OnUpdateAction;

    protected internal override void Awake() => Journal.Add($"{Id}.Awake");
    protected internal override void OnEnable() => Journal.Add($"{Id}.OnEnable");
    protected internal override void Start() => Journal.Add($"{Id}.Start");
    protected internal override void Update()
    {
        Journal.Add($"{Id}.Update");
        OnUpdateAction?.Invoke(this);
    }
    protected internal override void LateUpdate() => Journal.Add($"{Id}.LateUpdate");
    protected internal override void OnDisable() => Journal.Add($"{Id}.OnDisable");
    protected internal override void OnDestroy() => Journal.Add($"{Id}.OnDestroy");
}

/// <summary>A probe whose OnDestroy destroys one object at once and asks for another at the end of the frame.</summary>
public class DestroyChainProbe : Probe
{
    public GameObject? now, later;

    /// <summary>
    /// The base call comes first, so this probe's own entry is written before those of the objects
    /// it destroys.
    /// </summary>
    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        DestroyImmediate(now);
        Destroy(later);
    }
}

public class LifecycleTests : HostTest
{
    /// <summary>
    /// The test framework makes a new instance for each test, so this empties the static journal
    /// that the previous test filled.
    /// </summary>
    public LifecycleTests() => Probe.Journal.Clear();

    /// <summary>
    /// The id is set only after AddComponent returns. On an active object Awake and OnEnable are
    /// therefore logged as "p", while on an inactive one they come later and carry the id.
    /// </summary>
    private static Probe AddProbe(GameObject go, string id)
    {
        var p = go.AddComponent<Probe>();
        p.Id = id;
        return p;
    }

    [Fact]
    public void Component_added_at_run_time_wakes_at_once_and_starts_before_its_first_update_next_frame()
    {
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        // Awake/OnEnable happened inside AddComponent, with the default id.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, Probe.Journal);
        Probe.Journal.Clear();
        Frame();
        Assert.Equal(new[] { "p.Start", "p.Update", "p.LateUpdate" }, Probe.Journal);
        Probe.Journal.Clear();
        Frame();
        Assert.Equal(new[] { "p.Update", "p.LateUpdate" }, Probe.Journal);
        Assert.True(p.IsAlive);
    }

    [Fact]
    public void Component_added_during_an_update_starts_on_the_next_frame()
    {
        var go = new GameObject("a");
        Probe? added = null;
        var first = AddProbe(go, "first");
        first.OnUpdateAction = self =>
        {
            // The null check keeps the second frame's update from adding another probe.
            if (added is null) added = AddProbe(go, "late");
        };
        Probe.Journal.Clear();
        Frame();
        // The new component wakes inside the update that added it; it is not started or updated this frame.
        Assert.Equal(new[] { "first.Start", "first.Update", "p.Awake", "p.OnEnable", "first.LateUpdate" }, Probe.Journal);
        Assert.DoesNotContain("late.Start", Probe.Journal);
        Assert.DoesNotContain("late.Update", Probe.Journal);
        Probe.Journal.Clear();
        Frame();
        // late.Start comes ahead of first.Update because the pending starts all run before the
        // first update of the frame, not each just before its own component's update.
        Assert.Equal(new[] { "late.Start", "first.Update", "late.Update", "first.LateUpdate", "late.LateUpdate" }, Probe.Journal);
    }

    [Fact]
    public void Object_created_under_an_inactive_parent_sleeps_until_the_parent_is_activated()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        // The probe is added while its parent is inactive, so Awake is held back although the
        // child's own flag is on. By the time it runs the id is set, hence "c.Awake" below and not
        // "p.Awake".
        AddProbe(child, "c");
        Frame();
        Assert.Empty(Probe.Journal);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Probe.Journal);
        Probe.Journal.Clear();
        Frame();
        Assert.Equal(new[] { "c.Start", "c.Update", "c.LateUpdate" }, Probe.Journal);
    }

    [Fact]
    public void Deactivation_cascades_and_reactivation_enables_again_without_a_second_awake_or_start()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        AddProbe(parent, "a");
        AddProbe(child, "b");
        Frame();
        Probe.Journal.Clear();

        parent.SetActive(false);
        // The cascade runs inside SetActive, parent first, without waiting for a frame.
        Assert.Equal(new[] { "a.OnDisable", "b.OnDisable" }, Probe.Journal);
        Assert.False(child.ActiveInHierarchy);
        Probe.Journal.Clear();
        Frame();
        Assert.Empty(Probe.Journal);

        parent.SetActive(true);
        Frame();
        Assert.Equal(new[] { "a.OnEnable", "b.OnEnable", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, Probe.Journal);
    }

    [Fact]
    public void Disabled_component_keeps_its_start_until_it_is_enabled()
    {
        var go = new GameObject("a");
        var p = AddProbe(go, "x");
        // Disabling logs OnDisable at once. Awake has already run, but Start has not, and it stays
        // pending through the frame that follows.
        p.Enabled = false;
        Frame();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "x.OnDisable" }, Probe.Journal);
        Probe.Journal.Clear();
        p.Enabled = true;
        Frame();
        Assert.Equal(new[] { "x.OnEnable", "x.Start", "x.Update", "x.LateUpdate" }, Probe.Journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_the_object_is_never_updated_again()
    {
        var go = new GameObject("a");
        var child = new GameObject("kid");
        child.Transform.SetParent(go.Transform);
        var p = AddProbe(go, "x");
        var k = AddProbe(child, "k");
        Frame();
        Probe.Journal.Clear();

        // The request is made in x's update, before k has had its own, which shows that the child
        // too is left running until the frame ends.
        p.OnUpdateAction = _ => EngineObject.Destroy(go);
        Frame();
        // Still updated and late-updated in the frame that asked, then disabled and destroyed.
        Assert.Equal(new[] { "x.Update", "k.Update", "x.LateUpdate", "k.LateUpdate", "x.OnDisable", "k.OnDisable", "x.OnDestroy", "k.OnDestroy" }, Probe.Journal);
        Assert.False(go.IsAlive);
        Assert.False(child.IsAlive);
        Assert.False(p.IsAlive);
        Assert.False(EngineObject.IsLive(k));
        Probe.Journal.Clear();
        Frames(3);
        Assert.Empty(Probe.Journal);
        Assert.Null(GameObject.Find("a"));
    }

    [Fact]
    public void Destroys_made_by_on_destroy_run_at_once_or_in_the_same_end_of_frame()
    {
        var a = new GameObject("a");
        var chain = a.AddComponent<DestroyChainProbe>();
        chain.Id = "a1";
        AddProbe(a, "a2");
        var ak = new GameObject("ak");
        ak.Transform.SetParent(a.Transform);
        AddProbe(ak, "ak");
        var b = new GameObject("b");
        AddProbe(b, "b");
        var bk = new GameObject("bk");
        bk.Transform.SetParent(b.Transform);
        AddProbe(bk, "bk");
        var c = new GameObject("c");
        AddProbe(c, "c");
        // Both fields must be set before a is destroyed, since a1 reads them in its OnDestroy.
        chain.now = b;
        chain.later = c;
        Frame();
        Probe.Journal.Clear();

        EngineObject.Destroy(a);
        Frame();
        // The whole tree of a is disabled before any of it gets OnDestroy. Then a1's OnDestroy
        // takes down b and bk completely, nested between a1 and a2, while c is only queued and
        // follows once a is done, still within this one Frame(). The "OnD" filter keeps just the
        // OnDisable and OnDestroy entries.
        Assert.Equal(new[]
        {
            "a1.OnDisable", "a2.OnDisable", "ak.OnDisable",
            "a1.OnDestroy", "b.OnDisable", "bk.OnDisable", "b.OnDestroy", "bk.OnDestroy", "a2.OnDestroy", "ak.OnDestroy",
            "c.OnDisable", "c.OnDestroy",
        }, Probe.Journal.Where(j => j.Contains("OnD")));
        Assert.All(new[] { a, ak, b, bk, c }, g => Assert.False(g.IsAlive));
    }

    [Fact]
    public void Delayed_destroy_waits_scaled_seconds()
    {
        var go = new GameObject("a");
        EngineObject.Destroy(go, 0.5f);
        // Twenty frames must fall short of 0.5 s and 35 must reach it, which holds for a frame
        // step between about 1/70 s and 1/40 s; another step in the test host would need other
        // counts.
        Frames(20);
        Assert.True(go.IsAlive);
        Frames(15);
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        var go = new GameObject("a");
        var p = AddProbe(go, "x");
        Frame();
        EngineObject.Destroy(p);
        Assert.True(p.IsAlive);
        Frame();
        Assert.False(p.IsAlive);
        Assert.True(go.IsAlive);
        Assert.Null(go.GetComponent<Probe>());
    }

    [Fact]
    public void Exception_in_a_callback_is_logged_and_the_frame_goes_on()
    {
        var go = new GameObject("boom");
        var bad = AddProbe(go, "bad");
        bad.OnUpdateAction = _ => throw new InvalidOperationException("kaput");
        // Created after the throwing probe, so its update comes later in the same pass and would
        // be lost if the exception got out.
        var good = AddProbe(new GameObject("fine"), "good");
        var errors = new List<string>();
        void Sink(LogLevel l, string m) { if (l == LogLevel.Error) errors.Add(m); }
        // The log event and the console switch are static, so the finally block restores both even
        // if the frame throws.
        Log.LineWritten += Sink;
        Log.ConsoleEnabled = false;
        try { Frame(); }
        finally { Log.LineWritten -= Sink; Log.ConsoleEnabled = true; }
        Assert.Contains("good.Update", Probe.Journal);
        Assert.Contains("good.LateUpdate", Probe.Journal);
        // The entry has to name the object as well as the exception, so that a failing callback
        // can be traced to its owner.
        Assert.Contains(errors, e => e.Contains("boom") && e.Contains("kaput"));
    }

    [Fact]
    public void Finding_objects_children_and_components()
    {
        var root = new GameObject("root") { Tag = "Hub" };
        var box = new GameObject("box_2");
        box.Transform.SetParent(root.Transform);
        var button = new GameObject("Button_rate");
        button.Transform.SetParent(box.Transform);
        var hidden = new GameObject("hidden");
        hidden.Transform.SetParent(root.Transform);
        hidden.SetActive(false);
        var p1 = AddProbe(button, "b");
        var p2 = AddProbe(hidden, "h");

        Assert.Same(button.Transform, root.Transform.Find("box_2/Button_rate"));
        Assert.Null(root.Transform.Find("box_2/nothing"));
        Assert.Same(button, GameObject.Find("Button_rate"));
        Assert.Same(button, GameObject.Find("root/box_2/Button_rate"));
        // A search by name passes over inactive objects, and the child search does the same unless
        // includeInactive is given.
        Assert.Null(GameObject.Find("hidden"));
        Assert.Same(root, GameObject.FindWithTag("Hub"));
        Assert.Same(p1, GameObject.FindObjectOfType<Probe>());
        Assert.Equal(new[] { p1 }, root.GetComponentsInChildren<Probe>());
        Assert.Equal(new[] { p1, p2 }, root.GetComponentsInChildren<Probe>(includeInactive: true));
        // The upward search begins at the object itself, so button finds its own probe. For box it
        // looks at box and root only and does not see the probe below it.
        Assert.Same(p1, button.GetComponentInParent<Probe>());
        Assert.Null(box.GetComponentInParent<Probe>());
    }

    [Fact]
    public void Sibling_order_can_be_read_and_changed()
    {
        var root = new GameObject("root");
        var a = new GameObject("a"); a.Transform.SetParent(root.Transform);
        var b = new GameObject("b"); b.Transform.SetParent(root.Transform);
        var c = new GameObject("c"); c.Transform.SetParent(root.Transform);
        c.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "c", "a", "b" }, root.Transform.Children.Select(t => t.GameObject.Name));
        c.Transform.SetAsLastSibling();
        // From c, a, b the previous call gives a, b, c; moving a to index 1 then gives b, a, c.
        a.Transform.SetSiblingIndex(1);
        Assert.Equal(new[] { "b", "a", "c" }, root.Transform.Children.Select(t => t.GameObject.Name));
        Assert.Equal(2, c.Transform.GetSiblingIndex());
    }

    [Fact]
    public void Components_that_sleep_wake_and_outlive_destroyed_neighbours_keep_updating_in_creation_order()
    {
        var objects = new[] { "a", "b", "c", "d", "e" }.Select(id =>
        {
            var go = new GameObject(id);
            AddProbe(go, id);
            return go;
        }).ToArray();
        Frame();
        string[] Updated()
        {
            Probe.Journal.Clear();
            Frame();
            // The dot in ".Update" matters: "a.LateUpdate" does not end with it, so each component
            // counts once. The text before the dot is the id.
            return Probe.Journal.Where(e => e.EndsWith(".Update")).Select(e => e[..e.IndexOf('.')]).ToArray();
        }

        // Asleep and disabled components are passed over; a destroyed one runs to the end of its frame, then leaves
        // the lists, which moves everything behind it.
        objects[1].SetActive(false);
        objects[3].GetComponent<Probe>()!.Enabled = false;
        // Removing the first entry is the hardest case for the order, as each remaining entry
        // shifts.
        EngineObject.Destroy(objects[0]);
        Assert.Equal(new[] { "a", "c", "e" }, Updated());
        Assert.Equal(new[] { "c", "e" }, Updated());
        // Woken again after the lists moved, each runs in its old place.
        objects[1].SetActive(true);
        objects[3].GetComponent<Probe>()!.Enabled = true;
        EngineObject.Destroy(objects[2]);
        Assert.Equal(new[] { "b", "c", "d", "e" }, Updated());
        Assert.Equal(new[] { "b", "d", "e" }, Updated());
        // The last entry sleeps and wakes here, so its place at the end of the list is covered as
        // well.
        objects[4].SetActive(false);
        Assert.Equal(new[] { "b", "d" }, Updated());
        objects[4].SetActive(true);
        Assert.Equal(new[] { "b", "d", "e" }, Updated());
    }
}
