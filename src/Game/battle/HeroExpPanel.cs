using System.Globalization;
using Engine;
using Engine.UI;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The hero panel of the victory view and the endless results: it credits a battle's experience to the saved
/// profile (unless the hero's experience is full already), stores the hero's new level, shows the level, the
/// experience within it, the hero's stats at the new level and, through the bar's level-up callback, the increase
/// the last level-up brought, and eases the bar from the old to the new experience over the levels gained.
/// </summary>
public class HeroExpPanel
{
    public const string HeroId = "1000";
    public const string FullTextKey = "1053";
    public const string BarKey = "ExpProgressBar";
    public const float BarTime = 3f;

    public ExpProgressBar? expProgressBar;
    public LevelUpEffect? levelUp;
    public Text? expText, levelText, addExp;
    public Text? baseAttack, baseDefence, baseHp, addAttack, addDefence, addHp;
    public List<PlayerUpgradeData> upgradeList = new();

    /// <summary>Levels gained by the last run; the display level after it.</summary>
    public int layer, currentLevel;
    /// <summary>The bar's start and end fractions of the last run.</summary>
    public float startFraction, endFraction;

    /// <summary>Finds the panel's widgets under <paramref name="root"/> (the panel root of the view).</summary>
    public static HeroExpPanel Find(Transform? root)
    {
        var bar = root?.Find("ExpBG");
        return new HeroExpPanel
        {
            expProgressBar = bar?.GetComponent<ExpProgressBar>(),
            levelUp = bar?.Find("shenglijiemian")?.GetComponent<LevelUpEffect>(),
            expText = TextAt(bar, "Text"),
            levelText = TextAt(root, "level"),
            addExp = TextAt(root, "addexp"),
            baseAttack = TextAt(root, "attack/base"),
            baseDefence = TextAt(root, "defence/base"),
            baseHp = TextAt(root, "hp/base"),
            addAttack = TextAt(root, "attack/add"),
            addDefence = TextAt(root, "defence/add"),
            addHp = TextAt(root, "hp/add"),
            upgradeList = StrategyGameData.Instance?.characterDataConfig.playerUpgradeList ?? new(),
        };
    }

    private static Text? TextAt(Transform? parent, string path) => parent?.Find(path)?.GetComponent<Text>();

    /// <summary>The experience within its level; -1 past the last row.</summary>
    public int GetMod(int exp)
    {
        foreach (var row in upgradeList)
        {
            if (exp < row.ExpNeed) return exp;
            exp -= row.ExpNeed;
        }
        return -1;
    }

    /// <summary>
    /// Credits <paramref name="gain"/> and fills the panel. The "+" text of the gain is written always, or only for a
    /// gain other than 0 when <paramref name="gainTextAlways"/> is false.
    /// </summary>
    public void Init(int gain, bool gainTextAlways)
    {
        var data = StrategyGameData.Instance;
        var profile = data.profile;
        var levels = data.characterDataConfig.playerUpgradeDictionary;
        var hero = data.characterDataConfig.characterDataDictionary[HeroId];
        var weapon = data.weaponConfig.weaponDataDictionary[profile.weaponId];
        var equip = data.equipConfig.equipDataDictionary[profile.equipId];

        // Only the experience before the gain is tested: one gain may carry the total past the full amount.
        if (!profile.IsExpFull(profile.exp)) profile.Exp = profile.exp + gain;
        var e = profile.exp;
        var level = profile.ExpToLevel(e);
        hero.Level = level;
        currentLevel = Math.Min(level + 1, upgradeList.Count);
        layer = 0;

        if (profile.IsExpFull(e))
        {
            ViewText.Show(expText, LxLocalization.GetText(FullTextKey));
            ViewText.Show(levelText, LxLocalization.GetText(FullTextKey));
            ShowBase(levels[Key(currentLevel)], weapon, equip);
            addExp?.GameObject.SetActive(false);
            startFraction = endFraction = 0f;
        }
        else
        {
            if (currentLevel >= 2)
            {
                var before = e - gain;
                var levelBefore = profile.ExpToLevel(before);
                layer = level - levelBefore;
                ViewText.Show(expText, ViewText.Number(GetMod(e)) + "/" + ViewText.Number(upgradeList[level].ExpNeed));
                ShowBase(levels[Key(currentLevel)], weapon, equip);
                startFraction = GetMod(before) / (float)upgradeList[levelBefore].ExpNeed;
                endFraction = GetMod(e) / (float)upgradeList[level].ExpNeed;
            }
            else
            {
                var need = levels["2"].ExpNeed;
                ViewText.Show(baseAttack, Decimal(hero.attack + weapon.Attack));
                ViewText.Show(baseDefence, Decimal(hero.defence + equip.defence));
                ViewText.Show(baseHp, Decimal(hero.hp + equip.hp));
                ViewText.Show(expText, ViewText.Number(e) + "/" + ViewText.Number(need));
                startFraction = (e - gain) / (float)need;
                endFraction = e / (float)need;
            }
            KeyValueStore.SetFloat(BarKey, endFraction);
            ViewText.Show(levelText, "LV: " + ViewText.Number(currentLevel));
        }
        if (gainTextAlways || gain != 0) ViewText.Show(addExp, "+" + ViewText.Number(gain));
        expProgressBar?.InitAndPlay(layer, startFraction, endFraction, BarTime, OnLevelUp);
    }

    /// <summary>Run by the bar at each level boundary it crosses: the effect and the increase of the final level.</summary>
    public void OnLevelUp()
    {
        var data = StrategyGameData.Instance;
        var levels = data.characterDataConfig.playerUpgradeDictionary;
        var hero = data.characterDataConfig.characterDataDictionary[HeroId];
        if (layer != 0 && levelUp is not null)
        {
            levelUp.GameObject.SetActive(true);
            levelUp.Play();
        }
        addAttack?.GameObject.SetActive(true);
        addDefence?.GameObject.SetActive(true);
        addHp?.GameObject.SetActive(true);
        var row = levels[Key(currentLevel)];
        if (currentLevel < 3)
        {
            ViewText.Show(addAttack, "+" + Decimal(row.AttackValue - hero.attack));
            ViewText.Show(addDefence, "+" + Decimal(row.DefenceValue - hero.defence));
            ViewText.Show(addHp, "+" + Decimal(row.HPValue - hero.hp));
        }
        else
        {
            var last = levels[Key(currentLevel - 1)];
            ViewText.Show(addAttack, "+" + ViewText.Number(row.AttackValue - last.AttackValue));
            ViewText.Show(addDefence, "+" + ViewText.Number(row.DefenceValue - last.DefenceValue));
            ViewText.Show(addHp, "+" + ViewText.Number(row.HPValue - last.HPValue));
        }
    }

    private void ShowBase(PlayerUpgradeData row, WeaponData weapon, EquipData equip)
    {
        ViewText.Show(baseAttack, Decimal(row.AttackValue + weapon.Attack));
        ViewText.Show(baseDefence, Decimal(row.DefenceValue + equip.defence));
        ViewText.Show(baseHp, Decimal(row.HPValue + equip.hp));
    }

    private static string Key(int level) => level.ToString(CultureInfo.InvariantCulture);
    /// <summary>A float in general notation with at most 7 significant digits (120, 120.5).</summary>
    public static string Decimal(float value) => value.ToString("G7", CultureInfo.InvariantCulture);
}
