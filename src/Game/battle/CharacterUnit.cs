namespace OxGame.StrategyGameKit;

/// <summary>One entry of a stage's enemy wave list: a group of the enemy row <see cref="Id"/>.</summary>
[Serializable]
public class CharacterUnit
{
    /// <summary>Id of an enemy (NPC) row; in endless mode the round number is added to it.</summary>
    public string Id = "";
    /// <summary>Seconds after starting this group before the next entry.</summary>
    public float nextGap;
    public bool useBornConfig;
    /// <summary>Fixed born position, used by the entries placed at once.</summary>
    public BornConfig? bornConfig;
}
