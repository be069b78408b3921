using System.Numerics;
using Engine;
using Engine.UI;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Home;

/// <summary>The campaign map on the shipped chapters (three chapters of seven stages, 1001 to 1021).</summary>
public class MapViewTests : CampaignTest
{
    private MapView OpenMap()
    {
        Stack.Push(new MapContext());
        Frames(2);
        return View<MapView>();
    }

    private static Transform Spot(MapView map, int s) => map.mapObj!.Transform.Find("Button_" + s)!;
    private static bool Flag(MapView map, int s) => map.mapObj!.Transform.Find("flag/flag" + s)!.GameObject.ActiveSelf;
    private static bool Marker(MapView map, int s) => map.mapObj!.Transform.Find($"Button_{s}/fight")!.childCount > 0;
    private static Button ChapterButton(MapView map, int c) => map.Transform.Find("scrollrect/mask/content/chapter" + c)!.GetComponent<Button>()!;

    [Fact]
    public void A_fresh_profile_opens_chapter_one_with_the_marker_on_the_first_spot_and_the_rest_grey()
    {
        StartUp();
        var map = OpenMap();
        Assert.Equal("map1", map.mapObj!.Name);
        Assert.True(ChapterButton(map, 1).interactable);
        Assert.False(ChapterButton(map, 2).interactable);
        Assert.False(ChapterButton(map, 3).interactable);
        Assert.Single(map.chapterBtnList);
        Assert.True(Marker(map, 1));
        for (var s = 2; s <= 7; s++)
        {
            Assert.Equal(map.coverColor, Spot(map, s).GetComponent<Image>()!.color);
            Assert.False(Marker(map, s));
        }
        Assert.DoesNotContain(Enumerable.Range(1, 7), s => Flag(map, s));

        var chestLabel = map.chestRewardBtn!.Transform.Find("Label")!.GetComponent<Text>()!;
        Assert.Equal(new[] { LxLocalization.GetText("80211") }, chestLabel.cachedLines); // the whole name, on one line

        // A grey spot opens nothing; the open one opens its stage.
        Tap(CentreOf(Spot(map, 2)));
        Assert.Equal("MapView", Stack.PeekStackTopView());
        Tap(CentreOf(Spot(map, 1)));
        Assert.Equal("LevelInfo", Stack.PeekStackTopView());
        Assert.Equal("1001", View<LevelInfoView>().ID);
        Assert.True(map.isStopRaycast);
    }

