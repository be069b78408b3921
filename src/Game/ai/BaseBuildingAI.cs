namespace OxGame.StrategyGameKit;

/// <summary>The bases' AI: it decides nothing and gives its base super armour, anti-dizzy and anti-freeze for good.</summary>
public class BaseBuildingAI : AI
{
    public override void Init(Character character)
    {
        base.Init(character);
        var buffs = BuffSystem.Instance;
        foreach (var row in Standing) buffs.AddSingleBuff(row, false, 0f, character, character);
    }

    private static readonly BuffData[] Standing =
    {
        new(BuffType.Buff_SuperArmor), new(BuffType.Buff_AntiDizzy), new(BuffType.Buff_AntiFreeze),
    };
}
