namespace OxGame.StrategyGameKit;

/// <summary>
/// What the hero's input, movements and animation bridge need from the hero's combo and skill controller. The
/// controller component on the hero object implements it; until it exists the callers do nothing.
/// </summary>
public interface IHeroComboController
{
    /// <summary>An attack press: arms the next step of the ground or air combo.</summary>
    void TryAttack();

    /// <summary>Casts the magic skill with that attack id (one of the hero's line-up).</summary>
    void UseSkill(string attackId);

    /// <summary>Set when the walk takes control: the last combo clip counts as played.</summary>
    bool PreviousAnimationOver { get; set; }

    /// <summary>Cleared at a jump's take-off.</summary>
    bool NextInputReady { get; set; }

    /// <summary>Cleared at a roll's start, set again when the roll or a skill clip ends.</summary>
    bool AnimationAllowInput { get; set; }

    /// <summary>Cleared at a roll's start.</summary>
    bool WaitAFrameForAnimationChange { get; set; }

    /// <summary>The air combo's current segment (2 is the last air attack).</summary>
    int CurentSkySegment { get; }

    /// <summary>Resets the air combo at a take-off and at the end of a jump.</summary>
    void JumpFinish();

    /// <summary>Breaks the running combo (roll end, skill clip end).</summary>
    void AttackForceBreak();
}
