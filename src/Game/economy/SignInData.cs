namespace OxGame.StrategyGameKit;

/// <summary>One day of the seven-day sign-in.</summary>
public class SignInData
{
    /// <summary>Sprite name of the reward icon.</summary>
    public string icon = "";
    /// <summary>-1 for none.</summary>
    public int diamondCount = -1;
    /// <summary>-1 for none.</summary>
    public int goldCount = -1;
}
