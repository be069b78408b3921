using System.Numerics;

namespace OxGame.StrategyGameKit;

/// <summary>Battlefield points of one game mode: where units are born and how far they may go.</summary>
[Serializable]
public class PointConfig
{
    /// <summary>Label only.</summary>
    public string ConfigName = "";
    /// <summary>Left stage edge of every unit.</summary>
    public float MoveRange_X_Min = -10f;
    /// <summary>Right stage edge of every unit.</summary>
    public float MoveRange_X_Max = 10f;
    /// <summary>Highest y any unit may reach.</summary>
    public float FlyRange_Y_Max = 10f;
    /// <summary>x of the player side's born positions.</summary>
    public float PlayerBornPointX = -8f;
    /// <summary>x of the enemy side's born positions.</summary>
    public float EnemyBornPointX = 8f;
    public Vector3 PlayerBasePosition;
    public Vector3 EnemyBasePosition;
    public Vector3 MainPlayerPosition;
    /// <summary>y of the lowest ground lane.</summary>
    public float CharacterBornOffsetY;
}
