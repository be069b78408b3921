/*
 * Checks how objects are cloned, loaded and carried between scenes, and how transforms convert
 * between world and local space. Linker and Stats give the cloner fields that need different
 * treatment, while the DataAsset types are targets for JSON files written to a temporary folder.
 * Resources.RootFolder, Log.ConsoleEnabled and Linker.Awakes are static, so tests set them back in
 * a finally block or reset them before counting. Scene loads finish inside Frame, so those tests
 * step frames between their checks.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

/// <summary>
/// A plain serializable object held by a component. A clone must get its own copy, including its
/// own list, and not share the one of the original.
/// </summary>
[Serializable]
public class Stats
{
    public int hp = 10;
    public List<int> levels = new();
}

/// <summary>
/// Each field stands for a cloning rule: references into the cloned tree are redirected, references
/// outside it are kept, serialized data is copied, and unmarked private fields keep their default.
/// </summary>
public class Linker : Component
{
    public Transform? target;
    public Linker? partner;
    public GameObject? outside;
    public List<Transform> marks = new();
    public Stats stats = new();
    public float speed = 1f;
    [SerializeField] private int _secret = 1;
    /// <summary>
    /// Private and without SerializeField, so a clone starts at 0 even when the original holds 5.
    /// </summary>
    private int _runtimeOnly;
    public int Secret { get => _secret; set => _secret = value; }
    public int RuntimeOnly { get => _runtimeOnly; set => _runtimeOnly = value; }
    public string Label { get; set; } = "none";
    /// <summary>
    /// Shared by all instances and never reset by the class, so a test must set it to zero before
    /// it counts.
    /// </summary>
    public static int Awakes;
    protected internal override void Awake() => Awakes++;
}

public class CloneSceneResourceTests : HostTest
{
    [Fact]
    public void Instantiate_deep_clones_with_in_tree_references_remapped_and_the_original_unchanged()
    {
        var outsider = new GameObject("outsider");
        var root = new GameObject("root") { Layer = 10, Tag = "Unit" };
        var arm = new GameObject("arm");
        arm.Transform.SetParent(root.Transform);
        arm.Transform.localPosition = new Vector3(1, 2, 3);
        arm.SetActive(false);
        var a = root.AddComponent<Linker>();
        var b = arm.AddComponent<Linker>();
        // The clone's tree is reached in three ways here, by a transform, a component and a list
        // entry, and each must be redirected to the cloned arm.
        a.target = arm.Transform;
        a.partner = b;
        a.outside = outsider;
        a.marks.Add(arm.Transform);
        a.stats.hp = 42;
        a.stats.levels.Add(7);
        a.speed = 3.5f;
        a.Secret = 9;
        a.RuntimeOnly = 5;
        a.Label = "leader";

        var clone = EngineObject.Instantiate(root);
        var ca = clone.GetComponent<Linker>()!;
        // Find must reach the arm although it is inactive.
        var carm = clone.Transform.Find("arm")!;
        Assert.NotSame(root, clone);
        Assert.Equal("root", clone.Name);
        Assert.Equal(10, clone.Layer);
        Assert.Equal("Unit", clone.Tag);
        Assert.False(carm.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), carm.localPosition);
        Assert.Same(carm, ca.target);
        Assert.Same(carm.GameObject.GetComponent<Linker>(), ca.partner);
        // The outsider is not under the cloned root, so the clone keeps pointing at the very same
        // object.
        Assert.Same(outsider, ca.outside);
        Assert.Same(carm, Assert.Single(ca.marks));
        Assert.NotSame(a.stats, ca.stats);
        Assert.Equal(42, ca.stats.hp);
        Assert.NotSame(a.stats.levels, ca.stats.levels);
        Assert.Equal(3.5f, ca.speed);
        Assert.Equal(9, ca.Secret);
        Assert.Equal(0, ca.RuntimeOnly);
        Assert.Equal("leader", ca.Label);

        // Changing the clone's lists shows that they are separate: the original must still hold
        // its one level and its one mark.
        ca.stats.levels.Add(8);
        ca.marks.Clear();
        Assert.Single(a.stats.levels);
        Assert.Same(arm.Transform, Assert.Single(a.marks));
    }

    [Fact]
    public void Templates_are_built_once_kept_asleep_and_instantiated_awake()
    {
        var builds = 0;
        // The factory runs on the first Load; the second Load returns the same template, so the
        // counter stays at 1.
        Resources.RegisterTemplate("Prefab/Test/Unit", () =>
        {
            builds++;
            var go = new GameObject("Unit");
            go.AddComponent<Linker>().speed = 2f;
            new GameObject("body").Transform.SetParent(go.Transform);
            return go;
        });
        Linker.Awakes = 0;
        var t1 = Resources.Load("Prefab/Test/Unit")!;
        var t2 = Resources.Load("Prefab/Test/Unit")!;
        Assert.Same(t1, t2);
        Assert.Equal(1, builds);
        // A template is inactive in the hierarchy, which is why its component has not been woken,
        // and GameObject.Find does not see it.
        Assert.True(t1.IsTemplate);
        Assert.False(t1.ActiveInHierarchy);
        Assert.Equal(0, Linker.Awakes);
        Assert.Null(GameObject.Find("Unit"));

        // A change to the template carries over to later instances.
        t1.GetComponent<Linker>()!.speed = 4f;
        var parent = new GameObject("holder");
        var inst = EngineObject.Instantiate(t1, parent.Transform);
        // The single Awake belongs to the new instance; the template itself stays asleep.
        Assert.Equal(1, Linker.Awakes);
        Assert.True(inst.ActiveInHierarchy);
        Assert.False(inst.IsTemplate);
        Assert.Same(parent.Transform, inst.Transform.parent);
        Assert.Equal(4f, inst.GetComponent<Linker>()!.speed);
        Assert.NotNull(inst.Transform.Find("body"));
    }

    [Fact]
    public void Missing_resources_return_null_and_log()
    {
        var warnings = new List<string>();
        // Counts errors as well as warnings, so the total of 2 means exactly one message per
        // failed load.
        void Sink(LogLevel l, string m) { if (l >= LogLevel.Warning) warnings.Add(m); }
        Log.LineWritten += Sink;
        Log.ConsoleEnabled = false;
        try
        {
            Assert.Null(Resources.Load("Prefab/Nope"));
            Assert.Null(Resources.Load<TextAsset>("Nope/Text"));
        }
        finally { Log.LineWritten -= Sink; Log.ConsoleEnabled = true; }
        Assert.Equal(2, warnings.Count);
    }

    public class SampleAsset : DataAsset
    {
        public string title = "";
        public List<int> values = new();
        public int Loaded;
        /// <summary>
        /// Counts calls of the hook, so the test can tell that one load runs it exactly once.
        /// </summary>
        protected internal override void OnAfterLoad() => Loaded++;
    }

    [Fact]
    public void Data_assets_are_read_from_json_and_stay_the_same_object_while_referenced()
    {
        // The folder has a unique name, so runs do not collide. The static root folder is put back
        // in the finally block before this one is deleted.
        var dir = Directory.CreateTempSubdirectory("oxres");
        var old = Resources.RootFolder;
        try
        {
            Resources.RootFolder = dir.FullName;
            Directory.CreateDirectory(Path.Combine(dir.FullName, "Data"));
            // The trailing comma is deliberate input: the reader has to accept it.
            File.WriteAllText(Path.Combine(dir.FullName, "Data", "sample.json"), "{ \"title\": \"hello\", \"values\": [1, 2, 3], }");
            var a = Resources.Load<SampleAsset>("Data/sample")!;
            Assert.Equal("hello", a.title);
            Assert.Equal(new[] { 1, 2, 3 }, a.values);
            Assert.Equal(1, a.Loaded);
            Assert.Equal("Data/sample", a.ResourcePath);
            // The variable is used again on the next line, so the asset is still referenced here
            // and must survive the unload.
            Resources.UnloadUnusedAssets();
            Assert.Same(a, Resources.Load<SampleAsset>("Data/sample"));
            // The requested type decides the result: the same path that gave a SampleAsset gives
            // the raw file text as a TextAsset.
            var text = Resources.Load<TextAsset>("Data/sample")!;
            Assert.Contains("hello", text.text);

            File.WriteAllText(Path.Combine(dir.FullName, "Data", "broken.json"), "{ not json");
            Log.ConsoleEnabled = false;
            // Malformed JSON must come back as null and not as an exception.
            try { Assert.Null(Resources.Load<SampleAsset>("Data/broken")); }
            finally { Log.ConsoleEnabled = true; }
        }
        finally
        {
            Resources.RootFolder = old;
            dir.Delete(true);
        }
    }

    [Fact]
    public void Scene_change_destroys_what_does_not_survive_and_builds_the_new_scene()
    {
        SceneManager.Register("TestA", () => new GameObject("inA"));
        SceneManager.Register("TestB", () => new GameObject("inB"));
        Host.LoadFirstScene("TestA");
        var keeper = new GameObject("keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        // The child is not marked itself; it must survive because its parent does.
        var child = new GameObject("keeperChild");
        child.Transform.SetParent(keeper.Transform);
        var inA = GameObject.Find("inA")!;
        Assert.Equal("TestA", SceneManager.GetActiveScene().name);

        // The asynchronous load takes two frames. After the first it waits at 0.9 with the old
        // scene still alive; the second destroys the old objects, builds the new scene and sets
        // isDone.
        var op = SceneManager.LoadSceneAsync("TestB")!;
        Assert.False(op.isDone);
        Frame();
        Assert.False(op.isDone);
        Assert.Equal(0.9f, op.progress);
        Assert.True(inA.IsAlive);
        Frame();
        Assert.True(op.isDone);
        Assert.False(inA.IsAlive);
        Assert.True(keeper.IsAlive && child.IsAlive);
        Assert.NotNull(GameObject.Find("inB"));
        Assert.Equal("TestB", SceneManager.ActiveSceneName);

        SceneManager.LoadScene("TestA");
        Frame();
        Assert.Null(GameObject.Find("inB"));
        Assert.NotNull(GameObject.Find("inA"));
        // A name that was never registered gives null instead of an operation.
        Assert.Null(SceneManager.LoadSceneAsync("Unregistered"));
    }

    [Fact]
    public void Transform_world_local_conversions_with_a_mirrored_parent()
    {
        var parent = new GameObject("p");
        parent.Transform.position = new Vector3(10, 0, 0);
        parent.Transform.localScale = new Vector3(-1, 1, 1);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.localPosition = new Vector3(2, 1, 0);
        // The mirrored parent turns local x = 2 into 10 + (-1 * 2) = 8.
        AssertNear(new Vector3(8, 1, 0), child.Transform.position);
        child.Transform.position = new Vector3(7, 3, 5);
        // Setting the world position runs the conversion backwards: (7 - 10) / -1 = 3.
        AssertNear(new Vector3(3, 3, 5), child.Transform.localPosition);

        var rotated = new GameObject("r");
        rotated.Transform.localEulerAngles = new Vector3(0, 0, 90);
        // A quarter turn about z carries the x axis onto the y axis.
        AssertNear(new Vector3(0, 1, 0), rotated.Transform.TransformPoint(new Vector3(1, 0, 0)));
        AssertNear(new Vector3(0, 0, 90), rotated.Transform.eulerAngles);
        var sub = new GameObject("s");
        sub.Transform.SetParent(rotated.Transform, worldPositionStays: false);
        sub.Transform.localEulerAngles = new Vector3(0, 0, 45);
        // Angles add up along the hierarchy: 90 + 45 = 135.
        AssertNear(new Vector3(0, 0, 135), sub.Transform.eulerAngles);

        var moved = new GameObject("m");
        moved.Transform.position = new Vector3(5, 5, 0);
        // Keeping the world position means the local one must be recalculated under the mirrored
        // parent, here to x = (5 - 10) / -1 = 5.
        moved.Transform.SetParent(parent.Transform, worldPositionStays: true);
        AssertNear(new Vector3(5, 5, 0), moved.Transform.position);
    }

    /// <summary>
    /// Compares by distance with a small tolerance, because rotations do not give exact
    /// floating-point results.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}

/// <summary>
/// Abstract, so a load through this type can succeed only if the JSON names a concrete one.
/// </summary>
public abstract class BaseAssetForTest : DataAsset { public string common = ""; }
public sealed class ConcreteAssetForTest : BaseAssetForTest { public int extra; }

public class DataTypeResolutionTests : HostTest
{
    [Fact]
    public void Json_naming_a_registered_asset_type_loads_through_its_base_type_and_unknown_names_are_refused()
    {
        var dir = Directory.CreateTempSubdirectory("oxres");
        var old = Resources.RootFolder;
        Log.ConsoleEnabled = false;
        try
        {
            Resources.RootFolder = dir.FullName;
            // Ties the short name used in the JSON to a type, so this must come before the load of
            // "a".
            Resources.RegisterDataType<ConcreteAssetForTest>("Concrete");
            File.WriteAllText(Path.Combine(dir.FullName, "a.json"), "{ \"assetType\": \"Concrete\", \"common\": \"c\", \"extra\": 5 }");
            // Names a real .NET type that was not registered, so the load must give null.
            File.WriteAllText(Path.Combine(dir.FullName, "b.json"), "{ \"assetType\": \"System.IO.File\" }");
            // Names no type, and the requested base type cannot be created, so this gives null
            // too.
            File.WriteAllText(Path.Combine(dir.FullName, "c.json"), "{ \"common\": \"none\" }");
            var a = Assert.IsType<ConcreteAssetForTest>(Resources.Load<BaseAssetForTest>("a"));
            Assert.Equal(("c", 5), (a.common, a.extra));
            Assert.Null(Resources.Load<BaseAssetForTest>("b"));
            Assert.Null(Resources.Load<BaseAssetForTest>("c"));
        }
        finally
        {
            Log.ConsoleEnabled = true;
            Resources.RootFolder = old;
            dir.Delete(true);
        }
    }
}
