namespace OxGame.StrategyGameKit;

/// <summary>
/// What the hero's input, movements and animation bridge need from the hero's attack runner. The runner
/// component on the hero object implements it; until it exists the callers do nothing.
/// </summary>
public interface IHeroAttackRunner
{
    /// <summary>True while a magic skill attack runs (a roll press is refused then).</summary>
    bool IsSkillAttacking { get; }

    /// <summary>The hero's combo controller.</summary>
    IHeroComboController? SkillController { get; }

    /// <summary>Stops the pending launches of the running attack (its timed routines).</summary>
    void StopLaunches();

    /// <summary>Ends the running attack's launches and posts "ATTACK_OVER".</summary>
    void AttackOver();

    /// <summary>Ends the running attack when its clip has played.</summary>
    void FinishAttack();
}
