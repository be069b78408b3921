/*
 * Drives the advert buttons and the reward popup frame by frame over the scripted services that
 * EconomyTest installs. A test makes an advert ready through Ads, presses a button, and runs
 * frames until the service reports the reward, which then changes the profile, the views and the
 * context stack. Loads fail from the constructor on, so an advert is missing until a test calls
 * MakeReady or sets LoadsSucceed. Counts given to Frames are chosen against the notice's
 * one-second steps, where 60 frames make about a second.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using OxGame;

namespace Game.Tests.Economy;

/// <summary>Watch-advert buttons, the token counter and the home reward popup over scripted adverts.</summary>
public class AdvertButtonTests : EconomyTest
{
    /// <summary>
    /// Two frames are needed before a test body may ask for adverts, since start-up and readiness
    /// fall on separate frames.
    /// </summary>
    public AdvertButtonTests()
    {
        Ads.LoadsSucceed = false; // nothing arrives until a test lets it
        Frame();                  // the plug-in front starts
        Frame();                  // the service reports ready
    }

    private ButtonWatchAds MakeWatch(Action? success)
    {
        var watch = ButtonWatchAds.Create("watch", Canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 100f));
        // "18" is a localization id, not the caption itself; the button shows the text that
        // LxLocalization finds for it.
        watch.Init("18", success);
        return watch;
    }

    private static Text Notice(Component button) => button.Transform.Find("notice")!.GameObject.GetComponent<Text>()!;

    [Fact]
    public void Without_an_advert_the_notice_counts_each_second_and_the_advert_opens_without_another_click()
    {
        var paid = 0;
        var watch = MakeWatch(() => paid++);
        var notice = Notice(watch);
        Assert.False(notice.GameObject.ActiveSelf);
        watch.GetComponent<Button>()!.Press();
        Assert.True(notice.GameObject.ActiveSelf);
        Assert.Equal("ads loading 0", notice.text);
        Frames(62);
        Assert.Equal("ads loading 1", notice.text);
        watch.GetComponent<Button>()!.Press(); // a click while waiting only plays the tone
        Frames(60);
        // A click that restarted the count would leave the notice below 2 here, as just 60 frames
        // have passed since it.
        Assert.Equal("ads loading 2", notice.text);
        Assert.Empty(Ads.Shows);

        Ads.LoadsSucceed = true;
        // Together with the 122 frames before, this passes four seconds, which leaves room for the
        // three-second reload timer to send a load that now succeeds and for the advert to open
        // and pay.
        Frames(130);
        Assert.False(notice.GameObject.ActiveSelf);
        Assert.Equal(new[] { AdvertKind.Rewarded }, Ads.Shows);
        Assert.Equal(1, paid);
        Assert.False(watch.GetComponent<AdsButton>()!.IsWaiting);
    }

    [Fact]
    public void Closing_the_screen_while_waiting_stops_the_count_and_the_next_wait_starts_again_at_0()
    {
        var watch = MakeWatch(null);
        watch.GetComponent<Button>()!.Press();
        Frames(125);
        Assert.Equal("ads loading 2", Notice(watch).text);
        // Hiding the object cancels the wait as well as the notice, so showing it again does not
        // resume at 2.
        watch.GameObject.SetActive(false);
        Assert.False(Notice(watch).GameObject.ActiveSelf);
        watch.GameObject.SetActive(true);
        Frames(200);
        Assert.False(Notice(watch).GameObject.ActiveSelf); // stopped, not counting in secret
        watch.GetComponent<Button>()!.Press();
        Assert.Equal("ads loading 0", Notice(watch).text);
    }

    [Fact]
    public void A_watched_advert_adds_exactly_one_token_and_then_runs_the_success_action_once()
    {
        Profile.AdsCount = 4;
        var seen = new List<int>();
        // The action records the balance it finds. Seeing 5 and not 4 shows that the token is
        // added before the action runs.
        var watch = MakeWatch(() => seen.Add(Profile.adsCount));
        Assert.Equal(LxLocalization.GetText("18"), watch.buttonText!.text);
        Ads.MakeReady(AdvertKind.Rewarded);
        watch.GetComponent<Button>()!.Press();
        Assert.Empty(seen); // the reward comes on a later frame
        Frames(5);
        Assert.Equal(new[] { 5 }, seen);
        Assert.Equal(5, Profile.adsCount);
        Assert.Single(Ads.Shows);
    }

    [Fact]
    public void The_token_counter_follows_the_balance_and_its_watch_button_earns_a_token()
    {
        var root = UIFactory.Create("counter", Canvas);
        // Kept inactive while the text and the button are assigned, so that the display first
        // becomes active with both fields set.
        root.SetActive(false);
        var display = root.AddComponent<AdsDisplay>();
        display.coinText = UIFactory.CreateText("count", root.Transform, "");
        var button = UIFactory.CreateButton("watch", root.Transform, "", Color.White);
        display.watchAdsBtn = button.GameObject.AddComponent<AdsButton>();
        var posted = 0;
        EventHandler onEnd = (_, _) => posted++;
        Singleton<OxEventManager>.Instance.AddListener("WATCHADS_END", onEnd);
        try
        {
            Profile.AdsCount = 2;
            root.SetActive(true);
            Frame();
            Assert.Equal("2", display.coinText.text);
            Profile.AdsCount = 3;
            // No frame runs between the change and this check, so the label has to follow the
            // profile's change directly and not by polling in an update.
            Assert.Equal("3", display.coinText.text);
            Ads.MakeReady(AdvertKind.Rewarded);
            button.Press();
            Frames(3);
            Assert.Equal(4, Profile.adsCount);
            Assert.Equal("4", display.coinText.text);
            Assert.Equal(1, posted);
        }
        finally
        {
            // The event manager is a singleton that can outlive this test, so the listener is
            // removed even when an assertion throws.
            Singleton<OxEventManager>.Instance.RemoveListener("WATCHADS_END", onEnd);
        }
    }

    [Fact]
    public void The_reward_popup_pays_the_whole_gold_of_115_one_token_and_stamps_the_time()
    {
        // The fraction is cut, not rounded: 10 + 150 = 160, where rounding 150.7 would give 161.
        SetGlobal("115", 150.7f);
        Profile.Gold = 10;
        Profile.AdsCount = 0;
        Stack.Push(new AdsRewardContext());
        var view = Assert.IsType<AdsRewardView>(TopView);
        Ads.MakeReady(AdvertKind.Rewarded);
        Press(view, "bg/Button_confirm");
        Frames(3);
        Assert.Equal(160, Profile.gold);
        Assert.Equal(1, Profile.adsCount);
        Assert.Equal(Clock.TimeStamp, KeyValueStore.GetInt(AdsRewardView.StampKey));
        Assert.Null(Stack.PeekOrNull());
        Frame();
        Assert.False(EngineObject.IsLive(view)); // destroyed on exit
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(599, false)]
    [InlineData(600, true)]
    [InlineData(5000, true)]
    public void After_a_reward_the_home_button_stays_hidden_for_116_seconds(int later, bool shown)
    {
        // The wait is cut to whole seconds. With 600.9 kept as it is, the case of exactly 600
        // seconds would still be hidden.
        SetGlobal("116", 600.9f);
        Assert.Null(AdsRewardView.IsRewardAvailable(1000)); // no stamp: left as authored
        KeyValueStore.SetInt(AdsRewardView.StampKey, 1000);
        Assert.Equal(shown, AdsRewardView.IsRewardAvailable(1000 + later));
    }

    [Fact]
    public void A_clock_set_back_below_the_stamp_resets_the_stamp_to_now()
    {
        SetGlobal("116", 600f);
        KeyValueStore.SetInt(AdsRewardView.StampKey, 50_000);
        // The query also writes: finding the stamp ahead of the clock, it moves it from 50000 to
        // 10000. The button then returns at 10000 + 600, where the old stamp would have held it
        // back until 50600.
        Assert.Equal(false, AdsRewardView.IsRewardAvailable(10_000));
        Assert.Equal(10_000, KeyValueStore.GetInt(AdsRewardView.StampKey));
        Assert.Equal(true, AdsRewardView.IsRewardAvailable(10_600)); // not 40,000 s more
    }

    /// <summary>Opens the reward popup (100 gold, none held) and confirms an advert that closes without paying.</summary>
    private AdsRewardView OpenRewardPopupAfterAnUnpaidAdvert()
    {
        SetGlobal("115", 100f);
        Profile.Gold = 0;
        Stack.Push(new AdsRewardContext());
        var popup = Assert.IsType<AdsRewardView>(TopView);
        Ads.MakeReady(AdvertKind.Rewarded);
        // Has to be set before the press, which shows the advert. Since nothing is paid, the popup
        // stays on the stack and its action stays in rewardVideoCallback, and both callers build
        // on that.
        Ads.Rewards = false;
        Press(popup, "bg/Button_confirm");
        Frames(2);
        return popup;
    }

    [Fact]
    public void A_late_reward_credits_but_pops_only_its_own_view_while_on_top()
    {
        OpenRewardPopupAfterAnUnpaidAdvert();
        // The advert closed without paying; the player opens the exchange over the popup, then a reward arrives.
        Stack.Push(new AcitivityContext());
        var exchange = TopView;
        Ads.Rewards = true;
        Ads.MakeReady(AdvertKind.Rewarded);
        // Passes the pending action back in, because a show request replaces the pending action
        // with its argument.
        Plugins.adsManager!.ShowRewardAds(Plugins.adsManager.rewardVideoCallback);
        Frames(2);
        Assert.Equal(100, Profile.gold);
        Assert.Same(exchange, TopView);
        // The popup and the exchange are both still there: the reward neither pops the exchange
        // nor pulls the popup out from under it.
        Assert.Equal(2, Stack.Count);
    }

    [Fact]
    public void A_reward_that_arrives_after_a_scene_change_credits_and_touches_no_view()
    {
        var popup = OpenRewardPopupAfterAnUnpaidAdvert();
        // Holds on to the popup's delegate so that it can be called by hand once the popup is
        // destroyed.
        var reward = Plugins.adsManager!.rewardVideoCallback!;
        // The scene goes: its views are destroyed and the stack starts again with another screen.
        EngineObject.Destroy(popup.GameObject);
        Frame();
        Singleton<UIManager>.Instance.Init();
        Stack.Push(new AcitivityContext());
        reward();
        Assert.Equal(100, Profile.gold);
        // The gold arrives through the profile, which does not depend on the view, while the new
        // screen must not be popped in the old popup's place.
        Assert.Equal(1, Stack.Count);
        Assert.IsType<AcitivityView>(TopView);
    }
}
