using System.Collections;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The hero's combo and skill controller. An attack press (<see cref="TryAttack"/>) arms the next step of the
/// ground combo (the five ids of row "1000") or, in a jump, of the air combo ("20000" to "20002"); a step
/// launches once the previous step's "ATTACK_OVER" has come and its clip allows input ("chainstart"). A step
/// that damaged nobody, or a press later than the combo window (global "117" seconds after "chainbreak"),
/// starts the combo again at its first step. <see cref="UseSkill"/> casts a ready skill of the magic line-up.
/// Every life of the hero starts the combo afresh (<see cref="Init"/>): a hero back from its pool carries no
/// hold, pending press or half-finished step of its last life.
/// </summary>
public class PlayerSkillController : Component, IHeroComboController
{
    public const string ChainStart = "chainstart";
    public const string ChainBreak = "chainbreak";
    public const string HeroRowId = "1000";
    public const string ChainDelayGlobal = "117";

    [NonSerialized] public Character? character;
    [NonSerialized] public Attacks_Player? attacks;
    [NonSerialized] public PlayerInput? playerInput;
    [NonSerialized] public SkeletonAnimation? skeletonAnimation;
    [NonSerialized] public JumpMovement_Common? jumpMovement;
    [NonSerialized] public float chainDelayTime;
    [NonSerialized] public float currentChainDelayTime;
    [NonSerialized] public int currentGroundSegment = -1;
    [NonSerialized] public int currentSkySegment = -1;
    [NonSerialized] public bool previousAnimationOver = true;
    [NonSerialized] public bool nextInputReady;
    [NonSerialized] public string[] attack1Id = Array.Empty<string>();
    [NonSerialized] public string[] attack2Id = Array.Empty<string>();
    /// <summary>The air combo's attack ids, in order.</summary>
    public static readonly IReadOnlyList<string> AirComboIds = new[] { "20000", "20001", "20002" };
    [NonSerialized] public string[] attack3Id = AirComboIds.ToArray();
    [NonSerialized] public int lastAttackHitCount;
    [NonSerialized] public bool recieveMessage = true;
    [NonSerialized] public bool isSkyAttacking;

    [NonSerialized] private EventHandler? _onAttackOver, _onSkillRelease;
    [NonSerialized] private Action<TrackEntry, EventData>? _onSkeletonEvent;
    [NonSerialized] private SkeletonAnimationState? _subscribed;
    [NonSerialized] private bool _started;

    public bool AnimationAllowInput { get; set; } = true;
    public bool WaitAFrameForAnimationChange { get; set; }
    public bool NextInputReady { get => nextInputReady; set => nextInputReady = value; }
    public bool PreviousAnimationOver { get => previousAnimationOver; set => previousAnimationOver = value; }
    public int CurrentGroundSegment => currentGroundSegment;
    public int CurentSkySegment => currentSkySegment;

    private JumpMovement_Common? Jump => jumpMovement ??= character is null ? null : HeroParts.Jump(character);
    private bool Jumping => Jump is { IsJumping: true };

    protected override void Start()
    {
        Init(GetComponent<Character>());
        skeletonAnimation = Transform.Find("Skeleton")?.GetComponentInChildren<SkeletonAnimation>(true);
        if (skeletonAnimation is not null && _subscribed is null)
        {
            _subscribed = skeletonAnimation.AnimationState;
            _subscribed.Event += _onSkeletonEvent ??= OnSkeletonEvent;
        }
        _started = true;
    }

    /// <summary>
    /// Sets the controller up for one life of the hero (the hero's runner calls it at every spawn, after the
    /// spawn has stopped the last life's routines): its parts, the combo ids, the window and every flag as
    /// they start.
    /// </summary>
    public void Init(Character? hero)
    {
        character = hero;
        attacks = GetComponent<Attacks_Player>();
        playerInput = GetComponent<PlayerInput>();
        jumpMovement = hero is null ? null : HeroParts.Jump(hero);
        chainDelayTime = HeroParts.Global(ChainDelayGlobal, 0.8f);
        currentChainDelayTime = 0f;
        currentGroundSegment = currentSkySegment = -1;
        AnimationAllowInput = true;
        previousAnimationOver = true;
        nextInputReady = false;
        lastAttackHitCount = 0;
        recieveMessage = true;
        WaitAFrameForAnimationChange = false;
        isSkyAttacking = false;
        var rows = StrategyGameData.Instance?.characterDataConfig.characterDataDictionary;
        var row = rows is not null && rows.TryGetValue(HeroRowId, out var r) ? r : hero?.CharacterData;
        attack1Id = Split(row?.attackId_1);
        attack2Id = Split(row?.attackId_2);
        if (attack1Id.Length != 5) Log.Warning($"{Name}: the hero row lists {attack1Id.Length} ground combo ids; the combo expects five");
    }

