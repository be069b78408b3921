namespace OxGame.StrategyGameKit;

/// <summary>One buff request row.</summary>
public class BuffData
{
    public string id = "";
    public BuffType buffType;
    /// <summary>Seconds until the buff removes itself.</summary>
    public float duration;
    /// <summary>The kind's parameter.</summary>
    public float value;
    public float interval;
    /// <summary>Effect played on the bearer at each request; "-1" or empty for none.</summary>
    public string effectResourcePath = "";

    /// <summary>An empty row for callers that fill the fields themselves.</summary>
    public BuffData() { }

    /// <summary>A buff of that kind that lasts until removed, value 0, no effect.</summary>
    public BuffData(BuffType type)
    {
        id = "";
        buffType = type;
        duration = float.MaxValue;
        interval = float.MaxValue;
        value = 0f;
        effectResourcePath = "-1";
    }
}
