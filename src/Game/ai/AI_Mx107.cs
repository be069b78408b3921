namespace OxGame.StrategyGameKit;

/// <summary>
/// The Mx107 unit's AI: the reference AI, except that it stands and waits whenever its first attack has a
/// target it cannot hit yet, never stops for the minimum distance, senses by the unit's state (also just after
/// its birth) and keeps its remembered side from one life to the next.
/// </summary>
public class AI_Mx107 : AI_Mx100
{
    protected override bool UsesMinimumDistance => false;

    protected override bool ResetsSide => false;

    public override bool Sense() => SenseByState(refuseWhileJustBorn: false);

    public override CharacterState Decide()
    {
        if (GameOver) return CharacterState.IDLE_FIGHT;
        FindTarget();
        return DecideWalkAndFace(minDistanceCharacter_warning);
    }

    public override void FindTarget()
    {
        ClearSearch();
        QueryAttacks();
        if (ChooseAttack()) return;
        if (minDistanceCharacter_attack1 is not null)
        {
            StartWait();
            return;
        }
        WarningQuery();
    }

    /// <summary>Only the three list sizes are copied.</summary>
    public override void RefreshDebugLog(int skillIndex)
    {
        if (debugLog is null) return;
        debugLog.warningNum = myTargetList_warning!.Count;
        debugLog.attack1Num = myTargetList_attack1!.Count;
        debugLog.attack2Num = myTargetList_attack2!.Count;
    }
}
