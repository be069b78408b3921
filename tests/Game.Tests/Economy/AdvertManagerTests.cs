/*
 * Tests MaxAdsManager without views or a scene, over a scripted advert service and scripted remote
 * settings. Time moves when Pump is called: it updates the services first and the manager after
 * them, so the manager sees their results in the same step. Make runs one Pump, which initialises
 * the service and sends a load of each kind; a second Pump lets those loads finish. Tests then
 * request adverts and read what the service recorded in Shows and Loads.
 */
using Engine;
using OxGame;

namespace Game.Tests.Economy;

/// <summary>The advert logic over a scripted service: interstitial chances, the pending reward, reloading.</summary>
public class AdvertManagerTests : GameTest
{
    private readonly ScriptedAdvertService _ads = new();
    private readonly ScriptedRemoteSettings _remote = new();
    private int _draw;

    private MaxAdsManager Make()
    {
        // The draw is passed as a delegate that reads the field, so a test may set _draw after the
        // manager is built, up to the request that uses it.
        var m = new MaxAdsManager(new PluginManagerConfig(), _ads, _remote, () => _draw);
        Pump(m);
        return m;
    }

    private void Pump(MaxAdsManager m, float dt = 0.1f)
    {
        _ads.Update(dt);
        _remote.Update(dt);
        m.Update(dt);
    }

    /// <summary>
    /// The rule is draw &lt;= chance, with equality included: 40 against 40 shows and 41 does not.
    /// A chance of 0 therefore still shows on a draw of 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(0, 99, false)]
    [InlineData(100, 99, true)]
    [InlineData(40, 40, true)]
    [InlineData(40, 41, false)]
    public void A_game_start_interstitial_shows_when_the_draw_is_at_most_the_chance(int chance, int draw, bool shows)
    {
        KeyValueStore.SetInt("remote_data_start", chance);
        // Built by hand instead of through Make, because Make also updates _remote, whose answer
        // would overwrite the stored chance under test. The chance must be stored before this, as
        // the constructor reads the cache.
        var m = new MaxAdsManager(new PluginManagerConfig(), _ads, _remote, () => _draw);
        _ads.Update(0f); // initialised: both kinds load; the remote answer is not in yet
        _ads.Update(0f);
        _draw = draw;
        m.RequestInterstitial(AdsPosition.GameStart);
        Assert.Equal(shows ? new[] { AdvertKind.Interstitial } : Array.Empty<AdvertKind>(), _ads.Shows);
    }

    [Fact]
    public void The_first_launch_uses_the_cache_defaults_and_a_remote_answer_overwrites_every_cached_value()
    {
        var m = new MaxAdsManager(new PluginManagerConfig(), _ads, _remote, () => _draw);
        // With nothing cached, start is 0 while middle and end are 100, so the first launch is the
        // strictest at game start.
        Assert.Equal((0, 0, 100, 100, 0, 0), (m.remoteData.banner, m.remoteData.start, m.remoteData.middle, m.remoteData.end, m.remoteData.cbi, m.remoteData.cbr));
        Assert.Equal(1, _remote.Refreshes);
        // Middle is the one name given a value, which lets the checks below tell an answered name
        // from one that falls back to 100.
        _remote.Values["middle"] = 30;
        Pump(m);
        // Names the service does not know take the remote defaults: start is now 100.
        Assert.Equal((100, 30, 100), (m.remoteData.start, m.remoteData.middle, m.remoteData.end));
        Assert.Equal(100, KeyValueStore.GetInt("remote_data_start"));
        Assert.Equal(30, KeyValueStore.GetInt("remote_data_middle"));
        Assert.True(KeyValueStore.HasKey("remote_data_cbr"));
        Assert.Equal(1, _remote.Refreshes);
    }

    [Fact]
    public void With_DONT_SHOW_ADS_stored_a_request_neither_shows_nor_loads()
    {
        KeyValueStore.SetInt(MaxAdsManager.ShowAdsKey, 0);
        _ads.LoadsSucceed = false;
        var m = Make();
        var loads = _ads.Loads.Count;
        // Position 9 is included because an unknown position skips the chance test; the stored
        // switch has to stop that one too.
        foreach (var p in new[] { AdsPosition.GameStart, AdsPosition.GameMiddle, AdsPosition.GameEnd, (AdsPosition)9 })
            m.RequestInterstitial(p);
        Assert.True(m.AdsDisable);
        Assert.Empty(_ads.Shows);
        Assert.Equal(loads, _ads.Loads.Count);
    }