    private static string[] Split(string? ids) =>
        string.IsNullOrEmpty(ids) || ids == "-1" ? Array.Empty<string>() : ids.Split('|');

    protected override void OnEnable()
    {
        var bus = Singleton<OxEventManager>.Instance;
        bus.AddListener(OxEventName.ATTACK_OVER, _onAttackOver ??= OnAttackOver);
        bus.AddListener(OxEventName.SKILL_RELEASE, _onSkillRelease ??= OnSkillRelease);
    }

    protected override void OnDisable()
    {
        var bus = Singleton<OxEventManager>.Instance;
        if (_onAttackOver is not null && bus.HasListener(OxEventName.ATTACK_OVER)) bus.RemoveListener(OxEventName.ATTACK_OVER, _onAttackOver);
        if (_onSkillRelease is not null && bus.HasListener(OxEventName.SKILL_RELEASE)) bus.RemoveListener(OxEventName.SKILL_RELEASE, _onSkillRelease);
    }

    protected override void OnDestroy()
    {
        if (_subscribed is not null && _onSkeletonEvent is not null) _subscribed.Event -= _onSkeletonEvent;
    }

    // ---- presses ----

    /// <summary>An attack press: arms the next ground or air step, or is refused.</summary>
    public void TryAttack()
    {
        var c = character;
        if (c is null || attacks is null) return;
        if (Jumping)
        {
            if (!AnimationAllowInput || c.Transform.position.Y <= Jump!.ForbiddenHeight || currentSkySegment > 1) return;
            nextInputReady = true;
            return;
        }
        if (!AnimationAllowInput || isSkyAttacking) return;
        if (c.State is not (CharacterState.IDLE_FIGHT or CharacterState.GROUND) || Rolling) return;
        var last = attack1Id.Length - 1;
        if (currentGroundSegment == last) return;
        if (currentGroundSegment > last) currentGroundSegment = -1;
        nextInputReady = true;
    }

    private bool Rolling => character?.Extension?.RollingMovement is { } roll && character.CurrentMovement == roll;

    /// <summary>Casts a ready magic skill of the line-up; refused (with a debug line) otherwise.</summary>
    public void UseSkill(string attackId)
    {
        var c = character;
        if (c?.Extension is not { } ext || attacks is null) return;
        var current = c.CurrentMovement;
        var free = current is not null && (current == ext.IdleMovement || current == ext.GroundMovement || (current == attacks && !Jumping));
        if (!free)
        {
            Debugx.Log($"{Name}: skill '{attackId}' refused: the hero is busy ({current?.GetType().Name ?? "nothing"})");
            return;
        }
        var index = attacks.IndexOf(attackId);
        if (index < 0)
        {
            Debugx.Log($"{Name}: skill '{attackId}' refused: it is not in the hero's line-up");
            return;
        }
        var slot = attacks.AttackList[index];
        if (slot.attackData.attackType != AttackType.Skill || slot.CurrentCD != 0f || attacks.IsSkillAttacking)
        {
            Debugx.Log($"{Name}: skill '{attackId}' refused: not a skill, cooling down ({slot.CurrentCD}) or another skill runs");
            return;
        }
        AnimationAllowInput = false;
        attacks.StopLaunches();
        c.AnimationBridge?.StopCoroutine(PlayerAnimationBridge.ChainBreakCounterName);
        attacks.FinishAttack();
        attacks.PrepareAttackData(c.Transform.position, attackId);
        WaitAFrameForAnimationChange = false;
        attacks.AttackOver();
    }

    // ---- frame ----

    protected override void Update()
    {
        if (!_started || character is null || attacks is null || attacks.IsSkillAttacking || TimeManager.paused) return;
        var dt = Time.deltaTime;
        if (Jumping) AirStep();
        else GroundStep(dt);
    }

