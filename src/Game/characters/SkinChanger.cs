using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>Answers skin-change requests of its bridge by showing registered textures in skeleton slots.</summary>
public class SkinChanger : Component
{
    public TextureRegister[] textureRegister = Array.Empty<TextureRegister>();
    [NonSerialized] public SkeletonAnimation? anim;
    [NonSerialized] public AnimationBridge? animationBridge;

    protected override void Start()
    {
        anim = GetComponent<SkeletonAnimation>();
        animationBridge = GetComponent<AnimationBridge>();
        if (animationBridge is not null) animationBridge.SkinChangeEvent += OnSkinChanged;
    }

    protected override void OnDestroy()
    {
        if (IsLive(animationBridge)) animationBridge!.SkinChangeEvent -= OnSkinChanged;
    }

    /// <summary>Every row with exactly this event name changes its slot.</summary>
    public void OnSkinChanged(object? sender, SkinChangeEventArgs e)
    {
        var skeleton = anim?.Skeleton;
        if (skeleton is null) return;
        foreach (var row in textureRegister)
        {
            if (row.eventName != e.eventName) continue;
            CreateRegionAttachmentByTexture(skeleton.FindSlot(row.slotName), row.texture);
        }
    }

    /// <summary>
    /// Shows the whole texture in the slot's place (same name, position, rotation, scale and size); returns the
    /// new attachment, or null when the slot, its region attachment or the texture is missing.
    /// </summary>
    public static RegionAttachment? CreateRegionAttachmentByTexture(Slot? slot, Texture2D? texture)
    {
        if (slot is null || texture is null) return null;
        return slot.ReplaceAttachment(texture);
    }
}
