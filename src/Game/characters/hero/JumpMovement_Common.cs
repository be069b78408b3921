using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The hero's jump in five steps: 0 take-off (the bridge moves it on when the take-off clip has played),
/// 1 rising, 2 falling, 3 landed (the landing clip plays), 4 over. It moves with the input's horizontal axis,
/// holds the hero in the air for a moment after an air attack that hit, and gives the hero pass-through
/// while it lasts.
/// </summary>
public class JumpMovement_Common : JumpMovement
{
    public const float TakeOffSpeed = 17f;
    public const string WaitJumpStep3OverName = "WaitJumpStep3Over";

    public float GravityScale = 2.5f;
    /// <summary>Read by the combo: the height below which an air attack is not allowed.</summary>
    public float ForbiddenHeight = -1.3f;
    public float SkyRemainTime = 0.5f;
    [NonSerialized] public bool forceControl;
    [NonSerialized] public float backSpeed, jumpSpeed;
    /// <summary>The ground line: the hero's height when it was spawned.</summary>
    [NonSerialized] public float groundY;
    [NonSerialized] public int JumpStep;
    [NonSerialized] public IHeroAttackRunner? attacks;
    [NonSerialized] public PlayerInput? playerInput;
    [NonSerialized] public BuffData? buffInfo_PassThrough;
    [NonSerialized] public bool isAttacking;
    [NonSerialized] public Vector3 previousPosition;
    [NonSerialized] public float lastAttackHitCount;
    [NonSerialized] public float currentSkyRemainTime;
    [NonSerialized] private EventHandler? attackOverHandler;

    public bool IsJumping { get; set; }

    private IHeroComboController? Combo => attacks?.SkillController;

    public override AnimationState AnimationState => JumpStep switch
    {
        1 => AnimationState.JUMP1,
        2 => AnimationState.DROP0,
        3 => AnimationState.DROP1,
        _ => AnimationState.JUMP0,
    };

    protected override void OnEnable() =>
        Singleton<OxEventManager>.Instance.AddListener(OxEventName.ATTACK_OVER, attackOverHandler ??= OnAttackOver);

    protected override void OnDisable()
    {
        if (attackOverHandler is not null) Singleton<OxEventManager>.Instance.RemoveListener(OxEventName.ATTACK_OVER, attackOverHandler);
    }

    public override Movement Init(Character character)
    {
        characterState = CharacterState.JUMP;
        playerInput = GetComponent<PlayerInput>();
        attacks = GetComponent<IHeroAttackRunner>();
        backSpeed = character.CharacterData?.speed_back ?? 0f;
        jumpSpeed = 0f;
        groundY = character.Transform.position.Y;
        lastAttackHitCount = 0f;
        isAttacking = false;
        buffInfo_PassThrough = new BuffData(BuffType.Buff_PassThrough);
        return base.Init(character);
    }

    /// <summary>A take-off when the hero stands on or below the ground line; in the air the jump just goes on.</summary>
    public override void GainingControl()
    {
        var c = Character;
        if (c.Transform.position.Y > groundY) return;
        JumpStep = 0;
        jumpSpeed = TakeOffSpeed;
        IsJumping = true;
        if (Combo is { } combo)
        {
            combo.NextInputReady = false;
            combo.JumpFinish();
        }
        if (buffInfo_PassThrough is not null) HeroCombatHooks.Instance.AddSingleBuff(buffInfo_PassThrough, c, c);
        HeroParts.Tone("xiaoye_tiao");
    }

    public override bool ForceMaintainControl() => JumpStep switch
    {
        1 or 2 => !(Character.Transform.position.Y > 0f),
        4 => false,
        _ => true,
    };

    /// <summary>Ends the jump, but only once it is over (step 4).</summary>
    public override bool LosingControl()
    {
        if (JumpStep != 4) return false;
        var c = Character;
        IsJumping = false;
        Combo?.JumpFinish();
        HeroCombatHooks.Instance.MassScale(c, 100f, 0.1f);
        if (c.Extension is { } ext && ext.ContainsBuff(BuffType.Buff_PassThrough))
            HeroCombatHooks.Instance.ForceRemoveSingleBuff(c, BuffType.Buff_PassThrough);
        HeroParts.Tone("xiaoye_luodi");
        return false;
    }

    public override bool DoMove()
    {
        var c = Character;
        var t = Transform;
        var position = t.position;
        if (Vector3.DistanceSquared(position, previousPosition) < 1e-10f) IsJumping = true;
        previousPosition = position;
        if (!IsJumping) return false;

        var dt = Time.deltaTime;
        if (currentSkyRemainTime >= 0f) currentSkyRemainTime -= dt;
        // Air hang: an air attack that hit holds the hero where it is for a moment.
        if (lastAttackHitCount > 0f && currentSkyRemainTime >= 0f && JumpStep != 0) return false;

        var ext = c.Extension;
        var a = playerInput?.HorizontalAxis ?? 0f;
        if (JumpStep is 1 or 2 && ext is not null)
        {
            if (a > 0f)
            {
                ext.Translate(a * dt * ext.SpeedForward, jumpSpeed * dt, false);
                ext.SwitchDirection(1);
            }
            else if (a < 0f)
            {
                ext.Translate(a * dt * backSpeed, jumpSpeed * dt, false);
                ext.SwitchDirection(-1);
            }
            else ext.Translate(0f, jumpSpeed * dt, false);
            jumpSpeed += Physics2D.gravity.Y * dt * GravityScale;
            if (jumpSpeed < 0f) JumpStep = 2;
            var p = t.position;
            if (p.Y <= groundY)
            {
                t.position = new Vector3(p.X, groundY, p.Z);
                JumpStep = a != 0f ? 4 : 3;
            }
        }
        else if (JumpStep == 3 && a != 0f)
        {
            JumpStep = 4;
            c.State = CharacterState.IDLE_FIGHT;
        }

        if (JumpStep == 4)
        {
            c.State = CharacterState.IDLE_FIGHT;
            c.AnimationBridge?.StopCoroutine(WaitJumpStep3OverName);
        }
        return true;
    }

    /// <summary>An air attack's clip has played: back to the jump in the air, or the jump ends on the ground.</summary>
    public void FinishAirAttack()
    {
        var c = Character;
        isAttacking = false;
        if (c.Transform.position.Y <= groundY)
        {
            JumpStep = 4;
            LosingControl();
        }
        if (JumpStep != 4) c.State = CharacterState.JUMP;
    }

    private void OnAttackOver(object? sender, EventArgs e)
    {
        if (!IsJumping) return;
        if (e is not IAttackReturn result)
        {
            Log.Error($"{Name}: \"{OxEventName.ATTACK_OVER}\" came without an attack result ({e.GetType().Name}); the air hang is skipped");
            return;
        }
        lastAttackHitCount = result.DamagedCount;
        if (lastAttackHitCount >= 1f) currentSkyRemainTime = Combo?.CurentSkySegment == 2 ? 0f : SkyRemainTime;
    }
}
