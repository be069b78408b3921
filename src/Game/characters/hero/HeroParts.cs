using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>Lookups the hero's movements, input and bridge share: the attack runner, its combo, globals, tones.</summary>
public static class HeroParts
{
    /// <summary>The hero's attack runner on the unit's object, or null until one exists.</summary>
    public static IHeroAttackRunner? Attacks(Character c) => c.GetComponent<IHeroAttackRunner>();

    /// <summary>The combo controller of the hero's attack runner, or null.</summary>
    public static IHeroComboController? Combo(Character c) => c.GetComponent<IHeroAttackRunner>()?.SkillController;

    /// <summary>The hero's jump, which the hero's template always gives it.</summary>
    public static JumpMovement_Common? Jump(Character c) => c.Extension?.JumpMovement as JumpMovement_Common;

    /// <summary>A global constant; a missing one is logged and gives <paramref name="fallback"/>.</summary>
    public static float Global(string id, float fallback)
    {
        var data = StrategyGameData.Instance;
        if (data is not null && data.globalDataConfig.globalDataDictionary.TryGetValue(id, out var row)) return row.value;
        Log.Error($"global constant {id} is missing; {fallback} is used");
        return fallback;
    }

    public static void Tone(string name) => AudioManager.Instance?.PlayTone(name);
}