    [Fact]
    public void SetDontShowAds_switches_interstitials_off_now_and_at_the_next_start()
    {
        var m = Make();
        m.SetDontShowAds();
        m.RequestInterstitial((AdsPosition)9);
        Assert.Empty(_ads.Shows);
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, KeyValueStore.GetInt(MaxAdsManager.ShowAdsKey, -1));
        Assert.True(new MaxAdsManager(new PluginManagerConfig(), new ScriptedAdvertService(), new ScriptedRemoteSettings()).AdsDisable);
    }

    [Fact]
    public void A_position_that_is_none_of_the_three_always_shows()
    {
        var m = Make();
        Pump(m);
        _draw = 99;
        // With a draw of 99 against chances of 0, the three known positions would refuse, so a
        // show here can come from nothing but the unknown position.
        m.remoteData.start = m.remoteData.middle = m.remoteData.end = 0;
        m.RequestInterstitial((AdsPosition)7);
        Assert.Equal(new[] { AdvertKind.Interstitial }, _ads.Shows);
    }

    [Fact]
    public void Of_two_reward_requests_before_a_reward_only_the_second_action_runs_and_only_once()
    {
        var m = Make();
        Pump(m); // both kinds loaded
        var runs = new List<string>();
        // With no reward paid, "first" is still pending when the second request comes, and that
        // request replaces it.
        _ads.Rewards = false; // the first advert is closed before it pays
        m.ShowRewardAds(() => runs.Add("first"));
        Pump(m);
        Pump(m); // hidden: reloaded
        _ads.Rewards = true;
        m.ShowRewardAds(() => runs.Add("second"));
        Assert.Empty(runs); // never inside the show call
        Pump(m);
        Assert.Equal(new[] { "second" }, runs);
        Pump(m);
        // A further advert is shown with no action of its own, to prove that "second" was dropped
        // after its one run and is not paid again.
        m.ShowRewardAds(null);
        Pump(m);
        Assert.Equal(new[] { "second" }, runs);
    }

    [Fact]
    public void Offline_each_kind_keeps_one_load_out_and_one_retry_timer_every_three_seconds()
    {
        _ads.LoadsSucceed = false;
        var m = Make(); // initialised: one load of each kind is out
        Assert.Equal(2, _ads.Loads.Count);
        for (var i = 0; i < 5; i++) Assert.False(m.IsRewardedAdsReady()); // asks, but a load is out already
        Assert.Equal(1, _ads.Loads.Count(k => k == AdvertKind.Rewarded));
        // A step of 0 lets the failures arrive without moving the retry timers, so the three
        // seconds count from here.
        Pump(m, 0f); // both loads fail: one retry each
        Assert.True(m.RetryPending(AdvertKind.Rewarded));
        // Asking while the retry waits sends one load; its failure does not start a second timer.
        Assert.False(m.IsRewardedAdsReady());
        Pump(m, 0f);
        Assert.Equal(2, _ads.Loads.Count(k => k == AdvertKind.Rewarded));
        // Three loads so far: one of each kind at the start and one more rewarded load from the
        // request above. At 2.9 s there are still three; at 3.1 s each kind's timer has sent one,
        // which makes five. A second rewarded timer would have made it six.
        var before = _ads.Loads.Count;
        Pump(m, 2.9f);
        Assert.Equal(before, _ads.Loads.Count);
        Pump(m, 0.2f); // 3 s after the first failure
        Assert.Equal(before + 2, _ads.Loads.Count);
        Assert.Equal(1, _ads.Loads.Skip(before).Count(k => k == AdvertKind.Rewarded));
    }

    [Fact]
    public void A_failed_show_pays_nothing_keeps_the_action_pending_and_asks_for_one_new_advert()
    {
        var m = Make();
        Pump(m);
        _ads.ShowsFail = true;
        var paid = 0;
        var loads = _ads.Loads.Count;
        m.ShowRewardAds(() => paid++);
        Pump(m);
        Assert.Equal(0, paid);
        Assert.NotNull(m.rewardVideoCallback);
        // The failed show triggers a single replacement load, not one for the failure and another
        // for the closing.
        Assert.Equal(loads + 1, _ads.Loads.Count);
        _ads.ShowsFail = false;
        Pump(m); // the new advert loaded; a later reward runs the pending action
        m.ShowRewardAds(m.rewardVideoCallback);
        Pump(m);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void Consent_is_passed_on_as_not_asked()
    {
        Make();
        Assert.Equal(AdvertConsent.NotAsked, _ads.Consent);
    }
}
