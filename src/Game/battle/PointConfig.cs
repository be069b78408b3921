namespace OxGame.StrategyGameKit;

/// <summary>
/// Battlefield points of one game mode: where units are born and how far they may go. The defaults are the
/// battlefield's own: the lowest ground lane at y -2, so the ground lanes run from -2 up, and the sky lanes sit
/// above them by the global lane constants.
/// </summary>
[Serializable]
public class PointConfig
{
    /// <summary>Left stage edge of every unit.</summary>
    public float MoveRange_X_Min = -6f;
    /// <summary>Right stage edge of every unit.</summary>
    public float MoveRange_X_Max = 6f;
    /// <summary>Highest y any unit may reach.</summary>
    public float FlyRange_Y_Max = 4f;
    /// <summary>x of the player side's born positions.</summary>
    public float PlayerBornPointX = -4.6f;
    /// <summary>x of the enemy side's born positions.</summary>
    public float EnemyBornPointX = 4.6f;
    /// <summary>y of the lowest ground lane.</summary>
    public float CharacterBornOffsetY = -2f;
}
