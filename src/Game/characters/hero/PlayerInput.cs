using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The hero's input: the on-screen controls write it, and right after the hero's own frame it turns the
/// presses into the hero's state, combo attacks, magic skills, rolls and jumps (<see cref="UpdateInput"/>).
/// The hero unit calls it (<see cref="BaseInput.AfterUnitUpdate"/>), so the order is fixed: interface events,
/// the hero's frame, this, and the late update that ends the frame's presses.
/// </summary>
public class PlayerInput : BaseInput
{
    [NonSerialized] public Character? character;
    [NonSerialized] public IHeroComboController? skillController;
    [NonSerialized] public IHeroAttackRunner? attacks;
    /// <summary>The magic line-up (attack ids in slot order).</summary>
    [NonSerialized] public List<string> skillIdList = new();
    [NonSerialized] public JumpMovement_Common? jumpMovement;
    [NonSerialized] public float Z_pushTimeStamp, C_pushTimeStamp;
    [NonSerialized] private bool bound;
    /// <summary>A further source of presses (the keyboard), asked right before each <see cref="UpdateInput"/>.</summary>
    [NonSerialized] public Action<PlayerInput>? extraInput;

    protected override void Start() => Bind();

    /// <summary>Takes the hero's parts and the magic line-up; runs once, at start or at the first update before it.</summary>
    public void Bind()
    {
        if (bound) return;
        bound = true;
        character = GetComponent<Character>();
        skillController = GetComponent<IHeroComboController>();
        attacks = GetComponent<IHeroAttackRunner>();
        skillIdList = StrategyGameData.Instance?.fightCandidateConfig.fightMagicCandidateList ?? new List<string>();
        HorizontalAxis = 0f;
        jumpMovement = character?.Extension?.JumpMovement as JumpMovement_Common;
        if (jumpMovement is null) Log.Error($"{Name}: the hero's jump movement is not a {nameof(JumpMovement_Common)}; jumps and rolls from a jump are off");
    }

    protected internal override void AfterUnitUpdate()
    {
        if (!bound) Bind();
        extraInput?.Invoke(this);
        UpdateInput();
    }

    /// <summary>One frame of the hero's input: movement state, attack, skills, roll, jump.</summary>
    public virtual void UpdateInput()
    {
        var c = character;
        if (c is null) return;
        var dead = c.State == CharacterState.DEAD;
        var jump = jumpMovement;
        var jumping = jump is { IsJumping: true };

        if (!dead)
        {
            if (HorizontalAxis == 0f)
            {
                if (c.State is not (CharacterState.JUMP or CharacterState.ROLLING or CharacterState.DAMAGE)) c.State = CharacterState.IDLE_FIGHT;
            }
            else if (!jumping && c.State != CharacterState.ROLLING) c.State = CharacterState.GROUND;
        }

        if (ActionButton == ButtonState.DOWN) skillController?.TryAttack();

        if (Skill1Button == ButtonState.DOWN) UseSkill(0);
        if (Skill2Button == ButtonState.DOWN) UseSkill(1);
        if (Skill3Button == ButtonState.DOWN) UseSkill(2);

        if (dead) return;

        if (RollButton == ButtonState.DOWN && attacks is not { IsSkillAttacking: true }
            && (c.State != CharacterState.JUMP || jump is { JumpStep: >= 3 }))
        {
            if (jump is { IsJumping: true })
            {
                jump.JumpStep = 4;
                jump.LosingControl();
            }
            c.State = CharacterState.ROLLING;
            var ext = c.Extension;
            if (HorizontalAxis > 0f) ext?.SwitchDirection(1);
            else if (HorizontalAxis < 0f) ext?.SwitchDirection(-1);
        }

        if (JumpButton == ButtonState.DOWN && c.State != CharacterState.ROLLING) c.State = CharacterState.JUMP;
    }

    /// <summary>Casts line-up entry <paramref name="slot"/>; a slot the line-up does not have is refused.</summary>
    private void UseSkill(int slot)
    {
        if (slot < 0 || slot >= skillIdList.Count)
        {
            Debugx.Log($"{Name}: skill slot {slot} refused, the line-up has {skillIdList.Count} skills");
            return;
        }
        skillController?.UseSkill(skillIdList[slot]);
    }
}
