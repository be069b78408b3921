namespace Engine;

/// <summary>
/// A live skeleton made from <see cref="SkeletonData"/>: bones with their current pose, slots with their
/// current attachments and colours, the draw order and the skin. Poses are computed without drawing, so bone
/// positions can be read headless. <see cref="Transform"/> (set by the skeleton component) places the skeleton
/// in the scene; a negative x scale there mirrors it.
/// </summary>
public sealed class Skeleton
{
    private readonly Bone[] _bones;
    private readonly Slot[] _slots;
    private readonly BonePose[] _poses;
    private readonly Color[] _slotColors;
    /// <summary>Override rotations by bone index (see <see cref="Bone.OverrideRotation"/>); null until a bone gets one.</summary>
    private float?[]? _overrides;
    private readonly List<Slot> _drawOrder;

    public Skeleton(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        _drawOrder = new List<Slot>(data.Slots.Count);
        frame.Count = -1;
        frame.KeyedBeyond64 = data.ColorKeyedSlots.Any(i => i >= 64);
        _poses = new BonePose[data.Bones.Count];
        _slotColors = (Color[])data.SetupSlotColors.Clone();
        _bones = new Bone[data.Bones.Count];
        for (var i = 0; i < _bones.Length; i++)
        {
            var bd = data.Bones[i];
            _bones[i] = new Bone(bd, this, bd.Parent is null ? null : _bones[bd.Parent.Index]);
        }
        _slots = new Slot[data.Slots.Count];
        for (var i = 0; i < _slots.Length; i++)
        {
            var sd = data.Slots[i];
            _slots[i] = new Slot(sd, _bones[sd.Bone.Index], this);
        }
        _drawOrder.AddRange(_slots);
        SetToSetupPose();
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }

    /// <summary>Every bone's pose, by bone index (parents before children); the pose owed by an animation state is taken first.</summary>
    internal BonePose[] Poses
    {
        get
        {
            if (frame.OwedBy is not null) TakeOwedPose();
            return _poses;
        }
    }

    /// <summary>
    /// Every slot's colour, by slot index: posing sets the keyed ones without visiting the slots. Read through here,
    /// the pose owed by an animation state is taken first when it changes slots; changes go through <see cref="SetSlotColor"/>.
    /// </summary>
    internal Color[] SlotColors
    {
        get
        {
            if (frame.OwedBy is not null && frame.OwedTouchesSlots) TakeOwedPose();
            return _slotColors;
        }
    }

    // ---- the owed pose ----
    // When nothing reads a skeleton between two updates (a headless frame draws only counts), posing it every frame
    // is work nobody sees. The skeleton component then leaves the pose owed: the state that advanced notes it here,
    // and the first read of a bone, a change to the skeleton or to the state's tracks, or the next update poses the
    // skeleton exactly as the update would have. A pose depends only on the state's current entries, the setup pose,
    // the override rotations, the skin and the slots' attachments and colours, so as long as each of those changes
    // takes the owed pose first, the pose taken late is the pose the update would have made; what one pose leaves
    // behind that the next does not make again (attachments set by keys) is taken before the next update.

    /// <summary>What the update and a headless draw read and write of a skeleton every frame, kept in one block.</summary>
    internal struct FrameState
    {
        /// <summary>The state whose pose of its last update this skeleton has not taken yet, or null.</summary>
        public SkeletonAnimationState? OwedBy;
        /// <summary>One bit per colour-keyed slot (the first 64) whose colour is off its setup colour.</summary>
        public ulong KeyedOffSetup;
        /// <summary>
        /// Bumped when what the skeleton draws may have changed in number: a slot's attachment, or the alpha of a
        /// slot's or the skeleton's colour (see <see cref="SkeletonAnimation"/>'s headless count).
        /// </summary>
        public int DrawStamp;
        /// <summary>The quads counted when the skeleton was last drawn headless (-1: not yet), and the stamps they were counted at.</summary>
        public int Count, CountStamp, CountAttachmentChanges, CountSlots;
        /// <summary>Whether the owed pose may change slot colours or attachments (else slot reads need not take it).</summary>
        public bool OwedTouchesSlots;
        /// <summary>Whether the owed pose may change a slot's attachment or alpha, all a headless count reads of the slots.</summary>
        public bool OwedChangesCount;
        /// <summary>Some colour-keyed slot lies beyond the first 64 (such slots always count as off setup).</summary>
        public bool KeyedBeyond64;
        /// <summary>The draw order list was handed out, so its length may change behind the skeleton's back.</summary>
        public bool OrderHandedOut;
    }

