using System.Collections;
using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The hero's attack runner. It starts an attack by its id (a combo step, a magic skill of the player's
/// line-up, or a cast at a chosen point), launches the attack's segments as damage boxes or projectiles, keeps
/// control while the attack runs (moving the hero if the attack allows it and carrying on its jump in the air),
/// posts "ATTACK_OVER" when the attack's last box goes and keeps the skills' cooldowns, which are ready at
/// exactly 0. A combo step that ends without having posted "ATTACK_OVER" posts it at its end, so the combo
/// never waits for a post that will not come.
/// </summary>
public class Attacks_Player : Attacks_Customized, IHeroAttackRunner
{
    [NonSerialized] public PlayerSkillController? SkillController;
    [NonSerialized] public Vector3 targetPosition;
    [NonSerialized] public bool forceControl;
    [NonSerialized] public string attackId = "";
    [NonSerialized] public string[] segmentArray = Array.Empty<string>();
    [NonSerialized] public string? damageBoxId;
    [NonSerialized] public DamageBoxData? damageBoxData;
    [NonSerialized] public string? projectileId;
    [NonSerialized] public ProjectileData? projectileData;
    [NonSerialized] public Vector3 newTargetPosition;
    [NonSerialized] public Dictionary<string, AttackData>? attackDataDictionary;
    [NonSerialized] public CharacterData? characterData;
    [NonSerialized] public bool wantsAttack;
    [NonSerialized] public Character? target;
    /// <summary>0 after starting a projectile attack, 1 after any other.</summary>
    [NonSerialized] public int propType;
    [NonSerialized] public DamageBoxInfo damageBoxInfo = new();
    [NonSerialized] public bool allowMoveWhileAttacking;
    [NonSerialized] public PlayerInput? playerInput;
    [NonSerialized] public float backSpeed;
    /// <summary>The running attack has not posted "ATTACK_OVER" yet.</summary>
    [NonSerialized] private bool overPending;

    public bool IsNormalAttacking { get; set; }
    public bool IsSkillAttacking { get; set; }

    IHeroComboController? IHeroAttackRunner.SkillController => SkillController;

    private JumpMovement_Common? Jump => character is null ? null : HeroParts.Jump(character);

    /// <summary>
    /// The clip of the running attack by its id: the ground steps "10000" to "10004", the skills "10005" to
    /// "10014", the air steps "20000" to "20002"; any other id plays its row's clip (ATTACK0 without a row).
    /// </summary>
    public override AnimationState AnimationState => ClipOf(attackId, attackDataDictionary);

    public static AnimationState ClipOf(string id, Dictionary<string, AttackData>? table)
    {
        if (id.Length == 5 && int.TryParse(id, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n))
        {
            if (n is >= 10000 and <= 10004) return AnimationState.ATTACK0 + (n - 10000);
            if (n is >= 10005 and <= 10014) return AnimationState.SKILL0 + (n - 10005);
            if (n is >= 20000 and <= 20002) return AnimationState.AERIALLY_ATTACK0 + (n - 20000);
        }
        return table is not null && table.TryGetValue(id, out var row) ? row.animation : AnimationState.ATTACK0;
    }

    public override Movement Init(Character character)
    {
        this.character = character;
        characterData = character.CharacterData;
        backSpeed = characterData?.speed_back ?? 0f;
        playerInput = GetComponent<PlayerInput>();
        SkillController = GetComponent<PlayerSkillController>();
        // The combo starts afresh with every life, like the runner.
        SkillController?.Init(character);
        damageBoxInfo = new DamageBoxInfo();
        AttackCount = 0;
        RollState = -1;
        attackId = "";
        forceControl = wantsAttack = false;
        IsNormalAttacking = IsSkillAttacking = false;
        overPending = false;
        var data = StrategyGameData.Instance;
        attackDataDictionary = data?.attackDataConfig.attackDataDictionary;
        AttackList = new List<Attack>();
        var lineUp = data?.fightCandidateConfig.fightMagicCandidateList;
        if (lineUp is not null && attackDataDictionary is not null)
        {
            foreach (var id in lineUp)
            {
                if (!attackDataDictionary.TryGetValue(id, out var row)) continue;
                if (row.attackType == AttackType.PassiveAttack) base.DoAttack(row);
                else AttackList.Add(new Attack(row, row.startActive ? row.CDMax : 0f));
            }
        }
        return base.Init(character);
    }

