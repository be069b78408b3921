namespace OxGame.StrategyGameKit;

/// <summary>The bases' AI: it decides nothing and gives its base super armour, anti-dizzy and anti-freeze for good.</summary>
public class BaseBuildingAI : AI
{
    public override void Init(Character character)
    {
        base.Init(character);
        var buffs = BuffSystem.Instance;
        buffs.AddSingleBuff(new BuffInfo(new BuffData(BuffType.Buff_SuperArmor)), character, character);
        buffs.AddSingleBuff(new BuffInfo(new BuffData(BuffType.Buff_AntiDizzy)), character, character);
        buffs.AddSingleBuff(new BuffInfo(new BuffData(BuffType.Buff_AntiFreeze)), character, character);
    }
}
