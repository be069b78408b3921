/// <summary>Dodge parameters of an AI-driven unit.</summary>
public class AIData
{
    public string id = "";
    /// <summary>Finished attacks against the same target that roll for a dodge.</summary>
    public int triggerTimes;
    /// <summary>Chance in percent of each roll.</summary>
    public float triggerChance;
    /// <summary>The dodge goes forward instead of back.</summary>
    public bool forward;
    public float dodgeDistance_min;
    public float dodgeDistance_max;
    public string animationName = "";
}