    private void GroundStep(float dt)
    {
        if (previousAnimationOver)
        {
            if (currentGroundSegment == 4) currentChainDelayTime = chainDelayTime;
            currentChainDelayTime += dt;
            if (currentChainDelayTime > chainDelayTime) currentGroundSegment = -1;
        }
        if (!recieveMessage || !AnimationAllowInput || !nextInputReady || WaitAFrameForAnimationChange || Rolling) return;
        if (lastAttackHitCount == 0) currentGroundSegment = -1;
        if (currentGroundSegment + 1 >= attack1Id.Length) currentGroundSegment = -1;
        if (attack1Id.Length == 0) return;
        var c = character!;
        var axis = playerInput?.HorizontalAxis ?? 0f;
        if (axis < 0f) c.Extension?.SwitchDirection(-1);
        else if (axis > 0f) c.Extension?.SwitchDirection(1);
        currentGroundSegment++;
        isSkyAttacking = false;
        attacks!.PrepareAttackData(c.Transform.position, attack1Id[currentGroundSegment]);
        nextInputReady = recieveMessage = AnimationAllowInput = previousAnimationOver = false;
        if (currentGroundSegment is 0 or 4) WaitAFrameForAnimationChange = true;
    }

    private void AirStep()
    {
        if (!recieveMessage || !AnimationAllowInput || !nextInputReady) return;
        if (lastAttackHitCount == 0) currentSkySegment = -1;
        if (currentSkySegment + 1 >= attack3Id.Length) return;
        Jump!.isAttacking = true;
        currentSkySegment++;
        attacks!.PrepareAttackData(character!.Transform.position, attack3Id[currentSkySegment]);
        nextInputReady = recieveMessage = AnimationAllowInput = previousAnimationOver = false;
        isSkyAttacking = true;
    }

    // ---- events ----

    public void OnSkeletonEvent(TrackEntry entry, EventData e)
    {
        if (e.Name == ChainStart) OnChainStart();
        else if (e.Name == ChainBreak) OnChainBreak();
    }

    /// <summary>The clip now allows the next step (ground steps only).</summary>
    public void OnChainStart()
    {
        if (!isSkyAttacking) AnimationAllowInput = true;
    }

    /// <summary>The step's clip closes: the combo window opens; the first missed step and the fifth also stand the hero for ten frames' time.</summary>
    public void OnChainBreak()
    {
        currentChainDelayTime = 0f;
        previousAnimationOver = true;
        if (isSkyAttacking)
        {
            AnimationAllowInput = true;
            character?.Extension?.Attacks?.FinishAttack();
            return;
        }
        switch (currentGroundSegment)
        {
            case 1 or 2 or 3:
                return;
            case 0 when lastAttackHitCount != 0:
                WaitAFrameForAnimationChange = false;
                return;
            default:
                if (character is not null) character.State = CharacterState.IDLE_FIGHT;
                StartCoroutine(ClearWaitAfter(10f * Time.deltaTime));
                return;
        }
    }

    private IEnumerator ClearWaitAfter(float seconds)
    {
        yield return Yielders.GetWaitForSeconds(seconds);
        WaitAFrameForAnimationChange = false;
    }

    private void OnAttackOver(object? sender, EventArgs e)
    {
        recieveMessage = true;
        if (e is AttackReturnEventArgs result) lastAttackHitCount = result.DamagedCount;
        else Log.Error($"{Name}: \"{OxEventName.ATTACK_OVER}\" came with a {e.GetType().Name}, not an attack result");
    }

    private void OnSkillRelease(object? sender, EventArgs e)
    {
        if (e is MagicSkillEventArgs cast) attacks?.PrepareAttackData(cast.skillPosition, cast.skillId);
        else Log.Error($"{Name}: \"{OxEventName.SKILL_RELEASE}\" came with a {e.GetType().Name}, not a skill cast");
    }

    // ---- hooks ----

    /// <summary>Both combos back to their start (take-off and landing).</summary>
    public void JumpFinish()
    {
        currentGroundSegment = -1;
        currentSkySegment = -1;
        isSkyAttacking = false;
    }

    /// <summary>Breaks the running combo: the next frame's window has run out.</summary>
    public void AttackForceBreak()
    {
        previousAnimationOver = true;
        nextInputReady = false;
        currentChainDelayTime = chainDelayTime + Time.deltaTime;
    }
}
