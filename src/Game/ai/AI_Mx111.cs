using System.Numerics;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The Mx111 unit's AI: the reference AI, except that it remembers no side (it walks towards a warning target
/// or in its team's direction), faces only when it arms an attack, never treats a base as a target, never stops
/// for the minimum distance and senses by the unit's state (also just after its birth).
/// </summary>
public class AI_Mx111 : AI_Mx100
{
    protected override bool UsesMinimumDistance => false;

    public override bool Sense() => SenseByState(refuseWhileJustBorn: false);

    /// <summary>The filter without bases: ground attacks pass ground units only, building attacks buildings only.</summary>
    public override bool Passes(CharacterType selfType, AttackTargetType mask) =>
        ((mask & AttackTargetType.ToGround) != 0 && selfType == CharacterType.Ground)
        || ((mask & AttackTargetType.ToSky) != 0 && selfType == CharacterType.Sky)
        || ((mask & AttackTargetType.ToBuilding) != 0 && selfType == CharacterType.Building);

    public override CharacterState Decide()
    {
        if (GameOver) return CharacterState.IDLE_FIGHT;
        FindTarget();
        if (hasFindOpponentButCDisNotOver)
        {
            decideResult = CharacterState.IDLE_FIGHT;
            return CharacterState.IDLE_FIGHT;
        }
        decideResult = CharacterState.GROUND;
        var input = character!.Input;
        if (input is not null)
        {
            input.AxisState = ButtonState.DOWN_OR_HELD;
            var teamX = character.Extension!.TeamType == TeamType.Player ? 1f : -1f;
            input.Axis = warning && minDistanceCharacter_warning is { } t ? Towards(t, teamX) : new Vector2(teamX, 0f);
        }
        return CharacterState.GROUND;
    }

    public override void FindTarget()
    {
        if (SearchEndsBeforeWarning()) return;
        if (!WarningHits(sideByTeamWhenEmpty: false))
        {
            RefreshDebugLog(-1);
            return;
        }
        if (myTargetList_warning!.Count == 0) return;
        warning = true;
        minDistanceCharacter_warning = Nearest(myTargetList_warning, out minDistance_warning);
        RefreshDebugLog(-1);
    }

    /// <summary>Turns the unit towards the target and remembers nothing.</summary>
    public override void SwitchDirection(Character target) =>
        character!.Extension?.SwitchDirection(target.Transform.position.X > MyX ? 1 : -1);

    /// <summary>Only the three list sizes are copied.</summary>
    public override void RefreshDebugLog(int skillIndex)
    {
        if (debugLog is null) return;
        debugLog.warningNum = myTargetList_warning!.Count;
        debugLog.attack1Num = myTargetList_attack1!.Count;
        debugLog.attack2Num = myTargetList_attack2!.Count;
    }
}
