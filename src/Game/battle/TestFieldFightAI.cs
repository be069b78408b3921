using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The test battlefield's fighter: on each decision it picks the nearest living enemy unit of its own height
/// band, faces it, walks toward it and, once it is in range, arms the first ready attack at it. Stands in for
/// the real unit AI on the test field only.
/// </summary>
public class TestFieldFightAI : AI
{
    [NonSerialized] private Character? character;

    /// <summary>The enemy the unit is after, or none.</summary>
    [NonSerialized] public Character? Target;

    public override void Reset() => Target = null;

    public override void Init(Character character) => this.character = character;

    public override bool UpdateTimer() => true;

    public override bool Sense() => false;

    public override CharacterState Decide()
    {
        var c = character;
        if (c?.Extension is not { } ext) return CharacterState.IDLE_FIGHT;
        var state = c.State;
        if (Busy(c, ext)) return state;
        var runner = ext.Attacks;
        if (runner is not null && (runner.IsAttacking || runner.WantsAttack())) return state;

        Target = Nearest(c, ext);
        if (Target is null) return CharacterState.IDLE_FIGHT;
        var dx = Target.Transform.position.X - c.Transform.position.X;
        if (dx != 0f) ext.SwitchDirection(dx > 0f ? 1 : -1);
        if (MathF.Abs(dx) > Range(c)) return CharacterState.GROUND;
        var slot = runner is null ? -1 : ReadySlot(runner);
        if (slot >= 0) runner!.PrepareAttackData(Target, slot);
        return CharacterState.IDLE_FIGHT;
    }

    /// <summary>The first ready skill, else the first ready attack; -1 when none is ready.</summary>
    public static int ReadySlot(Attacks_Customized runner)
    {
        var first = -1;
        for (var i = 0; i < runner.AttackList.Count; i++)
        {
            var slot = runner.AttackList[i];
            if (slot.CurrentCD >= 0f) continue;
            if (slot.attackData.attackType == AttackType.Skill) return i;
            if (first < 0) first = i;
        }
        return first;
    }

    /// <summary>How close the unit goes before it attacks.</summary>
    public static float Range(Character c)
    {
        var r = c.CharacterData?.attackDistance_1 ?? 0f;
        return r > 0f ? r : 1.2f;
    }

    private static bool Busy(Character c, Character_Extension ext)
    {
        switch (c.State)
        {
            case CharacterState.DEAD:
            case CharacterState.BEAT_UP:
            case CharacterState.DAMAGE:
            case CharacterState.DODGE:
            case CharacterState.STAND_UP:
            case CharacterState.ROLLING:
                return true;
            case CharacterState.BUFF_FROZEN:
                return ext.ContainsBuff(BuffType.Buff_Freeze);
            case CharacterState.BUFF_DIZZY:
                return ext.ContainsBuff(BuffType.Buff_Dizzy);
            default:
                return ext.IsDead;
        }
    }

    private static Character? Nearest(Character c, Character_Extension ext)
    {
        var loader = CharacterLoader.Instance;
        if (loader is null) return null;
        var enemies = ext.TeamType == TeamType.Player ? loader.OpponentTeamList : loader.PlayerTeamList;
        var sky = ext.CharacterData?.selfType == CharacterType.Sky;
        Character? best = null;
        var bestDistance = float.MaxValue;
        var x = c.Transform.position.X;
        foreach (var e in enemies)
        {
            if (!IsLive(e) || e.isPooled || e.Extension is not { } ee || ee.IsDead || ee.IsBase || e.State == CharacterState.DEAD) continue;
            if ((ee.CharacterData?.selfType == CharacterType.Sky) != sky) continue;
            var d = MathF.Abs(e.Transform.position.X - x);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = e;
            }
        }
        return best;
    }
}
