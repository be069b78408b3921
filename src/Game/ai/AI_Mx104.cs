namespace OxGame.StrategyGameKit;

/// <summary>
/// The Mx104 unit's AI: the reference AI, except that it turns to flying enemies in warning range and uses its
/// first attack only against the nearest of them, walks towards them first, never stops for the minimum
/// distance, and senses by the unit's state.
/// </summary>
public class AI_Mx104 : AI_Mx100
{
    [NonSerialized] public List<Character>? mySkyTargetList;
    [NonSerialized] public Character? myMinDistanceSkyTarget;
    [NonSerialized] public float myMinDistanceSkyTargetDistance = NoDistance;
    [NonSerialized] public int myMinDistanceSkyTargetInstanceId;

    protected override bool UsesMinimumDistance => false;

    public override void Init(Character character)
    {
        base.Init(character);
        mySkyTargetList ??= new List<Character>(HitBufferSize);
    }

    public override bool Sense() => SenseByState(refuseWhileJustBorn: true);

    public override CharacterState Decide()
    {
        if (GameOver) return CharacterState.IDLE_FIGHT;
        FindTarget();
        return DecideWalkAndFace(myMinDistanceSkyTarget ?? minDistanceCharacter_warning);
    }

    public override void FindTarget()
    {
        ClearSearch();
        myMinDistanceSkyTarget = null;
        myMinDistanceSkyTargetDistance = NoDistance;
        mySkyTargetList!.Clear();
        QueryAttacks();

        if (WarningHits())
        {
            var kept = myTargetList_warning!;
            warning = kept.Count > 0;
            foreach (var t in kept)
                if (t.Extension!.CharacterData!.selfType == CharacterType.Sky) mySkyTargetList.Add(t);
            if (mySkyTargetList.Count > 0)
            {
                myMinDistanceSkyTarget = Nearest(mySkyTargetList, out myMinDistanceSkyTargetDistance);
                SwitchDirection(myMinDistanceSkyTarget!);
            }
            else if (kept.Count == 0)
            {
                Side = 0;
                return;
            }
            else
            {
                minDistanceCharacter_warning = Nearest(kept, out minDistance_warning);
                Side = minDistanceCharacter_warning!.Transform.position.X > MyX ? 1 : -1;
            }
        }
        Choose();
    }

    /// <summary>The choice: face a flyer when the first attack has no target, the first attack only at the nearest flyer, the second only without one, else the wait rule.</summary>
    private void Choose()
    {
        if (minDistanceCharacter_attack1 is null)
        {
            Character? lastSky = null;
            foreach (var t in myTargetList_warning!)
                if (t.Extension!.CharacterData!.selfType == CharacterType.Sky) lastSky = t;
            if (lastSky is not null)
            {
                minDistanceCharacter_warning = lastSky;
                SwitchDirection(lastSky);
                return;
            }
        }
        if (attack1 is not null && minDistanceCharacter_attack1 is not null && myMinDistanceSkyTarget is not null && CanArm(attack1, myMinDistanceSkyTarget))
        {
            Arm(myMinDistanceSkyTarget, 0);
            return;
        }
        if (attack2 is not null && myMinDistanceSkyTarget is null && CanArm(attack2, minDistanceCharacter_attack2))
        {
            Arm(minDistanceCharacter_attack2!, 1);
            return;
        }
        if (DistanceRuleWaits())
        {
            StartWait();
            return;
        }
        RefreshDebugLog(-1);
    }
}
