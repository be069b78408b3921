/*
 * Implements both combat interfaces on one component without doing any combat. Action methods
 * append an entry to Calls in the order they arrive, and the properties give back values that a
 * test can set. Tests then compare Calls as a whole or count one entry.
 */
using Engine;
using OxGame.StrategyGameKit;

namespace Game.Tests.Hero;

/// <summary>Stands in for the hero's attack runner and combo controller and records what is asked of them.</summary>
public class ProbeCombat : Component, IHeroComboController, IHeroAttackRunner
{
    [NonSerialized] public readonly List<string> Calls = new();
    [NonSerialized] public bool skillAttacking;
    [NonSerialized] public int skySegment;

    /// <summary>
    /// Matches the full entry, so "UseSkill" does not count "UseSkill:1200".
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);

    public void TryAttack() => Calls.Add("TryAttack");
    public void UseSkill(string attackId) => Calls.Add("UseSkill:" + attackId);
    public bool PreviousAnimationOver { get; set; }
    public bool NextInputReady { get; set; } = true;
    public bool AnimationAllowInput { get; set; } = true;
    public bool WaitAFrameForAnimationChange { get; set; } = true;
    public int CurentSkySegment => skySegment;
    public void JumpFinish() => Calls.Add("JumpFinish");
    public void AttackForceBreak() => Calls.Add("AttackForceBreak");

    public bool IsSkillAttacking => skillAttacking;
    /// <summary>
    /// Returns this same object, so calls made through the runner's controller land in the same
    /// Calls list.
    /// </summary>
    public IHeroComboController? SkillController => this;
    public void StopLaunches() => Calls.Add("StopLaunches");
    public void AttackOver() => Calls.Add("AttackOver");
    public void FinishAttack() => Calls.Add("FinishAttack");
}
