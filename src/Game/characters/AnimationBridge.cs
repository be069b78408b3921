using System.Collections;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// Plays, on every skeleton of a unit, the clip named after the unit's animation state whenever that state
/// changes (looping or once), pauses and resumes the skeletons, runs the short hit-stop when a blow lands,
/// ends a basic attack and a knock-up when their clips have played, and relays skin-change requests.
/// </summary>
public class AnimationBridge : Component
{
    public const string WaitAttackOverName = "WaitAttackOver";

    /// <summary>The unit's skeletons; all below this object when none are set.</summary>
    public SkeletonAnimation[]? skeletonAnimation;
    [NonSerialized] protected Character? character;
    [NonSerialized] protected bool isPause;
    [NonSerialized] private readonly ReusableRoutines<ReusableWait> _attackWaits, _landingWaits;
    [NonSerialized] private bool? _ownsAttackWait, _ownsLandingWait;

    public AnimationBridge()
    {
        _attackWaits = new(() => new ReusableWait(AttackWaitOver));
        _landingWaits = new(() => new ReusableWait(BlastUpOver));
    }

    /// <summary>Skin-change subscribers.</summary>
    public event EventHandler<SkinChangeEventArgs>? SkinChangeEvent;

    public virtual SkeletonAnimation[] SkeletonAnimation => skeletonAnimation ?? Array.Empty<SkeletonAnimation>();
    public Character? Character => character;
    public bool IsPause => isPause;

    protected override void Start()
    {
        character = GetComponent<Character>() ?? GetComponentInParent<Character>(true);
        if (character is not null) character.ChangeAnimationState += AnimationStateChanged;
        if (skeletonAnimation is null || skeletonAnimation.Length == 0)
            skeletonAnimation = GetComponentsInChildren<SkeletonAnimation>(true);
        if (character is not null) character.AnimationBridge = this;
        isPause = false;
        // The first attack wait's routine object is made here rather than in the fight.
        if (OwnsAttackWait) _attackWaits.Reserve(this);
        if (OwnsLandingWait) _landingWaits.Reserve(this);
    }

    /// <summary>True while <see cref="WaitAttackOver"/> is not overridden: the bridge then runs its waits on reusable routine objects.</summary>
    private bool OwnsAttackWait => _ownsAttackWait ??=
        GetType().GetMethod(nameof(WaitAttackOver), Type.EmptyTypes)?.DeclaringType == typeof(AnimationBridge);

    /// <summary>True while <see cref="WaitBlastUpOver"/> is not overridden: the landing waits then run on reusable routine objects too.</summary>
    private bool OwnsLandingWait => _ownsLandingWait ??=
        GetType().GetMethod(nameof(WaitBlastUpOver), new[] { typeof(float) })?.DeclaringType == typeof(AnimationBridge);

    protected override void OnDestroy()
    {
        if (IsLive(character)) character!.ChangeAnimationState -= AnimationStateChanged;
    }

    /// <summary>Plays the new state's clip on track 0 of every skeleton and starts the waits of FLY3, ATTACK0 and ATTACK1.</summary>
    public virtual void AnimationStateChanged(object? sender, AnimationEventArgs args)
    {
        var clip = args.State.AsString();
        foreach (var s in SkeletonAnimation)
        {
            s.timeScale = isPause ? 0f : 1f;
            s.AnimationState.SetAnimation(0, clip, args.Loop);
        }
        if (args.State == AnimationState.FLY3)
        {
            if (OwnsLandingWait) _landingWaits.Take().Restart(CurrentClipDuration()).StartOn(this);
            else StartCoroutine(WaitBlastUpOver(CurrentClipDuration()));
        }
        else if (args.State is AnimationState.ATTACK0 or AnimationState.ATTACK1) StartAttackWait();
    }

    /// <summary>Starts <see cref="WaitAttackOver"/> under its name; the bridge's own wait reuses the routine objects of ended waits.</summary>
    private void StartAttackWait()
    {
        if (!OwnsAttackWait)
        {
            StartCoroutine(WaitAttackOverName, WaitAttackOver());
            return;
        }
        _attackWaits.Take().Restart(CurrentClipDuration()).StartOn(this, WaitAttackOverName);
    }

    private void AttackWaitOver() => character?.Extension?.Attacks?.FinishAttack();

    /// <summary>The duration of the clip current on track 0 of the first skeleton (0 without one).</summary>
    protected float CurrentClipDuration()
    {
        var list = SkeletonAnimation;
        if (list.Length == 0) return 0f;
        return list[0].AnimationState.GetCurrent(0)?.Animation.Duration ?? 0f;
    }

    /// <summary>Waits out the landing clip, then lets the knock-up go and ends it.</summary>
    public virtual IEnumerator WaitBlastUpOver(float time)
    {
        yield return Yielders.GetWaitForSeconds(time);
        BlastUpOver();
    }

    private void BlastUpOver()
    {
        var ext = character?.Extension;
        if (ext?.BlastUpMovement is { } blast) blast.forceControl = false;
        ext?.FinishBlastUp();
    }

    /// <summary>Waits out the attack clip, then ends the attack.</summary>
    public virtual IEnumerator WaitAttackOver()
    {
        yield return Yielders.GetWaitForSeconds(CurrentClipDuration());
        AttackWaitOver();
    }

    /// <summary>The hit-stop: <paramref name="stuckCount"/> rounds, each slowing every skeleton in turn for 0.06 s with a 0.02 s gap.</summary>
    public virtual void AnimationStuck(int stuckCount)
    {
        if (stuckCount <= 0) return;
        StartCoroutine(HitStop(stuckCount));
    }

    private IEnumerator HitStop(int rounds)
    {
        for (var r = 0; r < rounds; r++)
        {
            foreach (var s in SkeletonAnimation)
            {
                s.timeScale = 0.01f;
                yield return Yielders.GetWaitForSeconds(0.06f);
                // A paused bridge keeps its skeletons frozen.
                s.timeScale = isPause ? 0f : 1f;
                yield return Yielders.GetWaitForSeconds(0.02f);
            }
        }
    }

    public virtual void Pause()
    {
        isPause = true;
        foreach (var s in SkeletonAnimation) s.timeScale = 0f;
    }

    public virtual void UnPause()
    {
        isPause = false;
        foreach (var s in SkeletonAnimation) s.timeScale = 1f;
    }

    /// <summary>Stops every timed routine of the bridge (waits and hit-stop).</summary>
    public virtual void StopAllRoutines() => StopAllCoroutines();

    public virtual void OnSkinChanged(string eventName)
    {
        if (SkinChangeEvent is null) return;
        // One arguments object per bridge, refilled for each change (handlers read the name as it comes).
        var args = _skinChangeArgs ??= new SkinChangeEventArgs(eventName);
        args.eventName = eventName;
        SkinChangeEvent(this, args);
    }

    [NonSerialized] private SkinChangeEventArgs? _skinChangeArgs;
}
