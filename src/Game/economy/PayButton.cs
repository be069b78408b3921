using System.Globalization;
using System.Numerics;
using Engine;
using OxGame.StrategyGameKit;
using Engine.UI;

namespace OxGame;

/// <summary>
/// What the three pay buttons share: binding to a price block and a success action, the cost coloured by whether
/// the player can afford it (kept current through the profile's notification while the object is enabled), the
/// full-level look, and the click that debits through the profile setter or opens the common tip when short.
/// </summary>
public abstract class PayButton : Component
{
    public OxGameObject? oxGameObject;
    private Action? _handler;
    private StrategyGameProfile? _subscribed;

    /// <summary>The cost number.</summary>
    protected abstract Text? CostText { get; }
    /// <summary>The caption.</summary>
    protected abstract Text? CaptionText { get; }
    protected abstract Image? Icon { get; }
    /// <summary>The text whose absence leaves the display as authored.</summary>
    protected abstract Text? DisplayGate { get; }
    /// <summary>Whether the full-level caption is turned white through its key binding rather than directly.</summary>
    protected virtual bool WhiteCaptionThroughBinding => false;
    protected abstract int NeedOf(OxGameObject price);
    protected abstract int Balance(StrategyGameProfile profile);
    protected abstract void Debit(StrategyGameProfile profile, int newBalance);
    protected abstract CommonTipContext ShortTip();
    protected abstract void Subscribe(StrategyGameProfile profile);
    protected abstract void Unsubscribe(StrategyGameProfile profile);
    /// <summary>Runs after the debit, before the success action.</summary>
    protected virtual void AfterDebit(int need) { }

    private static StrategyGameProfile? Profile => StrategyGameData.Instance?.profile;

    /// <summary>
    /// Binds the button to <paramref name="price"/> and <paramref name="success"/>. A null price keeps the earlier
    /// binding. A full-level button is disabled for good: later calls update its colours and cost only.
    /// </summary>
    public void Init(OxGameObject? price, Action? success, bool isFullLevel)
    {
        if (price is null) return;
        oxGameObject = price;
        var button = GetComponent<Button>();
        if (button is null)
        {
            Engine.Log.Error("CoinButton 为空");
            return;
        }
        if (DisplayGate is not null)
        {
            if (isFullLevel) ShowFullLevel(button);
            else
            {
                var colour = ColourFor(price);
                if (CostText is { } cost)
                {
                    cost.color = colour;
                    cost.text = NeedOf(price).ToString(CultureInfo.InvariantCulture);
                }
                ColourCaption(colour);
            }
        }
        // Only this button's own earlier handler goes: listeners that others added (a guide's) stay.
        if (_handler is not null) button.onClick.RemoveListener(_handler);
        _handler = () => OnClick(price, success);
        button.onClick.AddListener(_handler);
    }

    private void ShowFullLevel(Button button)
    {
        button.Enabled = false;
        var sprites = TorvanGameData.Instance?.UISpriteArray.mySprites;
        if (sprites is { Length: > 0 } && GetComponent<Image>() is { } image) image.sprite = sprites[0];
        if (CostText is { } cost)
        {
            cost.color = Color.White;
            cost.GameObject.SetActive(false);
        }
        if (CaptionText is { } caption)
        {
            // A key-bound caption takes its key's text once; that happens now, so it cannot undo the full-level text later.
            caption.GetComponent<OxText>()?.Init();
            if (WhiteCaptionThroughBinding && caption.GetComponent<OxText>() is { } ox) ox.ChangeFontColor(Color.White);
            else caption.color = Color.White;
            caption.text = LxLocalization.GetText("21");
        }
        Icon?.GameObject.SetActive(false);
    }

    private void OnClick(OxGameObject price, Action? success)
    {
        EconomyUi.PlayClick();
        var profile = Profile;
        if (profile is null) return;
        var need = NeedOf(price);
        if (need < 0)
        {
            Engine.Log.Warning($"{GetType().Name} '{Name}': a need of {need} is not a price; nothing is paid");
            return;
        }
        var balance = Balance(profile);
        if (balance < need)
        {
            Singleton<ContextManager>.Instance.Push(ShortTip());
            return;
        }
        Debit(profile, balance - need);
        AfterDebit(need);
        success?.Invoke();
    }

    private Color ColourFor(OxGameObject price) => Profile is { } p && Balance(p) < NeedOf(price) ? Color.Red : Color.Green;

    private void ColourCaption(Color colour)
    {
        if (CaptionText is not { } caption) return;
        if (caption.GetComponent<OxText>() is { } ox) ox.ChangeFontColor(colour);
        else caption.color = colour;
    }

    /// <summary>Follows a balance change: recolours the cost and the caption (the texts stay).</summary>
    protected void Recolour()
    {
        if (oxGameObject is null) return;
        var colour = ColourFor(oxGameObject);
        if (CostText is { } cost) cost.color = colour;
        ColourCaption(colour);
    }

    protected override void OnEnable()
    {
        var profile = Profile;
        if (profile is null) return;
        _subscribed = profile;
        Subscribe(profile);
    }

    protected override void OnDisable()
    {
        if (_subscribed is null) return;
        if (StrategyGameData.Instance is not null) Unsubscribe(_subscribed);
        _subscribed = null;
    }

    /// <summary>
    /// A pay button object: a button with the cost "cost", the caption "caption" and the currency icon "icon" as
    /// children; the caller adds the button component and wires its fields.
    /// </summary>
    internal static (Button Button, Text Cost, Text Caption, Image Icon) BuildParts(string name, Transform parent, Color colour, Color iconColour,
        Vector2 anchor, Vector2 position, Vector2 size)
    {
        var button = EconomyUi.Button(name, parent, colour, anchor, position, size, "caption", 36);
        var caption = EconomyUi.Caption(button, "caption")!;
        caption.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -size.Y * 0.28f), new Vector2(size.X - 16f, size.Y * 0.45f));
        var icon = UIFactory.CreateImage("icon", button.Transform, iconColour);
        icon.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-size.X * 0.22f, size.Y * 0.28f), new Vector2(size.Y * 0.36f, size.Y * 0.36f));
        icon.raycastTarget = false;
        var cost = ViewWidgets.Label("cost", button.Transform, 40, new Vector2(0.5f, 0f), new Vector2(size.X * 0.1f, size.Y * 0.28f),
            new Vector2(size.X * 0.6f, size.Y * 0.45f));
        return (button, cost, caption, icon);
    }
}
