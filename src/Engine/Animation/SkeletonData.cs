namespace Engine;

/// <summary>
/// A skeleton as authored: bones, slots, skins with their attachments, and clips. Read from our own JSON
/// format under the resource folder (<c>Resources.Load&lt;SkeletonData&gt;("Skeletons/humanoid")</c> reads
/// <c>assets/Skeletons/humanoid.json</c>; loads are cached like other resources). The data is checked on load:
/// a file that names an unknown parent, bone, slot, attachment or shape, repeats a name, or has keys out of
/// time order is rejected with one error line saying where, and the load returns null.
/// <para>The format (every member not marked required may be left out; numbers are world units and degrees,
/// counter-clockwise; colours are "#RRGGBB" or "#RRGGBBAA"):</para>
/// <code>
/// {
///   "name": "humanoid",                 // defaults to the file name
///   "pixelsPerUnit": 64,                // texture pixels per world unit of generated pictures
///   "bones": [                          // required; parents before children
///     { "name": "hips", "parent": null, "length": 0.2,
///       "x": 0, "y": 0.85, "rotation": 0, "scaleX": 1, "scaleY": 1 }   // setup pose, relative to the parent
///   ],
///   "slots": [                          // draw order, back to front
///     { "name": "torso", "bone": "torso", "color": "#FFFFFF", "attachment": "torso" }  // setup attachment or null
///   ],
///   "skins": {                          // skin name → slot name → attachment name → attachment
///     "default": {
///       "torso": {
///         "torso": { "picture": { "shape": "rect", "color": "#3A6FD8", "outline": "#1B2A4A",
///                                 "outlineWidth": 0.03, "shade": 0.12 },
///                    "x": 0.28, "y": 0, "rotation": 0, "scaleX": 1, "scaleY": 1,
///                    "width": 0.62, "height": 0.42, "color": "#FFFFFF" } } },
///     "red": { }                        // other skins fall back to "default" for what they do not list
///   },
///   "clips": [
///     { "name": "ATTACK0", "duration": 0.7,                           // duration defaults to the last key
///       "bones": { "arm_r": {
///           "rotate":    [ { "time": 0, "value": 0 }, { "time": 0.25, "value": 200, "curve": "stepped" } ],
///           "translate": [ { "time": 0, "x": 0, "y": 0 } ],
///           "scale":     [ { "time": 0, "x": 1, "y": 1 } ] } },
///       "slots": { "weapon": {
///           "attachment": [ { "time": 0.6, "name": null } ],
///           "color":      [ { "time": 0, "color": "#FF8080" } ] } },
///       "events": [ { "name": "attack", "time": 0.36, "int": 1, "float": 0.5, "string": "slash" } ] }
///   ]
/// }
/// </code>
/// <para>A picture is a shape ("rect", "ellipse", "capsule" along the longer side, "triangle" with its apex at
/// the top) drawn into a texture once, or a texture by resource path: <c>"picture": "Textures/sword"</c>. An
/// attachment's width runs along its bone's x axis. Bone keys are relative to the setup pose: rotate values are
/// degrees added to the setup rotation, translate values are added to the setup position, scale values multiply
/// the setup scale. A key's "curve" ("linear", the default, or "stepped") says how the value goes to the next key.</para>
/// </summary>
public sealed class SkeletonData : DataAsset
{
    private readonly List<BoneData> _bones = new();
    private readonly List<SlotData> _slots = new();
    private readonly List<Skin> _skins = new();
    private readonly List<Animation> _animations = new();

    internal SkeletonData(string name)
    {
        Name = name;
        DefaultSkin = new Skin("default");
        _skins.Add(DefaultSkin);
    }

    public string Name { get; }
    /// <summary>Texture pixels per world unit used for generated pictures.</summary>
    public float PixelsPerUnit { get; internal set; } = 64f;
    public IReadOnlyList<BoneData> Bones => _bones;
    /// <summary>Slots in setup draw order, back to front.</summary>
    public IReadOnlyList<SlotData> Slots => _slots;
    /// <summary>Every skin, the default skin first.</summary>
    public IReadOnlyList<Skin> Skins => _skins;
    public Skin DefaultSkin { get; }
    /// <summary>The clips, in file order.</summary>
    public IReadOnlyList<Animation> Animations => _animations;

