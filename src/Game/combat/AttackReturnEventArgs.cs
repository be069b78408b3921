namespace OxGame.StrategyGameKit;

/// <summary>"ATTACK_OVER": the characters that the finished attack damaged.</summary>
public class AttackReturnEventArgs : EventArgs
{
    public List<Character> ThisAttackDamagedCharacterList = new();
}
