/*
 * Checks the plug-in front against scripted services, then the local game services and the local
 * advert on their own. The front needs one frame before it has an adverts manager and does nothing
 * when called earlier. The local services queue their answers and deliver them from Update, so
 * these tests call Update by hand and check both sides of each step: nothing reported yet, then
 * the report. Scores go to files in the test's data folder, and views open on the shared stack.
 */
using Engine;
using Engine.UI;
using OxGame;

namespace Game.Tests.Economy;

/// <summary>The front to the outside services: sign-in, scores, the leaderboard, and the local stand-ins.</summary>
public class PluginManagerTests : EconomyTest
{
    [Fact]
    public void Before_its_first_frame_requests_do_nothing()
    {
        // No frame has run yet, so these calls must pass quietly although adsManager is still
        // null.
        Plugins.RequestInterstitial(AdsPosition.GameStart);
        Plugins.ShowRewardAds(() => { });
        Assert.False(Plugins.IsRewardedAdsReady());
        Assert.Null(Plugins.adsManager);
        Frame();
        Assert.NotNull(Plugins.adsManager);
    }

    [Fact]
    public void SubmitScore_signed_out_sends_nothing_and_signed_in_reports_to_the_configured_board()
    {
        // Set before the frames, because the scripted service reads this flag when it delivers its
        // answer, not when sign-in is requested.
        Games.SignInSucceeds = false;
        Frame();
        Frame();
        Plugins.SubmitScore(120);
        Assert.Empty(Games.Reported);

        Games.SignInSucceeds = true;
        Games.SignIn(_ => { });
        // The sign-in answer is queued, so a frame has to deliver it before a score can be sent.
        Frame();
        Plugins.config!.androidLeaderBoardKey = "board";
        Plugins.SubmitScore(120);
        // Exactly one entry shows that the score submitted while signed out was dropped, not kept
        // for later.
        Assert.Equal(new[] { (120L, "board") }, Games.Reported);
        Plugins.ShowLeaderBoard();
        Assert.Equal(new[] { "board" }, Games.Shown);
    }

    [Fact]
    public void The_local_game_services_keep_the_best_scores_in_the_data_folder_and_show_them_in_a_view()
    {
        var services = new LocalGameServices();
        var answers = new List<bool>();
        services.SignIn(answers.Add);
        Assert.False(services.IsSignedIn); // answered on a later frame
        services.Update(0f);
        Assert.True(services.IsSignedIn);
        foreach (var s in new[] { 50L, 300L, 120L }) services.ReportScore(s, "endless", answers.Add);
        services.Update(0f);
        // Four answers: one for the sign-in and one for each of the three scores.
        Assert.Equal(new[] { true, true, true, true }, answers);
        var path = LocalGameServices.PathOf("endless");
        // Scores are stored from best to worst, one per line, whatever the order of reporting.
        Assert.Equal("300\n120\n50\n", File.ReadAllText(path));
        // No temporary file may be left behind once the scores are written.
        Assert.Empty(Directory.GetFiles(DataDir, "*.tmp"));

        // A damaged line is left out with a warning; the rest still shows.
        File.AppendAllText(path, "oops\n");
        using var log = new Data.LogCapture();
        services.ShowLeaderboard("endless");
        Assert.Contains(log.Warnings, w => w.Contains("'oops' is not a score"));
        var view = Assert.IsType<LeaderBoardView>(TopView);
        Assert.Equal("1.  300\n2.  120\n3.  50", TextAt(view, "bg/rows").text);
        Press(view, "bg/Button_close");
        Assert.Null(Stack.PeekOrNull());
    }

    [Fact]
    public void A_board_keeps_only_its_best_scores()
    {
        var services = new LocalGameServices();
        // Reports three scores more than a board holds, in rising order. No Update runs before the
        // read, so the file must be written within ReportScore itself.
        for (var s = 1; s <= LocalGameServices.MaxScores + 3; s++) services.ReportScore(s, "b", _ => { });
        var kept = LocalGameServices.ReadScores("b");
        Assert.Equal(LocalGameServices.MaxScores, kept.Count);
        Assert.Equal(LocalGameServices.MaxScores + 3, kept[0]);
        // The three lowest, 1, 2 and 3, were pushed out, so 4 is the worst score kept.
        Assert.Equal(4, kept[^1]);
    }

    [Fact]
    public void The_local_advert_shows_a_window_of_its_own_and_reports_only_on_later_frames()
    {
        // Short, fixed times let the test step past each limit by hand: 0.6 passes the load time
        // of 0.5, and 1 + 1.1 passes the watch time of 2.
        var service = new LocalAdvertService { LoadSeconds = 0.5f, WatchSeconds = 2f };
        var reports = new List<(AdvertKind, AdvertEvent)>();
        service.Notified += (k, e) => reports.Add((k, e));
        var initialised = false;
        service.Initialised += () => initialised = true;
        service.Initialise("", "", "");
        Assert.False(initialised);
        service.Update(0f);
        Assert.True(initialised);

        service.Load(AdvertKind.Rewarded);
        service.Update(0.6f); // loaded: reported next frame
        Assert.Empty(reports);
        service.Update(0f);
        Assert.Equal(new[] { (AdvertKind.Rewarded, AdvertEvent.Loaded) }, reports);
        Assert.True(service.IsReady(AdvertKind.Rewarded));

        reports.Clear();
        service.Show(AdvertKind.Rewarded);
        Assert.Empty(reports);
        var screen = service.Screen!;
        Assert.NotNull(screen);
        var close = screen.Transform.Find("card/close")!.GameObject;
        Assert.False(close.ActiveSelf); // no way out before the countdown ends
        Assert.Equal(string.Format(LxLocalization.GetText("87003"), 2), TextAt(screen, "card/countdown").text);
        // One of the two seconds is over: the display is reported, but the countdown still runs.
        service.Update(1f);
        Assert.Equal(new[] { (AdvertKind.Rewarded, AdvertEvent.Displayed) }, reports);
        service.Update(1.1f); // countdown over: the reward is queued for the next frame
        Assert.True(close.ActiveSelf);
        Assert.DoesNotContain((AdvertKind.Rewarded, AdvertEvent.RewardReceived), reports);
        service.Update(0f);
        Assert.Contains((AdvertKind.Rewarded, AdvertEvent.RewardReceived), reports);

        close.GetComponent<Button>()!.Press();
        // Pressing close only queues the Hidden report; the next Update delivers it.
        Assert.DoesNotContain((AdvertKind.Rewarded, AdvertEvent.Hidden), reports);
        service.Update(0f);
        Assert.Equal((AdvertKind.Rewarded, AdvertEvent.Hidden), reports[^1]);
        Frame();
        Assert.Null(service.Screen);
        // Showing used up the loaded advert, so another needs a new load.
        Assert.False(service.IsReady(AdvertKind.Rewarded));
    }

    [Fact]
    public void Showing_a_local_advert_that_is_not_loaded_reports_a_display_failure()
    {
        var service = new LocalAdvertService();
        var reports = new List<AdvertEvent>();
        service.Notified += (_, e) => reports.Add(e);
        // Nothing was loaded, so no window opens and the failure waits for the next Update.
        service.Show(AdvertKind.Interstitial);
        Assert.Null(service.Screen);
        service.Update(0f);
        Assert.Equal(new[] { AdvertEvent.DisplayFailed }, reports);
    }
}
