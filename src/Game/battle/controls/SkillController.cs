namespace OxGame.StrategyGameKit;

/// <summary>The release preview's collider: the team rule of the skill it previews.</summary>
public class SkillController : Engine.Component
{
    [NonSerialized] public AttackTeamType attackTeamType;

    public void Init(AttackTeamType teamType) => attackTeamType = teamType;
}
