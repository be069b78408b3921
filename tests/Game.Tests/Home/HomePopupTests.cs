/*
 * Launches the game through the start screen, taps controls as a player would, and checks which
 * view tops the context stack, which links were opened and which audio the recording backend
 * received. Tests seed the stored launch counter before calling Launch, because the launch
 * advances it and decides on the prompt from it. Several tests launch twice, so what the first run
 * left in KeyValueStore is what the second starts from. Views belong to one launch and are looked
 * up again after the next.
 */
using Engine;
using OxGame;

namespace Game.Tests.Home;

public class HomePopupTests : HomeTest
{
    /// <summary>
    /// Without this mark a launch leads to the battle scene instead of HomeScene, and the scene
    /// checks here would fail.
    /// </summary>
    public HomePopupTests() => SetFirstBattlePlayed();

    /// <summary>
    /// One key holds both the launch count and the off switch: -1 means the prompt is switched off,
    /// and launches leave it at -1.
    /// </summary>
    private static void StoreLaunchCounter(int value) => KeyValueStore.SetInt(OxGameFramework.KEY_ALLOW_RATE_US, value);
    private static int LaunchCounter => KeyValueStore.GetInt(OxGameFramework.KEY_ALLOW_RATE_US);
    private static RateUsView RateUs => GameObject.FindObjectOfType<RateUsView>()!;

    /// <summary>
    /// The launch counts itself before the check: 13 becomes 14 and shows nothing, 14 becomes 15
    /// and shows the prompt, -1 stays off.
    /// </summary>
    [Theory]
    [InlineData(13, false)]
    [InlineData(14, true)]
    [InlineData(-1, false)]
    public void The_rate_us_prompt_shows_from_the_fifteenth_launch_on(int storedBefore, bool shown)
    {
        StoreLaunchCounter(storedBefore);
        Assert.Equal("HomeScene", Launch());
        Assert.Equal(shown ? "RateUsView" : "HomeSceneMainMenuView", Top);
    }

    [Fact]
    public void The_rate_us_prompt_lies_above_the_screen_the_return_mode_opened()
    {
        StoreLaunchCounter(20);
        // Must be set before Launch, since the home scene picks the screen to open from it. The
        // prompt then goes on top, so closing it uncovers ComingSoonView.
        HomeSceneManager.enterHomeSceneMode = EnterHomeSceneMode.HomeView_Character;
        Assert.Equal("HomeScene", Launch());
        Assert.Equal("RateUsView", Top);
        Tap(RateUs.no!);
        Assert.Equal("ComingSoonView", Top);
    }

    // What the player does with the prompt on the 15th launch -> whether it shows on the next launch.
    [Theory]
    [InlineData("cancel", true)]
    [InlineData("tick cancel", false)]
    [InlineData("tick tick cancel", true)]
    [InlineData("rate cancel", false)]
    public void The_prompt_returns_on_the_next_launch_unless_it_was_ticked_off_or_rated(string presses, bool shownNext)
    {
        StoreLaunchCounter(14);
        Assert.Equal("HomeScene", Launch());
        var view = RateUs;
        Assert.False(view.tick!.ActiveSelf);
        foreach (var press in presses.Split(' '))
        {
            // Any word other than "tick" and "rate" falls through to the no button, which closes
            // the prompt.
            Tap(press switch { "tick" => view.tickCheck!, "rate" => view.yes!, _ => view.no! });
            // The tick mark is the inverse of the stored permission: tick visible means the prompt
            // is not allowed, so two ticks cancel out.
            if (press == "tick") Assert.Equal(!OxGameFramework.Instance!.AllowRateUsPopup, view.tick.ActiveSelf);
        }
        Assert.Equal("HomeSceneMainMenuView", Top);
        Assert.Equal(presses.StartsWith("rate") ? 1 : 0, OpenedLinks.Count);

        Assert.Equal("HomeScene", Launch());
        Assert.Equal(shownNext ? "RateUsView" : "HomeSceneMainMenuView", Top);
        // Seeded with 14, the two launches count to 15 and 16. Ticking off or rating replaces the
        // count with -1, which the second launch must not raise to 0.
        Assert.Equal(shownNext ? 16 : -1, LaunchCounter);
    }

