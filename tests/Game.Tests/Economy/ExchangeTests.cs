/*
 * Drives the diamond-to-gold exchange through its buttons and checks the balances, texts, pictures
 * and the view left on top. Tests fill the shared tables in StrategyGameData.Instance and the
 * global entry "114", which holds the price, before they open the views. OpenConfirmation then
 * walks from the offer to the confirmation, where paying leads to the result view or, when
 * diamonds are short, to a tip. Tests of the draw alone call GetRandomGold directly, and the last
 * two run the data check without opening a view.
 */
using System.Numerics;
using Engine;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Economy;

/// <summary>The diamond-to-gold exchange: its chain of views, the payment, the draw and its data check.</summary>
public class ExchangeTests : EconomyTest
{
    private static Diamond2GoldDataConfig Table => StrategyGameData.Instance.diamond2GoldDataConfig;

    /// <summary>
    /// Replaces the whole table, so earlier rows cannot take part. A row's chance acts as a class
    /// number, not a probability: 1 goes with the first range, 2 with the second. Tests pass 300
    /// and 301 to get exactly 300, which relies on the upper bound being exclusive.
    /// </summary>
    private static void SetTable(params (float Chance, int Min, int Max, string Image)[] rows)
    {
        Table.diamond2GoldDataList.Clear();
        for (var i = 0; i < rows.Length; i++)
        {
            var (chance, min, max, image) = rows[i];
            Table.diamond2GoldDataList.Add(new Diamond2GoldData { id = i.ToString(), chance = chance, goldRandomMin = min, goldRandomMax = max, goldImageName = image });
        }
    }

    /// <summary>
    /// X is the lowest and Y the highest draw of a range, both inclusive. Order matters, because
    /// the position in the list gives the class. Called without arguments it leaves no range, so no
    /// draw can match.
    /// </summary>
    private static void SetRanges(params (float X, float Y)[] ranges)
    {
        Table.randomRange.Clear();
        foreach (var (x, y) in ranges) Table.randomRange.Add(new Vector2(x, y));
    }

    /// <summary>
    /// Leaves the offer on the stack beneath the confirmation it returns. The type check stops the
    /// test at once if the button leads anywhere else.
    /// </summary>
    private AcitivityConfirmView OpenConfirmation()
    {
        Stack.Push(new AcitivityContext());
        Press(TopView!, "bg/Button_exchange");
        return Assert.IsType<AcitivityConfirmView>(TopView);
    }