    // The only value type field besides the tint, and declared first of the two: the runtime lays out references, then
    // numbers, then structs, so this block comes after everything else and in one piece.
    internal FrameState frame;

    /// <summary>True while a pose is owed that may change what the slots show.</summary>
    internal bool OwesSlotChanges => frame.OwedBy is not null && frame.OwedTouchesSlots;

    /// <summary>True while a pose is owed that may change a slot's attachment or alpha.</summary>
    internal bool OwesCountChanges => frame.OwedBy is not null && frame.OwedChangesCount;

    /// <summary>The slot colours as held, without taking an owed pose: only for reading alphas while <see cref="OwesCountChanges"/> is false.</summary>
    internal Color[] HeldSlotColors => _slotColors;

    /// <summary>Notes that <paramref name="state"/> advanced and owes this skeleton its pose (see above).</summary>
    internal void OwePose(SkeletonAnimationState state)
    {
        if (frame.OwedBy is not null && frame.OwedBy != state) TakeOwedPose();
        state.OweTo(this);
        frame.OwedBy = state;
        // The keyed slots that posing would put back to their setup colour count as a change too.
        state.PoseEffects(this, out var slots, out var drawn);
        var offSetup = frame.KeyedOffSetup != 0 || frame.KeyedBeyond64;
        frame.OwedTouchesSlots = slots || offSetup;
        frame.OwedChangesCount = drawn || (offSetup && KeyedAlphasOffSetup());
    }

    /// <summary>Forgets the owed pose without taking it: the state is about to pose this skeleton afresh.</summary>
    internal void ForgetOwedPose(SkeletonAnimationState state)
    {
        if (frame.OwedBy != state) return;
        frame.OwedBy = null;
        state.OweTo(null);
    }

    /// <summary>Takes the owed pose, if any: the local pose from the state's entries, then the world pose.</summary>
    internal void TakeOwedPose()
    {
        var state = frame.OwedBy;
        if (state is null) return;
        frame.OwedBy = null;
        state.OweTo(null);
        state.ApplyPose(this);
        ComputeWorldTransform();
    }
    public IReadOnlyList<Bone> Bones => _bones;
    public IReadOnlyList<Slot> Slots => _slots;
    internal Bone[] BoneArray => _bones;
    /// <summary>Slots in the order they are drawn, back to front. Reorder freely; the setup pose restores the authored order.</summary>
    public List<Slot> DrawOrder
    {
        get
        {
            frame.OrderHandedOut = true;
            return _drawOrder;
        }
    }