    /// <summary>
    /// Back from a campaign battle (return mode 4 through the mode choice). Columns: progress stage, stage fought,
    /// chapter shown before the battle, whether that chapter's first pass was stored already, then the expected
    /// page, whether the fought chapter's button shows its marker, and the stored chest states (null: not written).
    /// </summary>
    [Theory]
    [InlineData("1008", "1007", 1, false, 2, true, "1|0|0")] // the first win of chapter 1's last stage
    [InlineData("1008", "1007", 1, true, 1, false, null)]     // the same win again: handled once
    [InlineData("1005", "1003", 1, false, 1, false, null)]    // a replayed older stage
    [InlineData("1001", "1000", 0, false, 1, false, null)]    // the first battle's stage lies in no chapter
    public void Back_from_a_battle_the_map_recognises_a_first_pass_only_once(string progress, string fought, int shownBefore,
        bool passStored, int page, bool marker, string? chests)
    {
        StartUp();
        Data.profile.MainMissionProgress = progress;
        Data.currentStageId = fought;
        MapView.tempChapter = shownBefore;
        if (passStored) PlayerPrefsX.SetIntArray(MapView.FirstPassKey, new[] { 1, 0, 0 });
        HomeSceneManager.enterHomeSceneMode = EnterHomeSceneMode.HomeView_Map;

        Stack.Push(new ChooseContext()); // entered with mode 4, it opens the map at once
        Frames(2);
        Assert.Equal("MapView", Stack.PeekStackTopView());
        var map = View<MapView>();
        Assert.Equal("map" + page, map.mapObj!.Name);
        Assert.Equal(page, MapView.tempChapter);
        Assert.Equal(EnterHomeSceneMode.none, HomeSceneManager.enterHomeSceneMode);
        Assert.Equal(marker, ChapterButton(map, 1).Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.Equal(chests, KeyValueStore.HasKey(MapView.ChestRewardKey) ? KeyValueStore.GetString(MapView.ChestRewardKey) : null);
        if (marker) Assert.Equal("1|0|0", KeyValueStore.GetString(MapView.FirstPassKey));
        else if (!passStored) Assert.False(KeyValueStore.HasKey(MapView.FirstPassKey));

        // Popping the map shows the mode choice normally.
        Stack.Pop();
        Frame();
        Assert.Equal("ChooseView", Stack.PeekStackTopView());
        Assert.True(View<ChooseView>().GameObject.ActiveSelf);
    }

    [Fact]
    public void After_the_last_stage_is_cleared_its_spot_has_a_flag_and_the_chest_of_the_highest_chapter_opens()
    {
        StartUp();
        Data.profile.MainMissionProgress = "1021";
        KeyValueStore.SetInt(MapView.ClearanceStageKey, 1);
        var map = OpenMap();
        Assert.Equal("map3", map.mapObj!.Name);
        Assert.All(Enumerable.Range(1, 7), s => Assert.True(Flag(map, s)));
        Assert.False(Marker(map, 7));
        Assert.Equal("0|0|1", KeyValueStore.GetString(MapView.ChestRewardKey));
        Assert.True(map.redPointObj!.ActiveSelf);

        // The chest button hands the chapter and its state to the chest popup.
        map.chestRewardBtn!.onClick.Invoke();
        Assert.Equal("ChestRewardView", Stack.PeekStackTopView());
        Assert.Equal(3, ChestRewardContext.Instance!.chapter);
        Assert.Equal(ChestState.Unreceived, ChestRewardContext.Instance.chestState);
    }

    [Fact]
    public void A_lower_chapter_shows_every_flag_and_its_chest_state()
    {
        StartUp();
        Data.profile.MainMissionProgress = "1010";
        PlayerPrefsX.SetIntArray(MapView.ChestRewardKey, new[] { 2, 0, 0 });
        var map = OpenMap();
        Assert.Equal(2, map.chapterBtnList.Count);
        Assert.True(Flag(map, 1) && Flag(map, 2) && Marker(map, 3));
        Assert.False(map.redPointObj!.ActiveSelf);

        map.chapterBtnList[0].onClick.Invoke();
        Frame();
        Assert.Equal("map1", map.mapObj!.Name);
        Assert.Equal(1, MapView.tempChapter);
        Assert.All(Enumerable.Range(1, 7), s => Assert.True(Flag(map, s)));
        Assert.Equal(1, map.currentChestChapter);
        Assert.Equal(TorvanGameData.Instance.UISpriteArray.chestRweardIcon[6], map.chestRewardBtn!.GetComponent<Image>()!.sprite);
    }

    [Fact]
    public void A_press_slid_off_a_spot_restores_it_and_no_later_slide_onto_it_opens_it()
    {
        StartUp();
        var map = OpenMap();
        var spot = Spot(map, 1);
        var white = spot.GetComponent<Image>()!.color;
        var beside = CentreOf(spot) + new Vector2(0f, 200f);

        Press(CentreOf(spot));
        Press(CentreOf(spot)); // held on the spot: it darkens
        Assert.Equal(MapView.PressedColor, spot.GetComponent<Image>()!.color);
        Press(beside);
        Release(beside);
        Assert.Equal("MapView", Stack.PeekStackTopView());
        Assert.Equal(white, spot.GetComponent<Image>()!.color);

        // Open the stage once and close it again; a later press beside the spot, slid onto it, opens nothing.
        Tap(CentreOf(spot));
        Assert.Equal("LevelInfo", Stack.PeekStackTopView());
        Stack.Pop();
        Frame();
        Press(beside);
        Press(CentreOf(spot));
        Release(CentreOf(spot));
        Assert.Equal("MapView", Stack.PeekStackTopView());
        Assert.Equal(white, spot.GetComponent<Image>()!.color);
    }

    [Fact]
    public void Spots_ignore_touches_while_a_guide_shows_and_the_guide_opens_the_named_spot()
    {
        StartUp();
        var map = OpenMap();
        var guide = new GameObject("guide").AddComponent<GuideView_>();
        Frame();
        Tap(CentreOf(Spot(map, 1)));
        Assert.Equal("MapView", Stack.PeekStackTopView());

        var bus = Singleton<OxEventManager>.Instance;
        bus.PostNotification(OxEventName.GUIDE_EVENT_BLOCK, this, new GuideEvent("12001", "map1")); // not a map step
        Assert.Equal("MapView", Stack.PeekStackTopView());
        bus.PostNotification(OxEventName.GUIDE_EVENT_BLOCK, this, new GuideEvent("11003", "map1"));
        Assert.Equal("LevelInfo", Stack.PeekStackTopView());
        Assert.Equal("1001", LevelInfoContext.ID);
        EngineObject.Destroy(guide.GameObject);
    }
}
