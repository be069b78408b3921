namespace OxGame.StrategyGameKit;

/// <summary>A magic line-up slot; the price block is the price of buying it, the list position its index.</summary>
public class EmbattleUnlockMagicSlotData : OxGameObject
{
    public string id = "";
    /// <summary>-1 marks a slot owned from the start.</summary>
    public int initOwn;
}
