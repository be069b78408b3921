/*
 * Checks the gold, diamond and advert-token pay buttons from Init to click, together with the tip
 * they open when the balance is short and the counters that follow the balance. Small helpers turn
 * a Currency into a button, a price and a balance, so one theory can run the same steps for the
 * three kinds. A test sets the balance, makes a button, binds a price and an action with Init,
 * then clicks and compares balance, run count, colours and the top of the view stack. The profile,
 * stack, canvas and scripted adverts are shared through the base class.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using OxGame;

namespace Game.Tests.Economy;

/// <summary>The three pay buttons, the common tip and the two counters.</summary>
public class PayButtonTests : EconomyTest
{
    public enum Currency { Gold, Diamond, Ads }

    /// <summary>
    /// Runs one frame before each test, because the plug-in front creates its adverts manager only
    /// in its first frame and ignores advert requests until then.
    /// </summary>
    public PayButtonTests()
    {
        Frame();
    }

    /// <summary>
    /// Returns the shared base type, so tests can treat the three kinds alike. The default arm
    /// serves Ads.
    /// </summary>
    private static PayButton Make(Currency c, string name = "pay")
    {
        var size = new Vector2(300f, 140f);
        return c switch
        {
            Currency.Gold => ButtonCoin.Create(name, Canvas, 10, EconomyUi.Centre, Vector2.Zero, size),
            Currency.Diamond => ButtonDiamond.Create(name, Canvas, 10, EconomyUi.Centre, Vector2.Zero, size),
            _ => ButtonAds.Create(name, Canvas, 10, EconomyUi.Centre, Vector2.Zero, size),
        };
    }

    /// <summary>
    /// Fills in one currency and sets the other two to -1, so a button that read the wrong field
    /// would see a negative need and refuse to pay.
    /// </summary>
    private static OxGameObject Price(Currency c, int need) => c switch
    {
        Currency.Gold => new OxGameObject { goldNeed = need, diamondNeed = -1, adsNeed = -1 },
        Currency.Diamond => new OxGameObject { goldNeed = -1, diamondNeed = need, adsNeed = -1 },
        _ => new OxGameObject { goldNeed = -1, diamondNeed = -1, adsNeed = need },
    };

    private static int Balance(Currency c) => c switch { Currency.Gold => Profile.gold, Currency.Diamond => Profile.diamond, _ => Profile.adsCount };

    /// <summary>
    /// Goes through the profile's properties, not its fields, because a change made there also
    /// recolours the buttons that listen. The full-level test relies on this when it raises the
    /// balance after Init.
    /// </summary>
    private static void SetBalance(Currency c, int v)
    {
        if (c == Currency.Gold) Profile.Gold = v;
        else if (c == Currency.Diamond) Profile.Diamond = v;
        else Profile.AdsCount = v;
    }

    private static Text Cost(PayButton b) => TextAt(b, "cost");
    private static Text Caption(PayButton b) => TextAt(b, "caption");
    private static void Click(PayButton b) => b.GetComponent<Button>()!.Press();

    [Theory]
    [InlineData(Currency.Gold)]
    [InlineData(Currency.Diamond)]
    [InlineData(Currency.Ads)]
    public void A_balance_equal_to_the_need_pays_leaves_0_and_runs_the_action(Currency c)
    {
        // Balance and need are both 30, the boundary where paying must still work.
        SetBalance(c, 30);
        var b = Make(c);
        var runs = 0;
        b.Init(Price(c, 30), () => runs++, false);
        Assert.Equal("30", Cost(b).text);
        Assert.Equal(Color.Green, Cost(b).color);
        Click(b);
        Assert.Equal(0, Balance(c));
        Assert.Equal(1, runs);
        Assert.Null(Stack.PeekOrNull());
        // The payment leaves 0 against a need of 30, so the same button turns red without another
        // Init.
        Assert.Equal(Color.Red, Cost(b).color);
    }

    [Theory]
    [InlineData(Currency.Gold)]
    [InlineData(Currency.Diamond)]
    [InlineData(Currency.Ads)]
    public void A_need_of_0_shows_a_green_0_and_pays_without_changing_the_balance(Currency c)
    {
        // 0 against 0 counts as enough: the action runs once and the balance stays 0.
        SetBalance(c, 0);
        var b = Make(c);
        var runs = 0;
        b.Init(Price(c, 0), () => runs++, false);
        Assert.Equal(("0", Color.Green), (Cost(b).text, Cost(b).color));
        Click(b);
        Assert.Equal((0, 1), (Balance(c), runs));
    }

    [Theory]
    [InlineData(Currency.Gold)]
    [InlineData(Currency.Diamond)]
    [InlineData(Currency.Ads)]
    public void A_negative_need_is_refused_without_credit_or_action(Currency c)
    {
        SetBalance(c, 5);
        var b = Make(c);
        var runs = 0;
        b.Init(Price(c, -2), () => runs++, false);
        // Capture starts after Init, so the warning looked for must come from the click.
        using var log = new Data.LogCapture();
        Click(b);
        // A plain comparison would let 5 cover -2, and subtracting -2 would raise the balance to
        // 7. It must stay 5, with no action run.
        Assert.Equal((5, 0), (Balance(c), runs));
        Assert.Null(Stack.PeekOrNull());
        Assert.Contains(log.Warnings, w => w.Contains("-2"));
    }

    [Theory]
    [InlineData(Currency.Gold, "14", false, false)]
    [InlineData(Currency.Diamond, "13", false, true)]
    [InlineData(Currency.Ads, "20", true, false)]
    public void A_short_balance_opens_the_tip_of_its_currency_and_pays_nothing(Currency c, string key, bool watchAds, bool noticeOnly)
    {
        // 9 is one short of the need of 10, the nearest balance that must be refused.
        SetBalance(c, 9);
        var b = Make(c);
        var runs = 0;
        b.Init(Price(c, 10), () => runs++, false);
        Click(b);
        Assert.Equal((9, 0), (Balance(c), runs));
        var tip = Assert.IsType<CommonTipView>(TopView);
        var ctx = CommonTipContext.Instance!;
        // The context carries the choice of tip: its text key, whether an advert is offered and
        // whether it is only a notice. Just the token tip offers an advert, and just the diamond
        // tip is a notice.
        Assert.Equal((key, watchAds, false, noticeOnly), (ctx.textKey, ctx.isWatchAds, ctx.isEndlessAccounts, ctx.isNoticeOnly));
        Assert.Equal(LxLocalization.GetText(key), TextAt(tip, "bg/bg/decribe").text);
        // Confirm and watch-advert exclude each other, so exactly one of the two is visible.
        Assert.Equal(!watchAds, tip.Transform.Find("bg/Button_confirm")!.GameObject.ActiveSelf);
        Assert.Equal(watchAds, tip.Transform.Find("bg/Button_ads")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Short_of_gold_the_tip_leads_to_the_exchange_and_closing_the_exchange_closes_the_tip_too()
    {
        Profile.Gold = 0;
        // A screen beneath the prompts gives the stack a known place to return to, which shows
        // that both the exchange and the tip were removed.
        var screen = new TestScreenContext();
        Stack.Push(screen);
        var b = Make(Currency.Gold);
        b.Init(Price(Currency.Gold, 10), null, false);
        Click(b);
        var tip = Assert.IsType<CommonTipView>(TopView);
        Press(tip, "bg/Button_confirm");
        var offer = Assert.IsType<AcitivityView>(TopView);
        Assert.False(tip.GameObject.ActiveSelf);
        Press(offer, "bg/Button_close");
        Assert.Same(screen, Stack.PeekOrNull());
        Assert.False(tip.GameObject.ActiveSelf);
    }

    [Fact]
    public void Short_of_diamonds_confirm_only_plays_the_tone_and_cancel_closes_the_tip()
    {
        Profile.Diamond = 0;
        var b = Make(Currency.Diamond);
        // A null action is accepted; only the tip matters here.
        b.Init(Price(Currency.Diamond, 10), null, false);
        Click(b);
        var tip = TopView!;
        Press(tip, "bg/Button_confirm");
        // The diamond tip is notice-only, so confirm leads nowhere and the same tip stays on top.
        Assert.Same(tip, TopView);
        Press(tip, "bg/Button_cancel");
        Assert.Null(Stack.PeekOrNull());
    }

    [Fact]
    public void Short_of_tokens_the_tip_closes_after_the_advert_pays_its_token_and_the_player_pays_again()
    {
        Profile.AdsCount = 0;
        var runs = 0;
        var b = Make(Currency.Ads);
        b.Init(Price(Currency.Ads, 1), () => runs++, false);
        Click(b);
        var tip = TopView!;
        // Marks the advert as loaded up front, so pressing the button shows it without waiting for
        // a load.
        Ads.MakeReady(AdvertKind.Rewarded);
        Press(tip, "bg/Button_ads");
        // The scripted service reports the reward from its update and not inside the press, so
        // some frames must pass before the token arrives.
        Frames(3);
        Assert.Equal(1, Profile.adsCount);
        Assert.Null(Stack.PeekOrNull());
        // The advert only credits a token. The purchase itself waits for the second click, which
        // spends that token and brings the count back to 0.
        Assert.Equal(0, runs);
        Assert.Equal(Color.Green, b.GetComponent<ButtonAds>()!.adsCoinText!.color); // recoloured by the token
        Click(b);
        Assert.Equal((0, 1), (Profile.adsCount, runs));
    }

    [Fact]
    public void A_payment_recolours_every_enabled_button_and_counter_of_its_currency_only()
    {
        Profile.Gold = 100;
        Profile.Diamond = 100;
        var gold1 = Make(Currency.Gold, "g1");
        var gold2 = Make(Currency.Gold, "g2");
        var hidden = Make(Currency.Gold, "hidden");
        var gem = Make(Currency.Diamond, "d");
        var coins = CoinDisplay.Create(Canvas, EconomyUi.Centre, Vector2.Zero);
        var gems = DiamondDisplay.Create(Canvas, EconomyUi.Centre, Vector2.Zero);
        gold1.Init(Price(Currency.Gold, 60), null, false);
        gold2.Init(Price(Currency.Gold, 50), null, false);
        hidden.Init(Price(Currency.Gold, 50), null, false);
        gem.Init(Price(Currency.Diamond, 60), null, false);
        // Disabled after Init, so it keeps the green it got at a balance of 100.
        hidden.GameObject.SetActive(false);
        Frame();
        Assert.Equal(("100", "100"), (coins.coinText!.text, gems.diamondText!.text));

        // The null action does not stop the payment: 100 - 60 leaves 40. That is below the needs
        // of 60 and 50, so both enabled gold buttons turn red, while the hidden one, which also
        // needs 50, keeps its old colour.
        Click(gold1);
        Assert.Equal(40, Profile.gold);
        Assert.Equal(Color.Red, Cost(gold1).color);
        Assert.Equal(Color.Red, Cost(gold2).color);
        Assert.Equal(Color.Red, Caption(gold2).color);
        Assert.Equal(Color.Green, Cost(hidden).color); // disabled: not listening
        Assert.Equal(Color.Green, Cost(gem).color);
        Assert.Equal(("40", "100"), (coins.coinText.text, gems.diamondText.text));
    }

    [Theory]
    [InlineData(Currency.Gold)]
    [InlineData(Currency.Diamond)]
    [InlineData(Currency.Ads)]
    public void A_full_level_button_stays_full_after_a_later_Init_but_still_recolours(Currency c)
    {
        SetBalance(c, 100);
        var b = Make(c);
        var runs = 0;
        // The last argument marks the level as full: the caption changes, cost and icon are
        // hidden, and clicks no longer pay.
        b.Init(Price(c, 10), () => runs++, true);
        Frame(); // the caption's key binding starts: it must not bring its own text back
        Assert.Equal(LxLocalization.GetText("21"), Caption(b).text);
        Assert.Equal(Color.White, Caption(b).color);
        Assert.False(Cost(b).GameObject.ActiveSelf);
        Assert.False(b.Transform.Find("icon")!.GameObject.ActiveSelf);
        Assert.Same(TorvanGameData.Instance.UISpriteArray.mySprites[0], b.GetComponent<Image>()!.sprite);
        Click(b);
        Assert.Equal((100, 0), (Balance(c), runs));

        // Passing false does not undo the full state. The new price is still written to the hidden
        // cost text, and 100 against 500 turns it red.
        b.Init(Price(c, 500), () => runs++, false);
        Assert.Equal("500", Cost(b).text);
        Assert.Equal(Color.Red, Cost(b).color);
        Assert.False(b.GetComponent<Button>()!.Enabled);
        Assert.False(Cost(b).GameObject.ActiveSelf);
        Assert.Same(TorvanGameData.Instance.UISpriteArray.mySprites[0], b.GetComponent<Image>()!.sprite);
        Click(b);
        Assert.Equal(0, runs);
        // 1000 covers 500, so the colour follows the balance even while the cost text is hidden
        // and the button is disabled.
        SetBalance(c, 1000);
        Assert.Equal(Color.Green, Cost(b).color);
    }

    [Fact]
    public void Init_replaces_its_own_handler_keeps_others_and_a_null_price_keeps_the_binding()
    {
        Profile.Gold = 100;
        var b = Make(Currency.Gold);
        var button = b.GetComponent<Button>()!;
        var guide = 0;
        var first = 0;
        var second = 0;
        b.Init(Price(Currency.Gold, 10), () => first++, false);
        // A listener added from outside must survive the next Init, which may remove only the
        // handler that Init itself added.
        button.onClick.AddListener(() => guide++);
        b.Init(Price(Currency.Gold, 20), () => second++, false);
        // A null price makes Init keep the earlier binding, action included. Had this action been
        // bound, first would end at 100.
        b.Init(null, () => first += 100, false);
        Click(b);
        // One click runs the second action and the outside listener once each, and 100 - 20 leaves
        // 80 gold.
        Assert.Equal((0, 1, 1), (first, second, guide));
        Assert.Equal(80, Profile.gold);
        Assert.Equal("20", Cost(b).text);
    }

    [Fact]
    public void A_pay_button_without_a_button_logs_and_stays_unbound()
    {
        // An object without a Button component makes Init log an error instead of throwing.
        var go = UIFactory.Create("bare", Canvas);
        var b = go.AddComponent<ButtonCoin>();
        using var log = new Data.LogCapture();
        b.Init(Price(Currency.Gold, 5), null, false);
        Assert.Contains("CoinButton 为空", log.Errors);
    }

    [Fact]
    public void The_gold_counter_opens_the_exchange()
    {
        var coins = CoinDisplay.Create(Canvas, EconomyUi.Centre, Vector2.Zero);
        Frame();
        coins.coinBtn!.Press();
        Assert.IsType<AcitivityView>(TopView);
    }

    [Fact]
    public void Balances_saturate_instead_of_wrapping_round()
    {
        // Plain int addition would wrap to a negative number here; the sum is capped at
        // int.MaxValue.
        Assert.Equal(int.MaxValue, CurrencyMath.Add(int.MaxValue - 1, 5));
        Profile.AdsCount = int.MaxValue;
        var watch = ButtonWatchAds.Create("w", Canvas, EconomyUi.Centre, Vector2.Zero, new Vector2(200f, 80f));
        watch.Init("18", null);
        // The same cap must hold on the reward path, where one more token arrives at a full count.
        Ads.MakeReady(AdvertKind.Rewarded);
        watch.GetComponent<Button>()!.Press();
        Frames(3);
        Assert.Equal(int.MaxValue, Profile.adsCount);
    }
}