    public override void Reset()
    {
        base.Reset();
        isAttacking = false;
        targetPosition = Vector3.Zero;
        AttackCount = 0;
        RollState = -1;
        attackId = "";
    }

    public override bool WantsAttack() => wantsAttack;

    public override bool ForceMaintainControl() => forceControl;

    /// <summary>The last listed attack with that id, or -1.</summary>
    public int IndexOf(string id)
    {
        for (var i = AttackList.Count - 1; i >= 0; i--)
            if (AttackList[i].attackData.id == id) return i;
        return -1;
    }

    /// <summary>Starts the attack <paramref name="id"/> at <paramref name="position"/>; a skill only when its cooldown reads exactly 0.</summary>
    public void PrepareAttackData(Vector3 position, string id)
    {
        currentAttack = IndexOf(id);
        if (attackDataDictionary is null || !attackDataDictionary.TryGetValue(id, out var row))
        {
            Log.Error($"{Name}: the hero has no attack row '{id}'; nothing is started");
            return;
        }
        if (row.attackType == AttackType.Skill && (currentAttack < 0 || AttackList[currentAttack].CurrentCD != 0f))
        {
            Debugx.Log($"{Name}: skill '{id}' is not ready or not in the line-up; nothing is started");
            return;
        }
        attackId = id;
        forceControl = true;
        wantsAttack = true;
        targetPosition = position;
        SkillAttack(row);
    }

    private void SkillAttack(AttackData row)
    {
        isAttacking = true;
        StopAllCoroutines();
        DoAttack(row, targetPosition);
    }

    private void DoAttack(AttackData row, Vector3 position)
    {
        base.DoAttack(row);
        overPending = true;
        AttackCount++;
        allowMoveWhileAttacking = row.allowMove;
        IsSkillAttacking = row.attackType == AttackType.Skill;
        IsNormalAttacking = !IsSkillAttacking;
        segmentArray = IdLists.Of(row.segments);
        if (row.propType == PropType.Projectile) StartCoroutine(LaunchProjectile(segmentArray, null, position, row.id, IsSkillAttacking));
        else if (row.propType == PropType.DamageBox) StartCoroutine(LaunchDamageBox(segmentArray, position, row.id));
        propType = row.propType == PropType.Projectile ? 0 : 1;
        OnBeforeAttackRoll();
    }

    public override IEnumerator LaunchDamageBox(string[] segments, Vector3 position, string attackDataId)
    {
        var table = StrategyGameData.Instance?.attackDataConfig.damageBoxDataDictionary;
        for (var i = 0; i < segments.Length; i++)
        {
            if (segments[i] == "-1") continue;
            damageBoxId = segments[i];
            if (table is null || !table.TryGetValue(damageBoxId, out var row))
            {
                Log.Error($"{Name}: attack '{attackDataId}' names damage box '{damageBoxId}', which is missing; the segment is skipped");
                continue;
            }
            damageBoxData = row;
            PushAttacker(row.parentShift, row.parentShiftDelay, row.parentShiftTime);
            if (row.delayTime > 0f) yield return Yielders.GetWaitForSeconds(row.delayTime);
            // A hero knocked down or dead launches nothing more of this attack.
            if (OwnerDead || character!.State == CharacterState.BEAT_UP) yield break;
            damageBoxInfo.Clear();
            damageBoxInfo.AttackId = attackDataId;
            damageBoxInfo.IsLastDamageBox = i == segments.Length - 1;
            DamageBox_Torvan.CreateDamageBox(row, character, damageBoxInfo);
        }
        OnAfterAttackRoll();
    }