    [Fact]
    public void Paying_exactly_the_price_leaves_0_diamonds_credits_the_draw_and_closing_the_result_returns_to_the_offer()
    {
        SetGlobal("114", 10f);
        SetTable((1f, 300, 301, "gold2"));
        SetRanges((1, 9999));
        Profile.Diamond = 10;
        Profile.Gold = 5;
        var coins = CoinDisplay.Create(Canvas, EconomyUi.Centre, Vector2.Zero);
        var gems = DiamondDisplay.Create(Canvas, EconomyUi.Centre, Vector2.Zero);
        Frame();
        var confirm = OpenConfirmation();
        var offer = Stack.viewDictionary.Values.OfType<AcitivityView>().Single();
        Assert.Equal("10", TextAt(offer, "bg/Text").text);
        Press(confirm, "bg/Button_right");
        // 10 - 10 leaves 0 diamonds, and 5 + 300 gives 305 gold.
        Assert.Equal((0, 305), (Profile.diamond, Profile.gold));
        Assert.Equal(("305", "0"), (coins.coinText!.text, gems.diamondText!.text));
        var result = Assert.IsType<CongratulationView>(TopView);
        Assert.Equal("300", TextAt(result, "bg/gold/Image/Text").text);
        // The name gold2 selects index 1 of the picture array.
        Assert.Same(TorvanGameData.Instance.UISpriteArray.CongratulationViewArray[1], result.goldImage!.sprite);
        Press(result, "bg/Button");
        // The first offer object must be back on top, not a second one pushed over the
        // confirmation.
        Assert.Same(offer, TopView);
        Assert.False(confirm.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_price_of_50_5_shows_as_50_5_refuses_50_diamonds_and_takes_50_of_51()
    {
        SetGlobal("114", 50.5f);
        Profile.Diamond = 50;
        var confirm = OpenConfirmation();
        Assert.Equal("50.5", TextAt(confirm, "bg/Image/Text (1)").text);
        // 50 is below 50.5, so this press takes nothing and opens the tip.
        Press(confirm, "bg/Button_right");
        var tip = Assert.IsType<NoDiamondTipView>(TopView);
        Assert.Equal(50, Profile.diamond);
        Press(tip, "bg/Button_right"); // no action
        Assert.Same(tip, TopView);
        Press(tip, "bg/Button_left");
        Assert.IsType<AcitivityView>(TopView); // the confirmation closed itself

        Profile.Diamond = 51;
        confirm = OpenConfirmation();
        Press(confirm, "bg/Button_right");
        // The comparison uses the full price, but the payment drops the fraction: 51 covers 50.5,
        // 50 is taken and 1 remains.
        Assert.Equal(1, Profile.diamond);
        Assert.IsType<CongratulationView>(TopView);
    }

    [Theory]
    // Two ranges hold every draw: the later one decides the class.
    [InlineData(new float[] { 1, 9999, 1, 9999 }, 200)]
    [InlineData(new float[] { 1, 9999, 0, 0 }, 100)]
    public void The_later_range_that_holds_the_draw_decides_the_class(float[] ranges, int gold)
    {
        // Each row has one possible amount, so the gold reveals the class. With two full ranges
        // the second gives 200; a second range of 0 to 0 holds no draw from 1 to 9999, so the
        // first gives 100.
        SetTable((1f, 100, 101, "gold1"), (2f, 200, 201, "gold2"));
        SetRanges((ranges[0], ranges[1]), (ranges[2], ranges[3]));
        var confirm = OpenConfirmation();
        // Calling the draw directly skips the payment, so the balance plays no part.
        confirm.GetRandomGold();
        Assert.Equal(gold, confirm.gold);
    }

    [Fact]
    public void Of_rows_sharing_a_class_the_later_row_gives_the_gold_and_picture()
    {
        SetTable((1f, 100, 101, "gold1"), (1f, 700, 701, "gold3"));
        SetRanges((1, 9999));
        var confirm = OpenConfirmation();
        confirm.GetRandomGold();
        Assert.Equal((700, "gold3"), (confirm.gold, confirm.imageName));
    }

    [Fact]
    public void A_draw_that_no_range_holds_takes_the_price_and_credits_nothing()
    {
        SetGlobal("114", 10f);
        SetTable((1f, 100, 101, "gold1"));
        SetRanges();
        Profile.Diamond = 10;
        Profile.Gold = 0;
        var confirm = OpenConfirmation();
        Press(confirm, "bg/Button_right");
        var result = Assert.IsType<CongratulationView>(TopView);
        // The price of 10 is still taken, while the unmatched draw adds 0 gold.
        Assert.Equal((0, 0), (Profile.diamond, Profile.gold));
        Assert.Equal("0", TextAt(result, "bg/gold/Image/Text").text);
    }

    [Fact]
    public void A_picture_name_other_than_the_three_leaves_the_authored_picture()
    {
        SetTable((1f, 100, 101, "silver"));
        SetRanges((1, 9999));
        Profile.Diamond = 100;
        var confirm = OpenConfirmation();
        Press(confirm, "bg/Button_right");
        var result = Assert.IsType<CongratulationView>(TopView);
        // The sprite stays null because an unknown name assigns nothing; the amount is shown all
        // the same.
        Assert.Null(result.goldImage!.sprite);
        Assert.Equal("100", TextAt(result, "bg/gold/Image/Text").text);
    }

    [Theory]
    [InlineData(new float[] { 1, 9999 }, 10f, new string[0])]
    [InlineData(new float[] { 1, 5000, 5002, 9999 }, 10f, new[] { "5001 to 5001 are in no draw range" })]
    [InlineData(new float[] { 2, 9998 }, 10f, new[] { "1 to 1 are in no draw range", "9999 to 9999 are in no draw range" })]
    [InlineData(new float[] { 9999, 1 }, 10f, new[] { "lowest value must not be above its highest", "1 to 9999 are in no draw range" })]
    [InlineData(new float[] { 1, 9999, 1, 9999, 1, 9999 }, 10f, new[] { "draw range 2 has no row" })]
    [InlineData(new float[] { 1, 9999 }, 0f, new[] { "a price must be above 0" })]
    [InlineData(new float[] { 1, 9999 }, -3f, new[] { "a price must be above 0" })]
    public void The_data_check_names_gaps_reversed_ranges_ranges_without_rows_and_prices_of_0_or_less(float[] ranges, float price, string[] problems)
    {
        // Rows exist for classes 1 and 2 only. A third range therefore has no row and is reported
        // under its zero-based number 2, while a single range leaves the second row unused without
        // a finding.
        SetTable((1f, 100, 200, "gold1"), (2f, 200, 400, "gold2"));
        Table.randomRange.Clear();
        // Each pair of numbers is one range: 1, 5000, 5002, 9999 becomes 1 to 5000 and 5002 to
        // 9999, which leaves 5001 uncovered.
        for (var i = 0; i < ranges.Length; i += 2) Table.randomRange.Add(new Vector2(ranges[i], ranges[i + 1]));
        SetGlobal("114", price);
        var found = new List<string>();
        Diamond2GoldDataConfig.Check(StrategyGameData.Instance, found);
        // The count rules out extra findings, since the loop below only proves that the expected
        // ones are present.
        Assert.Equal(problems.Length, found.Count);
        foreach (var p in problems) Assert.Contains(found, f => f.Contains(p));
    }

    [Fact]
    public void The_data_check_names_a_row_whose_gold_bounds_are_reversed()
    {
        SetTable((1f, 300, 200, "gold1"));
        SetRanges((1, 9999));
        var found = new List<string>();
        Diamond2GoldDataConfig.Check(StrategyGameData.Instance, found);
        Assert.Contains(found, f => f.Contains("goldRandomMin 300 above goldRandomMax 200"));
    }
}
