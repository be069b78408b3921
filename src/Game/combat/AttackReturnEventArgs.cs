namespace OxGame.StrategyGameKit;

/// <summary>"ATTACK_OVER": the characters that the finished attack damaged.</summary>
public class AttackReturnEventArgs : EventArgs, IAttackReturn
{
    public List<Character> ThisAttackDamagedCharacterList = new();

    /// <summary>How many units the finished attack damaged.</summary>
    public int DamagedCount => ThisAttackDamagedCharacterList?.Count ?? 0;
}