    [Fact]
    public void The_tick_shows_a_prompt_already_switched_off()
    {
        StoreLaunchCounter(14);
        Assert.Equal("HomeScene", Launch());
        // Changed only after the launch has already opened a prompt, so a second one is pushed to
        // see the new state when it opens.
        OxGameFramework.Instance!.AllowRateUsPopup = false;
        Singleton<ContextManager>.Instance.Push(new RateUsContext());
        // The prompt from the launch was not closed, so Last() is used to pick the newly pushed
        // one.
        Assert.True(GameObject.FindObjectsOfType<RateUsView>().Last().tick!.ActiveSelf);
    }

    [Fact]
    public void Rating_from_the_settings_opens_the_store_and_stops_the_prompt()
    {
        StoreLaunchCounter(14);
        Assert.Equal("HomeScene", Launch());
        // The 15th launch puts the prompt over the menu, and it has to go before the settings
        // button can be tapped.
        Tap(RateUs.no!);
        Tap("UIRoot/HomeSceneMainMenuView/btn_setting");
        Assert.Equal("Setting", Top);
        var settings = GameObject.FindObjectOfType<SettingView>()!;
        Tap(settings.rateUs!);
        Assert.Equal("Setting", Top);
        Assert.Single(OpenedLinks);
        Assert.Contains("id=com.oxgame.battle", OpenedLinks[0]);
        // This is the second link caught, after the store link, hence index 1 below. The subject
        // is URL-encoded, with %3A for the colon and %20 for spaces.
        Tap(settings.suggestion!);
        Assert.StartsWith("mailto:developer@example.com?subject=To%3AOx%20Battle&body=", OpenedLinks[1]);
        Tap(settings.close!);
        Assert.Equal("HomeSceneMainMenuView", Top);
        Frame();
        Assert.False(settings.IsAlive);

        // The count would reach 16 here and show the prompt again, so seeing the menu proves that
        // rating from the settings switched it off.
        Assert.Equal("HomeScene", Launch());
        Assert.Equal("HomeSceneMainMenuView", Top);
    }

    [Fact]
    public void Music_off_stops_at_once_and_stays_off_after_a_restart()
    {
        Assert.Equal("HomeScene", Launch());
        Tap("UIRoot/HomeSceneMainMenuView/btn_setting");
        var settings = GameObject.FindObjectOfType<SettingView>()!;
        Assert.Equal("Music: On", settings.musicText!.text);
        Assert.Equal("homebg", Backend.AudioRecorder.Music);
        Tap(settings.music!);
        Assert.Null(Backend.AudioRecorder.Music);
        Assert.Equal("Music: Off", settings.musicText.text);
        Assert.False(settings.musicOn!.ActiveSelf);
        Assert.True(settings.musicOff!.ActiveSelf);

        Assert.Equal("HomeScene", Launch());
        Assert.Null(Backend.AudioRecorder.Music);
        Tap("UIRoot/HomeSceneMainMenuView/btn_setting");
        // The second launch built a new settings view, so the old reference cannot be used for the
        // label or the tap.
        settings = GameObject.FindObjectOfType<SettingView>()!;
        Assert.Equal("Music: Off", settings.musicText!.text);
        Tap(settings.music!);
        Assert.Equal("homebg", Backend.AudioRecorder.Music);
    }

    [Fact]
    public void The_sound_off_press_is_silent_and_the_sound_on_press_clicks()
    {
        Assert.Equal("HomeScene", Launch());
        Tap("UIRoot/HomeSceneMainMenuView/btn_setting");
        var settings = GameObject.FindObjectOfType<SettingView>()!;
        // Sounds reach the recorder in batches. Waiting one batch out lets the click that opened
        // the settings arrive before the list is cleared, so it is not mistaken for the sound
        // button's.
        Frames(AudioManager.BatchFrames);
        var sounds = Backend.AudioRecorder.SoundsPlayed;

        sounds.Clear();
        Tap(settings.sound!);
        Frames(AudioManager.BatchFrames);
        Assert.DoesNotContain(sounds, s => s.clip == "UI_Click");
        Assert.Equal("Sound: Off", settings.soundText!.text);
        Assert.Equal(0, KeyValueStore.GetInt(AudioManager.SoundKey));

        Tap(settings.sound!);
        Frames(AudioManager.BatchFrames);
        // The list was not cleared again, but it held no click a moment ago, so a click found now
        // comes from this press.
        Assert.Contains(sounds, s => s.clip == "UI_Click");
        Assert.Equal("Sound: On", settings.soundText.text);
        Assert.Equal(1, KeyValueStore.GetInt(AudioManager.SoundKey));
    }
}
