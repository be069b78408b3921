using System.Numerics;

namespace Engine;

/// <summary>
/// Plays a skeleton on its game object and draws it like any renderer (sorting layer, sorting order, hierarchy).
/// <para>The data is <see cref="skeletonData"/>, or is loaded from <see cref="skeletonDataPath"/> when first
/// needed (templates set the path). The skeleton and its <see cref="SkeletonAnimationState"/> are made when the
/// component wakes or first asked for, in the setup pose with <see cref="initialSkinName"/>.</para>
/// <para>Every frame, in <c>Update</c>, the state advances by <c>Time.deltaTime * timeScale</c> (the game's
/// scaled time, times this skeleton's own scale: 0 freezes it, 0.5 plays at half speed), the pose is applied,
/// <see cref="UpdateLocal"/> may change local poses, the world pose is computed, <see cref="UpdateWorld"/> may
/// change it (the ragdoll does), and then the clip callbacks are delivered. Poses need no drawing: bones can be
/// read headless. With neither handler hooked, the pose is made when first needed (a bone read, a drawn frame,
/// a change to the skeleton or its tracks) rather than in the update, and is the same pose. The skeleton's <see cref="Skeleton.Transform"/> is this object's transform, so a negative x
/// scale mirrors the skeleton and bone world positions follow it.</para>
/// <para>Drawing: every slot's region attachment, in draw order, as a textured quad tinted by the skeleton's,
/// the slot's and the attachment's colours.</para>
/// </summary>
public sealed class SkeletonAnimation : Renderer
{
    [SerializeField] private SkeletonData? _skeletonData;
    [NonSerialized] private bool _loadTried;

    /// <summary>Resource path of the data, used when <see cref="skeletonData"/> is not set ("Skeletons/humanoid").</summary>
    public string skeletonDataPath { get; set; } = "";
    /// <summary>Skin applied when the skeleton is made; empty for the default skin.</summary>
    public string initialSkinName { get; set; } = "";
    /// <summary>Clip set on track 0 when the skeleton is made; empty for none.</summary>
    public string startingAnimation { get; set; } = "";
    public bool startingLoop { get; set; } = true;
    /// <summary>This skeleton's speed on top of the game's scaled time.</summary>
    public float timeScale { get; set; } = 1f;

    /// <summary>Seconds of skeleton time of the last update (after both time scales).</summary>
    public float LastDeltaTime { get; private set; }

    /// <summary>After the clips set the local pose, before world poses are computed: change bones' local poses here.</summary>
    public event Action<SkeletonAnimation>? UpdateLocal
    {
        add { _updateLocal += value; _hooked = _updateLocal is not null || _updateWorld is not null; }
        remove { _updateLocal -= value; _hooked = _updateLocal is not null || _updateWorld is not null; }
    }

    /// <summary>After world poses are computed, before callbacks are delivered and before drawing.</summary>
    public event Action<SkeletonAnimation>? UpdateWorld
    {
        add { _updateWorld += value; _hooked = _updateLocal is not null || _updateWorld is not null; }
        remove { _updateWorld -= value; _hooked = _updateLocal is not null || _updateWorld is not null; }
    }

    private Action<SkeletonAnimation>? _updateLocal, _updateWorld;

    // Declared after the other references, so that with the time scales and the flags after them (the runtime puts
    // references first) what every frame reads lies together; whether a handler is hooked is read from a flag.
    [NonSerialized] private Skeleton? _skeleton;
    [NonSerialized] private SkeletonAnimationState? _state;
    /// <summary><see cref="Skeleton.transformSets"/> when this component last made sure its skeleton stands on its transform; -1 for never.</summary>
    [NonSerialized] private long _seenTransformSets = -1;
    /// <summary>True while an <see cref="UpdateLocal"/> or <see cref="UpdateWorld"/> handler is hooked.</summary>
    [NonSerialized] private bool _hooked;

    /// <summary>The data. Setting it rebuilds the skeleton in the setup pose and clears the tracks (listeners on the state stay).</summary>
    public SkeletonData? skeletonData
    {
        get
        {
            if (_skeletonData is null && !_loadTried && skeletonDataPath.Length > 0)
            {
                _loadTried = true;
                _skeletonData = SkeletonData.Load(skeletonDataPath);
            }
            return _skeletonData;
        }
        set
        {
            if (value == _skeletonData && _skeleton is not null) return;
            _skeletonData = value;
            _skeleton = null;
            Initialize();
        }
    }

    /// <summary>The live skeleton, or null while there is no data.</summary>
    public Skeleton? Skeleton
    {
        get
        {
            if (_skeleton is null) Initialize();
            return _skeleton;
        }
    }

    /// <summary>The clips playing on this skeleton. Always there; without data it can play nothing.</summary>
    public SkeletonAnimationState AnimationState
    {
        get
        {
            if (_skeleton is null) Initialize();
            return _state ??= new SkeletonAnimationState(_skeletonData);
        }
    }

    /// <summary>True when the skeleton exists.</summary>
    public bool IsValid => Skeleton is not null;

    /// <summary>Makes the skeleton from the data when it does not exist yet (or always, with <paramref name="overwrite"/>).</summary>
    public void Initialize(bool overwrite = false)
    {
        if (_skeleton is not null && !overwrite) return;
        var data = skeletonData;
        _state ??= new SkeletonAnimationState();
        _state.Data = data;
        if (data is null)
        {
            _skeleton = null;
            return;
        }
        var skeleton = new Skeleton(data);
        _skeleton = skeleton;
        _seenTransformSets = -1;
        if (GameObjectOrNull() is { } go) skeleton.Transform = go.Transform;
        if (initialSkinName.Length > 0 && skeleton.SetSkin(initialSkinName)) skeleton.SetSlotsToSetupPose();
        skeleton.UpdateWorldTransform();
        if (startingAnimation.Length > 0) _state.SetAnimation(0, startingAnimation, startingLoop);
    }