    /// <summary>The draw order as held, for drawing: its length changes only once <see cref="DrawOrder"/> was handed out.</summary>
    internal List<Slot> HeldDrawOrder => _drawOrder;
    public Bone? RootBone => _bones.Length > 0 ? _bones[0] : null;
    /// <summary>The current skin, or null for the default skin alone.</summary>
    public Skin? Skin { get; private set; }
    /// <summary>Tint of the whole skeleton, multiplied with each slot's and attachment's colour.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (value.a != _color.a) frame.DrawStamp++;
            _color = value;
        }
    }

    private Color _color = Color.White;

    /// <summary>Where the skeleton stands in the scene; null keeps world and skeleton space the same.</summary>
    public Transform? Transform
    {
        get => _transform;
        set
        {
            _transform = value;
            // Skeletons of several hosts may be set at once (tests run side by side): no set may go uncounted.
            Interlocked.Increment(ref transformSets);
        }
    }

    private Transform? _transform;

    /// <summary>Counts the times any skeleton's transform was set, so a component need not look at its skeleton's every frame.</summary>
    internal static long transformSets;

    public Bone? FindBone(string name)
    {
        foreach (var b in _bones)
            if (b.Data.Name == name) return b;
        return null;
    }

    public Slot? FindSlot(string name)
    {
        foreach (var s in _slots)
            if (s.Data.Name == name) return s;
        return null;
    }

    /// <summary>Bones and slots to the setup pose: local transforms, colours, setup attachments and draw order.</summary>
    public void SetToSetupPose()
    {
        TakeOwedPose();
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        var setup = Data.SetupPoses;
        var poses = Poses;
        for (var i = 0; i < poses.Length; i++)
        {
            ref readonly var s = ref setup[i];
            ref var p = ref poses[i];
            p.X = s.X;
            p.Y = s.Y;
            p.Rotation = s.Rotation;
            p.ScaleX = s.ScaleX;
            p.ScaleY = s.ScaleY;
        }
    }

    public void SetSlotsToSetupPose()
    {
        TakeOwedPose();
        frame.DrawStamp++;
        _drawOrder.Clear();
        _drawOrder.AddRange(_slots);
        foreach (var s in _slots) s.SetToSetupPose();
    }

    /// <summary>An attachment by slot and name, from the current skin, else from the default skin.</summary>
    public Attachment? GetAttachment(int slotIndex, string name) =>
        Skin?.GetAttachment(slotIndex, name) ?? Data.DefaultSkin.GetAttachment(slotIndex, name);

    public Attachment? GetAttachment(string slotName, string name) =>
        Data.FindSlot(slotName) is { } sd ? GetAttachment(sd.Index, name) : null;

    /// <summary>Shows the named attachment (null hides the slot). False, with a warning, for an unknown slot or attachment.</summary>
    public bool SetAttachment(string slotName, string? attachmentName)
    {
        var slot = FindSlot(slotName);
        if (slot is null)
        {
            Log.Warning($"skeleton '{Data.Name}': no slot '{slotName}'");
            return false;
        }
        if (attachmentName is null)
        {
            slot.Attachment = null;
            return true;
        }
        var a = GetAttachment(slot.Data.Index, attachmentName);
        if (a is null)
        {
            Log.Warning($"skeleton '{Data.Name}': slot '{slotName}' has no attachment '{attachmentName}' in skin '{Skin?.Name ?? "default"}'");
            return false;
        }
        slot.Attachment = a;
        return true;
    }

    // One bit per slot (the first 64; later slots always count as set): the slot's colour may differ from its setup
    // colour. Posing puts keyed slots back to the setup colour before the clips key them, and most clips key no
    // colour, so a slot known to be at its setup colour is passed over without touching its colour.
    private ulong _colorsOffSetup;
    // Of those, the colour-keyed slots whose alpha differs from the setup alpha: read when a pose is owed, so the
    // slot colours themselves are not.
    private ulong _keyedAlphasOffSetup;

    /// <summary>Sets a slot's colour, noting a change of alpha for the headless count.</summary>
    internal void SetSlotColor(int slotIndex, Color value)
    {
        if (frame.OwedBy is not null) TakeOwedPose();
        var bit = slotIndex < 64 ? 1UL << slotIndex : 0UL;
        ref readonly var setup = ref Data.SetupSlotColors[slotIndex];
        var atSetup = SameBits(value, setup);
        if (atSetup && bit != 0 && (_colorsOffSetup & bit) == 0) return;
        ref var c = ref _slotColors[slotIndex];
        if (value.a != c.a) frame.DrawStamp++;
        c = value;
        if (atSetup) _colorsOffSetup &= ~bit;
        else _colorsOffSetup |= bit;
        var keyed = Data.ColorKeyedMask;
        frame.KeyedOffSetup = _colorsOffSetup & keyed;
        if (BitConverter.SingleToInt32Bits(value.a) == BitConverter.SingleToInt32Bits(setup.a)) _keyedAlphasOffSetup &= ~(bit & keyed);
        else _keyedAlphasOffSetup |= bit & keyed;
    }

    /// <summary>Puts the slots whose colour some clip keys back to their setup colours.</summary>
    internal void ResetKeyedSlotColors()
    {
        var setup = Data.SetupSlotColors;
        foreach (var i in Data.ColorKeyedSlots)
            if (i >= 64 || (_colorsOffSetup & (1UL << i)) != 0) SetSlotColor(i, setup[i]);
    }

    /// <summary>True when <see cref="ResetKeyedSlotColors"/> would change some slot's alpha.</summary>
    private bool KeyedAlphasOffSetup()
    {
        if (_keyedAlphasOffSetup != 0) return true;
        if (!frame.KeyedBeyond64) return false;
        var setup = Data.SetupSlotColors;
        foreach (var i in Data.ColorKeyedSlots)
            if (i >= 64 && BitConverter.SingleToInt32Bits(_slotColors[i].a) != BitConverter.SingleToInt32Bits(setup[i].a)) return true;
        return false;
    }

    private static bool SameBits(float? x, float? y) =>
        x.HasValue == y.HasValue && (!x.HasValue || BitConverter.SingleToInt32Bits(x.Value) == BitConverter.SingleToInt32Bits(y!.Value));

    private static bool SameBits(in Color x, in Color y) =>
        BitConverter.SingleToInt32Bits(x.r) == BitConverter.SingleToInt32Bits(y.r) && BitConverter.SingleToInt32Bits(x.g) == BitConverter.SingleToInt32Bits(y.g)
        && BitConverter.SingleToInt32Bits(x.b) == BitConverter.SingleToInt32Bits(y.b) && BitConverter.SingleToInt32Bits(x.a) == BitConverter.SingleToInt32Bits(y.a);

    internal float? GetOverrideRotation(int boneIndex) => _overrides?[boneIndex];

    internal void SetOverrideRotation(int boneIndex, float? rotation)
    {
        if (_overrides is null)
        {
            if (rotation is null) return;
            _overrides = new float?[_bones.Length];
        }
        else if (SameBits(_overrides[boneIndex], rotation)) return;
        // The owed pose is the one made with the override as it was.
        TakeOwedPose();
        _overrides[boneIndex] = rotation;
    }

    internal void SetAttachment(int slotIndex, string? name) =>
        _slots[slotIndex].Attachment = name is null ? null : GetAttachment(slotIndex, name);

    /// <summary>Switches to the named skin ("default" for the default skin alone). False, with a warning, when the data has no such skin.</summary>
    public bool SetSkin(string name)
    {
        var skin = Data.FindSkin(name);
        if (skin is null)
        {
            Log.Warning($"skeleton '{Data.Name}': no skin '{name}', keeping '{Skin?.Name ?? "default"}'");
            return false;
        }
        SetSkin(skin == Data.DefaultSkin ? null : skin);
        return true;
    }

    /// <summary>
    /// Switches skin. Each slot that shows an attachment of the old skin (or of the default skin) gets the new
    /// skin's attachment of the same name when it has one; attachments set at run time are left alone.
    /// </summary>
    public void SetSkin(Skin? skin)
    {
        if (skin == Skin) return;
        // Keys that set attachments look them up in the skin the pose was made with.
        TakeOwedPose();
        var old = Skin;
        Skin = skin;
        foreach (var slot in _slots)
        {
            if (slot.Attachment is not { } current) continue;
            var name = current.Name;
            var idx = slot.Data.Index;
            var fromOld = old?.GetAttachment(idx, name) ?? Data.DefaultSkin.GetAttachment(idx, name);
            if (!ReferenceEquals(fromOld, current) && !ReferenceEquals(Data.DefaultSkin.GetAttachment(idx, name), current)) continue;
            if (GetAttachment(idx, name) is { } replacement) slot.Attachment = replacement;
        }
    }

    /// <summary>Computes every bone's skeleton-space pose from the local poses (parents first).</summary>
    public void UpdateWorldTransform()
    {
        TakeOwedPose();
        ComputeWorldTransform();
    }

    private void ComputeWorldTransform()
    {
        var poses = _poses;
        var parents = Data.ParentIndexes;
        var overrides = _overrides;
        if (overrides is null)
        {
            for (var i = 0; i < poses.Length; i++) Bone.UpdateWorldTransform(poses, i, parents[i], poses[i].Rotation);
            return;
        }
        for (var i = 0; i < poses.Length; i++) Bone.UpdateWorldTransform(poses, i, parents[i], overrides[i] ?? poses[i].Rotation);
    }

    public override string ToString() => $"Skeleton({Data.Name})";
}
