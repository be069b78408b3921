using System.Numerics;
using Engine;
using Engine.UI;
using OxGame.StrategyGameKit;

namespace OxGame;

/// <summary>
/// The exchange's confirmation: with enough diamonds confirm pays the price, draws the gold and opens the result;
/// otherwise it opens the not-enough-diamonds tip. It handles one attempt: when it is the top view again it
/// closes itself, so every attempt ends back on the offer screen.
/// </summary>
public class AcitivityConfirmView : SelfClosingView
{
    /// <summary>The draw ranges; range j picks the class of table row j.</summary>
    public List<Vector2> randomRange = new();
    public int gold;
    public string? imageName;
    [NonSerialized] public Dictionary<string, GlobalData>? globalDataDictionary;

    /// <summary>The diamonds one exchange costs (global constant "114"), 0 without data.</summary>
    public static float Price() =>
        StrategyGameData.Instance?.globalDataConfig.globalDataDictionary.TryGetValue(Diamond2GoldDataConfig.PriceId, out var row) == true ? row.value : 0f;

    public override void InitOnce(BaseContext context)
    {
        base.InitOnce(context);
        globalDataDictionary = StrategyGameData.Instance?.globalDataConfig.globalDataDictionary;
        randomRange = new List<Vector2>(StrategyGameData.Instance?.diamond2GoldDataConfig.randomRange ?? new List<Vector2>());
        EconomyUi.SetKeyed(Transform, "bg/Text", "11");
        EconomyUi.SetKeyed(Transform, "bg/Text (1)", "12");
        if (Transform.Find("bg/Image/Text (1)")?.GameObject.GetComponent<Text>() is { } price) price.text = EconomyUi.Shortest(Price());
        EconomyUi.SetKeyed(Transform, "bg/Button_left/Text (1)", "1019");
        EconomyUi.SetKeyed(Transform, "bg/Button_right/Text (1)", "1018");
        EconomyUi.FindButton(Transform, "bg/Button_left")?.onClick.AddListener(() =>
        {
            EconomyUi.PlayClick();
            Singleton<ContextManager>.Instance.Pop();
        });
        EconomyUi.FindButton(Transform, "bg/Button_right")?.onClick.AddListener(OnConfirm);
    }

    private void OnConfirm()
    {
        EconomyUi.PlayClick();
        if (StrategyGameData.Instance?.profile is not { } profile) return;
        var price = Price();
        if (!(price > 0f))
        {
            Engine.Log.Error($"the exchange price '{Diamond2GoldDataConfig.PriceId}' is {price}; nothing is exchanged");
            return;
        }
        if (price <= profile.diamond)
        {
            GetRandomGold();
            profile.Diamond = profile.diamond - (int)price;
            profile.Gold = CurrencyMath.Add(profile.gold, gold);
            Singleton<ContextManager>.Instance.Push(new CongratulationContext(gold, imageName));
        }
        else Singleton<ContextManager>.Instance.Push(new NoDiamondTipContext());
    }

    /// <summary>Draws the class by the ranges (a later range that holds the draw wins), then the gold of its rows (the last row of the class wins).</summary>
    public void GetRandomGold()
    {
        var rows = StrategyGameData.Instance?.diamond2GoldDataConfig.diamond2GoldDataList ?? new List<Diamond2GoldData>();
        var a = SharedRandom.Range(Diamond2GoldDataConfig.DrawMin, Diamond2GoldDataConfig.DrawMax + 1);
        var c = 0.1f;
        for (var j = 0; j < randomRange.Count && j < rows.Count; j++)
            if (randomRange[j].X <= a && a <= randomRange[j].Y) c = rows[j].chance;
        foreach (var row in rows)
        {
            if (row.chance != c) continue;
            gold = SharedRandom.Range(row.goldRandomMin, row.goldRandomMax);
            imageName = row.goldImageName;
        }
    }

    internal static GameObject BuildTemplate()
    {
        var root = ViewWidgets.Root("AcitivityConfirmView");
        var bg = ViewWidgets.Panel("bg", root.Transform, EconomyUi.Centre, Vector2.Zero, new Vector2(1100f, 640f));
        ViewWidgets.Label("Text", bg.Transform, 52, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(1000f, 90f));
        ViewWidgets.Label("Text (1)", bg.Transform, 44, EconomyUi.Centre, new Vector2(-120f, 40f), new Vector2(400f, 80f));
        var gem = UIFactory.CreateImage("Image", bg.Transform, EconomyUi.InsetColor);
        gem.rectTransform.Place(EconomyUi.Centre, new Vector2(160f, 40f), new Vector2(260f, 90f));
        gem.raycastTarget = false;
        ViewWidgets.Label("Text (1)", gem.Transform, 56, EconomyUi.Centre, Vector2.Zero, new Vector2(240f, 80f), EconomyUi.DiamondColor);
        EconomyUi.Button("Button_left", bg.Transform, ViewWidgets.CancelColor, new Vector2(0.5f, 0f), new Vector2(-250f, 100f), new Vector2(380f, 120f));
        EconomyUi.Button("Button_right", bg.Transform, ViewWidgets.ConfirmColor, new Vector2(0.5f, 0f), new Vector2(250f, 100f), new Vector2(380f, 120f));
        var view = root.AddComponent<AcitivityConfirmView>();
        view.useMask = true;
        view.maskColor = EconomyUi.Backdrop;
        return root;
    }
}