    private GameObject? GameObjectOrNull()
    {
        try { return GameObject; }
        catch (InvalidOperationException) { return null; }
    }

    protected internal override void Awake() => Initialize();

    protected internal override void Update() => UpdatePose(Time.deltaTime * timeScale);

    /// <summary>
    /// Advances the clips by <paramref name="deltaTime"/> seconds of skeleton time (already scaled), poses the
    /// skeleton and delivers the callbacks. <c>Update</c> calls it each frame; tools and tests may call it directly.
    /// </summary>
    public void UpdatePose(float deltaTime)
    {
        var skeleton = Skeleton;
        var state = AnimationState;
        LastDeltaTime = deltaTime > 0f ? deltaTime : 0f;
        if (skeleton is null)
        {
            state.Update(LastDeltaTime);
            state.DispatchEvents();
            return;
        }
        state.UpdateBeforePose(LastDeltaTime, skeleton);
        // The skeleton's transform is looked at only when some skeleton's was set since this one last looked.
        if (_seenTransformSets != Volatile.Read(ref Skeleton.transformSets))
        {
            // Read before looking, so a set made meanwhile is looked at again next time.
            var sets = Volatile.Read(ref Skeleton.transformSets);
            var transform = Transform;
            if (!ReferenceEquals(skeleton.Transform, transform)) skeleton.Transform = transform;
            _seenTransformSets = sets;
        }
        if (!_hooked)
        {
            // Nothing changes the pose in between, so it is made when first read (drawing reads it), if ever.
            skeleton.OwePose(state);
        }
        else
        {
            state.ApplyPose(skeleton);
            if (_updateLocal is { } local) Guard(local, "UpdateLocal");
            skeleton.UpdateWorldTransform();
            if (_updateWorld is { } world) Guard(world, "UpdateWorld");
        }
        state.DispatchEvents();
    }

    private void Guard(Action<SkeletonAnimation> handler, string what)
    {
        try { handler(this); }
        catch (Exception e) { Log.Exception(e, $"{what} of skeleton on '{Name}'"); }
    }

    public override void Draw(RenderContext ctx)
    {
        var skeleton = _skeleton;
        if (skeleton is null) return;
        var m = Transform.localToWorldMatrix;
        if (ctx.FarOffView(m.Translation)) return;
        if (ctx.CountsOnly)
        {
            // The count changes only with the slots' attachments and alphas: taken again when one may have changed.
            // What the check reads lies in the skeleton's frame block, so an unchanged skeleton costs one visit;
            // the draw order's length is looked at only once the list was handed out.
            // A pose still owed changes the count only when it changes an attachment or an alpha; else the slots as
            // held count the same (their tints may be owed, but the count reads only alphas).
            ref var f = ref skeleton.frame;
            if (f.OwedBy is not null && f.OwedChangesCount) skeleton.TakeOwedPose();
            if (f.Count < 0 || f.CountStamp != f.DrawStamp || f.CountAttachmentChanges != RegionAttachment.changes
                || (f.OrderHandedOut && f.CountSlots != skeleton.HeldDrawOrder.Count))
            {
                var counted = skeleton.HeldDrawOrder;
                f.Count = CountQuads(counted, skeleton.HeldSlotColors, skeleton.Color);
                f.CountStamp = f.DrawStamp;
                f.CountAttachmentChanges = RegionAttachment.changes;
                f.CountSlots = counted.Count;
            }
            ctx.CountOnly(f.Count);
            return;
        }
        var skeletonColor = skeleton.Color;
        var order = skeleton.HeldDrawOrder;
        var poses = skeleton.Poses;
        var slotColors = skeleton.SlotColors;
        for (var i = 0; i < order.Count; i++)
        {
            var slot = order[i];
            if (slot.Attachment is not RegionAttachment region) continue;
            var tint = skeletonColor * slotColors[slot.Index] * region.Color;
            if (tint.a <= 0f) continue;
            ref readonly var bone = ref poses[slot.BoneIndex];
            var off = region.Offsets;
            var bl = ToWorld(bone, off[0], m);
            var br = ToWorld(bone, off[1], m);
            var tr = ToWorld(bone, off[2], m);
            var tl = ToWorld(bone, off[3], m);
            var texture = region.GetTexture() ?? Texture2D.White;
            ctx.DrawWorldQuad(texture, bl, br, tr, tl, region.UvMin, region.UvMax, tint);
        }
    }

    /// <summary>The quads <see cref="Draw"/> would make, resolving their textures as drawing does.</summary>
    private static int CountQuads(List<Slot> order, Color[] slotColors, Color skeletonColor)
    {
        var n = 0;
        for (var i = 0; i < order.Count; i++)
        {
            var slot = order[i];
            if (slot.HeldAttachment is not RegionAttachment region) continue;
            if ((skeletonColor * slotColors[slot.Index] * region.Color).a <= 0f) continue;
            region.GetTexture();
            n++;
        }
        return n;
    }

    private static Vector3 ToWorld(in BonePose bone, Vector2 local, in Matrix4x4 m)
    {
        var p = Bone.LocalToSkeleton(bone, local);
        return Vector3.Transform(new Vector3(p.X, p.Y, 0f), m);
    }
}
