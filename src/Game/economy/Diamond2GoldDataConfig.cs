using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The diamond-to-gold exchange table, by id, with the draw ranges of the exchange's confirmation: range j
/// (<c>X</c> lowest, <c>Y</c> highest draw value, both included) picks the class (<c>chance</c>) of row j.
/// </summary>
public class Diamond2GoldDataConfig
{
    /// <summary>The draw is a whole number from <see cref="DrawMin"/> to <see cref="DrawMax"/>.</summary>
    public const int DrawMin = 1;
    public const int DrawMax = 9999;
    /// <summary>The global constant that holds the diamonds one exchange costs.</summary>
    public const string PriceId = "114";

    public List<Diamond2GoldData> diamond2GoldDataList = new();
    public List<Vector2> randomRange = new();
    [JsonIgnore] public Dictionary<string, Diamond2GoldData> diamond2GoldDataDictionary = new();

    public void Init()
    {
        diamond2GoldDataList ??= new();
        randomRange ??= new();
        diamond2GoldDataDictionary = TableIndex.Build("diamond2GoldDataConfig", diamond2GoldDataList, r => r.id);
    }

    /// <summary>
    /// Names every fault of the exchange's data: a price of 0 or less, a range with X above Y or without a row,
    /// a row with its gold bounds reversed, and draw values that no range holds.
    /// </summary>
    internal static void Check(StrategyGameData d, List<string> p)
    {
        var t = d.diamond2GoldDataConfig;
        if (d.globalDataConfig.globalDataDictionary.TryGetValue(PriceId, out var price) && !(price.value > 0f))
            p.Add($"global constant '{PriceId}' (the exchange price) is {price.value}; a price must be above 0");
        foreach (var row in t.diamond2GoldDataList)
            if (row.goldRandomMin > row.goldRandomMax)
                p.Add($"exchange row '{row.id}' has goldRandomMin {row.goldRandomMin} above goldRandomMax {row.goldRandomMax}");
        for (var j = 0; j < t.randomRange.Count; j++)
        {
            var r = t.randomRange[j];
            if (r.X > r.Y) p.Add($"exchange draw range {j} runs from {r.X} down to {r.Y}; its lowest value must not be above its highest");
            if (j >= t.diamond2GoldDataList.Count) p.Add($"exchange draw range {j} has no row (the table has {t.diamond2GoldDataList.Count})");
        }
        var gapStart = -1;
        for (var a = DrawMin; a <= DrawMax + 1; a++)
        {
            var held = a <= DrawMax && t.randomRange.Exists(r => r.X <= a && a <= r.Y);
            if (!held && a <= DrawMax && gapStart < 0) gapStart = a;
            if ((held || a > DrawMax) && gapStart >= 0)
            {
                p.Add(string.Create(CultureInfo.InvariantCulture, $"exchange draw values {gapStart} to {a - 1} are in no draw range (the ranges must cover {DrawMin} to {DrawMax})"));
                gapStart = -1;
            }
        }
    }
}