    public override IEnumerator LaunchProjectile(string[] segments, Character? target, Vector3 targetPosition, string attackDataId, bool worldBase)
    {
        var table = StrategyGameData.Instance?.attackDataConfig.projectileDataDictionary;
        for (var i = 0; i < segments.Length; i++)
        {
            projectileId = segments[i];
            if (table is null || !table.TryGetValue(projectileId, out var row))
            {
                Log.Error($"{Name}: attack '{attackDataId}' names projectile '{projectileId}', which is missing; its launch stops here");
                yield break;
            }
            projectileData = row;
            PushAttacker(row.parentShift, row.parentShiftDelay, row.parentShiftTime);
            if (row.delayTime > 0f) yield return Yielders.GetWaitForSeconds(row.delayTime);
            if (OwnerDead || character!.State == CharacterState.BEAT_UP) yield break;
            var basePoint = worldBase ? targetPosition : character.Extension?.AttackBasePoint ?? character.Transform.position;
            Projectile_Evo.CreateProjectile(row, character, basePoint, Vector2.Zero, null, targetPosition, attackDataId);
        }
    }

    public override bool DoMove()
    {
        var c = character!;
        var jump = Jump;
        if (jump is not null && jump.IsJumping && c.Transform.position.Y <= jump.groundY) c.State = CharacterState.IDLE_FIGHT;
        if (allowMoveWhileAttacking && c.Extension is { } ext)
        {
            var a = playerInput?.HorizontalAxis ?? 0f;
            var dt = Time.deltaTime;
            if (a > 0f)
            {
                ext.Translate(a * dt * ext.SpeedForward, 0f, false);
                ext.SwitchDirection(1);
            }
            else if (a < 0f)
            {
                ext.Translate(a * dt * backSpeed, 0f, false);
                ext.SwitchDirection(-1);
            }
        }
        if (jump is not null && jump.IsJumping) jump.DoMove();
        return true;
    }

    public override bool LosingControl()
    {
        var jump = Jump;
        if (jump is not null && jump.IsJumping)
        {
            if (character!.Transform.position.Y > jump.groundY) character.State = CharacterState.JUMP;
            else jump.LosingControl();
        }
        return false;
    }

    public override void FinishAttack()
    {
        // A combo step whose last box never posted (a "-1" last segment, a projectile that hit nothing, a box
        // removed another way) posts now, so the combo is not left waiting.
        if (isAttacking && overPending && !IsSkillAttacking) AttackOver();
        isAttacking = false;
        if (character is not null)
        {
            character.ActiveAttack = null;
            character.State = CharacterState.IDLE_FIGHT;
        }
        forceControl = false;
        if (IsSkillAttacking && currentAttack >= 0 && currentAttack < AttackList.Count)
            AttackList[currentAttack].CurrentCD = AttackList[currentAttack].attackData.CDMax;
        wantsAttack = false;
        IsNormalAttacking = false;
        IsSkillAttacking = false;
        RollState = -1;
    }

    /// <summary>Posts "ATTACK_OVER" with the attack id and the characters the attack damaged.</summary>
    public override void AttackOver()
    {
        overPending = false;
        AttackReturnEventArgs.ThisAttackDamagedCharacterList = ThisAttackDamagedCharacterList;
        Singleton<OxEventManager>.Instance.PostNotification(OxEventName.ATTACK_OVER, attackId, AttackReturnEventArgs);
    }

    public void StopLaunches() => StopAllCoroutines();

    public override void OnBeforeAttackRoll() => RollState = 0;

    public override void OnAfterAttackRoll() => RollState = 1;

    /// <summary>Counts the skills down while the hero walks, idles, dodges or stands up; a skill is ready only at exactly 0.</summary>
    public override void RunCD()
    {
        if (character is null || character.State is not (CharacterState.GROUND or CharacterState.IDLE_FIGHT or CharacterState.DODGE or CharacterState.STAND_UP)) return;
        var dt = Time.deltaTime;
        foreach (var slot in AttackList) slot.CurrentCD = slot.CurrentCD > 0f ? slot.CurrentCD - dt : 0f;
    }

    /// <summary>Every skill's cooldown back to full.</summary>
    public void ResetAllCD()
    {
        foreach (var slot in AttackList) slot.CurrentCD = slot.attackData.CDMax;
    }

    /// <summary>Starts the current attack at <see cref="target"/>.</summary>
    public void NormalAttack()
    {
        if (target is not null) PrepareAttackData(target.Transform.position, attackId);
    }
}
