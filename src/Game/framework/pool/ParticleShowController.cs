using Engine;

namespace OxGame;

/// <summary>
/// Shows and hides an effect object on skeleton animation events: an event whose name contains the bone name +
/// "_show" shows <see cref="particle"/>, one containing the bone name + "_hide" hides it.
/// </summary>
public class ParticleShowController : Component
{
    [NonSerialized] public SkeletonAnimation? skeletonAnimation;
    [NonSerialized] public GameObject? particle;
    /// <summary>The bone this effect follows (the bone name of the follower on the same object).</summary>
    public string boneName = "";
    private Action<TrackEntry, EventData>? _handler;

    protected override void Start()
    {
        skeletonAnimation ??= GetComponent<SkeletonAnimation>();
        if (skeletonAnimation is null) return;
        _handler = OnEvent;
        skeletonAnimation.AnimationState.Event += _handler;
    }

    protected override void OnDestroy()
    {
        if (_handler is not null && IsLive(skeletonAnimation)) skeletonAnimation!.AnimationState.Event -= _handler;
    }

    internal void OnEvent(TrackEntry entry, EventData e)
    {
        if (particle is null) return;
        if (e.Name.Contains(boneName + "_show", StringComparison.Ordinal)) particle.SetActive(true);
        else if (e.Name.Contains(boneName + "_hide", StringComparison.Ordinal)) particle.SetActive(false);
    }
}
