namespace OxGame.StrategyGameKit;

/// <summary>One buff that a <see cref="BuffTrigger"/> gives its unit at every spawn, after <see cref="Delay"/> seconds.</summary>
[Serializable]
public class BuffConfig
{
    public BuffType BuffType;
    public float Delay;
    public float Duration = float.MaxValue;
    public float Value;
    public float Interval = float.MaxValue;
    public string EffectResourcePath = "";
}
