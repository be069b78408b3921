/*
 * Checks how the guide manager chooses a step when a start is posted, what ending a step records
 * and starts, and which steps wait for a view or hand over to a screen. The tests post a start,
 * run frames and then read the overlays, the stored done keys and the block events gathered by the
 * fixture. The last test replaces the hand-made rows with the shipped data and compares its texts
 * with the language files.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Data;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Guides;

public class GuideManagerTests : GuideFixture
{
    [Fact]
    public void A_start_skips_done_steps_along_their_jumps_and_shows_the_first_not_done()
    {
        // The start at 1 finds it done and jumps to 2, finds that done and jumps to 3, which has
        // no key and is shown. Only step 3 has a button, so stopping early would leave nothing to
        // lift.
        Table(Row("1", jump: "2"), Row("2", jump: "3"), Row("3", path: "Three"));
        AddButton("Three", new Vector2(100f, 100f));
        Done("1", "2");
        Start("1");
        Frame();
        var view = Assert.Single(Overlays);
        Assert.Equal("3", view.guideData!.ID);
        Assert.Same(view, GuideView_.Instance);
        Assert.True(view.Lifted);
    }

    [Theory]
    [InlineData("unknown")]   // no row
    [InlineData("done")]      // done, its chain is over
    [InlineData("loop")]      // done steps whose jumps come back round
    public void A_start_that_leads_nowhere_shows_nothing(string id)
    {
        // The two loop rows jump to each other and both are done, so the search has to notice the
        // circle and give up.
        Table(Row("done", jump: "99999"), Row("loop", jump: "loop2"), Row("loop2", jump: "loop"));
        AddButton("Target", new Vector2(100f, 100f));
        Done("done", "loop", "loop2");
        using var log = new LogCapture();
        Start(id);
        Frames(2);
        Assert.Empty(Overlays);
        Assert.Null(GuideView_.Instance);
        // Only the circle is expected to leave a warning; the other two cases make no demand on
        // the log.
        if (id == "loop") Assert.Contains(log.Warnings, l => l.Contains("loop"));
    }

    [Fact]
    public void Ending_a_step_writes_its_done_key_and_starts_the_next()
    {
        Table(Row("1", next: "2", path: "One"), Row("2", path: "Two"));
        AddButton("One", new Vector2(100f, 100f));
        AddButton("Two", new Vector2(400f, 100f));
        Start("1");
        Frame();
        Overlays.Single().ClickToEnd();
        // No frame has run since the click, so the key must be written within ClickToEnd itself.
        Assert.True(KeyValueStore.HasKey("1"));
        Assert.False(KeyValueStore.HasKey("2"));
        // These frames let the ended overlay disappear, so that the single one left is step 2.
        Frames(10);
        Assert.Equal("2", Assert.Single(Overlays).guideData!.ID);
    }

    /// <summary>
    /// A next id marked true ends in a block event, while 12002 stops without one. Neither kind may
    /// bring up another overlay.
    /// </summary>
    [Theory]
    [InlineData("12001", true)]
    [InlineData("18001", true)]
    [InlineData("21002", true)]
    [InlineData("15001", true)]
    [InlineData("12002", false)]
    public void A_step_handed_over_to_a_screen_posts_its_own_id_or_stops(string next, bool blocks)
    {
        // The next row exists and its button is in place, so an empty screen means the manager
        // declined to go on, not that it found nothing to show.
        Table(Row("7", next: next), Row(next, path: "Other"));
        AddButton("Target", new Vector2(100f, 100f));
        AddButton("Other", new Vector2(400f, 100f));
        Start("7");
        Frame();
        Overlays.Single().ClickToEnd();
        Frames(10);
        Assert.Empty(Overlays);
        if (blocks)
        {
            var block = Assert.Single(Blocks);
            // The event carries the id of the step just ended, 7, and not the id that follows it.
            Assert.Equal("7", block.guideId);
            Assert.Null(block.guideGameObj);
        }
        else Assert.Empty(Blocks);
    }

    [Theory]
    [InlineData("11006", true)]
    [InlineData("14006", true)]
    [InlineData("17006", true)]
    [InlineData("11002", false)]
    public void Some_steps_also_mark_their_own_id_done(string id, bool ownKey)
    {
        var row = Row(id);
        // The ending key is made different from the row's id; with the default both would be one
        // key and the two writes could not be told apart.
        row.IDCanBeEnded = "other";
        Table(row);
        AddButton("Target", new Vector2(100f, 100f));
        Start(id);
        Frame();
        Overlays.Single().ClickToEnd();
        Assert.True(KeyValueStore.HasKey("other"));
        Assert.Equal(ownKey, KeyValueStore.HasKey(id));
    }

    [Fact]
    public void A_step_that_waits_for_the_map_shows_the_row_started_last_once_the_map_opens()
    {
        Table(Row("11007", path: "MapView/Button_close"), Row("14007", path: "MapView/Button_close"));
        // Both steps wait for the same button. The later start must replace the earlier one, and
        // repeating it must not produce a second overlay.
        Start("11007");
        Start("14007");
        Start("14007");
        Frames(5);
        Assert.Empty(Overlays);
        // The path MapView/Button_close resolves only once the view exists and has the button as
        // its child.
        var map = UIFactory.Create("MapView", UIRoot);
        AddButton("Button_close", new Vector2(100f, 100f), map.Transform);
        Frames(3);
        Assert.Equal("14007", Assert.Single(Overlays).guideData!.ID);
    }

    [Fact]
    public void The_battle_step_waits_for_the_battle_view_and_then_shows_nothing()
    {
        Table(Row("11005", path: "FightView"));
        Start("11005");
        Frames(3);
        Assert.Empty(Overlays);
        UIFactory.Create("FightView", UIRoot);
        Frames(3);
        var view = Assert.Single(Overlays);
        // The overlay object does exist here, but it lifts no target and its mask stays off, so
        // nothing is visible to the player.
        Assert.False(view.Lifted);
        Assert.False(view.mask!.ActiveInHierarchy);
    }

    [Fact]
    public void The_shipped_guide_chains_pass_the_data_check_and_every_line_has_both_languages()
    {
        var result = TestData.LoadShipped();
        Assert.True(result.IsValid, result.Message);
        var en = LanguageKeys("EN");
        var cn = LanguageKeys("CN");
        foreach (var g in StrategyGameData.Instance.guideDataConfig.guideDataList)
        {
            Assert.Contains(g.converstationContext, en);
            Assert.Contains(g.converstationContext, cn);
        }
        // These keys are required in both languages whether or not a guide row refers to them.
        foreach (var key in new[] { "9001", "9002", "9003", "9004", "9005", "9006" })
        {
            Assert.Contains(key, en);
            Assert.Contains(key, cn);
        }
    }

    private static HashSet<string> LanguageKeys(string lang)
    {
        // The climb starts at the test binaries and stops at the first folder that contains
        // assets, so it does not depend on the working directory.
        var dir = AppContext.BaseDirectory;
        while (!Directory.Exists(Path.Combine(dir, "assets"))) dir = Path.GetDirectoryName(dir)!;
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "assets", "LxLocalization", lang + ".json")));
        // The top-level property names are the text keys; the texts themselves are not looked at.
        return doc.RootElement.EnumerateObject().Select(p => p.Name).ToHashSet();
    }
}
