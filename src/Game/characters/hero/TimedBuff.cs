namespace OxGame.StrategyGameKit;

/// <summary>A buff entry that only lasts: it leaves its unit's buff list when its time is up (scaled frame time).</summary>
public class TimedBuff : Buff
{
    [NonSerialized] public float remaining;

    protected override void Update()
    {
        remaining -= TimeManager.FrameTime;
        if (remaining > 0f) return;
        GetComponent<Character_Extension>()?.BuffList.Remove(this);
        Destroy(this);
    }
}