    internal void AddBone(BoneData b) => _bones.Add(b);
    internal void AddSlot(SlotData s) => _slots.Add(s);
    internal void AddSkin(Skin s) => _skins.Add(s);
    internal void AddAnimation(Animation a)
    {
        a.Owner = this;
        _animations.Add(a);
    }

    public BoneData? FindBone(string name)
    {
        foreach (var b in _bones)
            if (b.Name == name) return b;
        return null;
    }

    public SlotData? FindSlot(string name)
    {
        foreach (var s in _slots)
            if (s.Name == name) return s;
        return null;
    }

    public Skin? FindSkin(string name)
    {
        foreach (var s in _skins)
            if (s.Name == name) return s;
        return null;
    }

    private BonePose[]? _setupPoses;
    private int[]? _parentIndexes;
    private int[]? _colorKeyedSlots;
    private Color[]? _setupSlotColors;

    /// <summary>The bones' setup poses by bone index, shared by every skeleton made from this data (taken once the data is read).</summary>
    internal BonePose[] SetupPoses => _setupPoses ??= MakeSetupPoses();

    /// <summary>Each bone's parent index by bone index, -1 for a root.</summary>
    internal int[] ParentIndexes => _parentIndexes ??= _bones.Select(b => b.Parent?.Index ?? -1).ToArray();

    /// <summary>Indexes of the slots whose colour some clip keys (see <see cref="SlotData.HasColorTimeline"/>).</summary>
    internal int[] ColorKeyedSlots => _colorKeyedSlots ??= _slots.Where(s => s.HasColorTimeline).Select(s => s.Index).ToArray();

    /// <summary>One bit per colour-keyed slot among the first 64.</summary>
    internal ulong ColorKeyedMask => _colorKeyedMask ??= ColorKeyedSlots.Where(i => i < 64).Aggregate(0UL, (m, i) => m | (1UL << i));

    private ulong? _colorKeyedMask;

    /// <summary>The slots' setup colours by slot index (taken once the data is read).</summary>
    internal Color[] SetupSlotColors => _setupSlotColors ??= _slots.Select(s => s.Color).ToArray();

    private BonePose[] MakeSetupPoses()
    {
        var poses = new BonePose[_bones.Count];
        for (var i = 0; i < poses.Length; i++)
        {
            var b = _bones[i];
            poses[i] = new BonePose
            {
                X = b.X, Y = b.Y, Rotation = b.Rotation, ScaleX = b.ScaleX, ScaleY = b.ScaleY,
            };
        }
        return poses;
    }

    // Clip names asked for and missing, so each is reported once rather than on every play.
    private HashSet<string>? _missingClipsReported;

    /// <summary>True the first time a missing clip of this name is reported for this skeleton.</summary>
    internal bool ReportMissingClipOnce(string name) => (_missingClipsReported ??= new HashSet<string>(StringComparer.Ordinal)).Add(name);

    public Animation? FindAnimation(string name)
    {
        foreach (var a in _animations)
            if (a.Name == name) return a;
        return null;
    }

    /// <summary>Loads (or returns the cached) skeleton data at a resource path; null, with a logged line, when missing or invalid.</summary>
    public static SkeletonData? Load(string path) => Resources.Load<SkeletonData>(path);

    /// <summary>Reads skeleton data from JSON text; null, with an error line naming the fault, when it is invalid.</summary>
    public static SkeletonData? Parse(string json, string name)
    {
        try
        {
            return SkeletonDataReader.Read(json, name);
        }
        catch (SkeletonDataReader.FormatError e)
        {
            Log.Error($"skeleton data '{name}' rejected: {e.Message}");
            return null;
        }
    }

    /// <summary>Makes <see cref="Resources"/> read skeleton data from "path.json" (the engine host does this at start).</summary>
    public static void RegisterResourceLoader() => Resources.RegisterLoader(LoadFile);

    private static SkeletonData? LoadFile(string path)
    {
        var file = System.IO.Path.Combine(Resources.RootFolder, path.Replace('/', System.IO.Path.DirectorySeparatorChar) + ".json");
        if (!File.Exists(file)) return null;
        string json;
        try
        {
            json = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"skeleton data '{path}' could not be read: {e.Message}");
            return null;
        }
        var data = Parse(json, path);
        if (data is not null) data.ResourcePath = path;
        return data;
    }

    public override string ToString() => $"SkeletonData({Name}: {_bones.Count} bones, {_slots.Count} slots, {_animations.Count} clips)";
}
