using Engine;
using Engine.UI;
using OxGame;

namespace Game.Tests.Economy;

/// <summary>A watch button over the local advert stand-in, as a player meets it in the window.</summary>
public class LocalAdvertFlowTests : EconomyTest
{
    private readonly LocalAdvertService _local = new();

    public LocalAdvertFlowTests()
    {
        PluginManager.AdvertServiceFactory = () => _local;
    }

    [Fact]
    public void Short_of_tokens_the_player_watches_the_local_advert_to_its_end_and_closes_it_for_one_token()
    {
        Frame(); // the plug-in front starts
        Profile.AdsCount = 0;
        Stack.Push(new CommonTipContext("20", true, false, false));
        var tip = TopView!;
        Press(tip, "bg/Button_ads");
        Frames(90); // loads, then the waiting notice opens it
        var screen = _local.Screen;
        Assert.NotNull(screen);
        Assert.Equal(0f, Time.timeScale); // the game stands still behind the advert
        Assert.Equal(0, Profile.adsCount);
        var close = screen!.Transform.Find("card/close")!;
        Frames(60 * 5 + 5);
        Assert.True(close.GameObject.ActiveSelf);
        Assert.Equal(1, Profile.adsCount); // paid when the countdown ended
        Assert.Null(Stack.PeekOrNull());   // and the tip closed
        close.GetComponent<Button>()!.Press();
        Frames(2);
        Assert.Null(_local.Screen);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1, Profile.adsCount);
        // Closing it asked for the next advert.
        Assert.True(Plugins.adsManager!.IsLoading(AdvertKind.Rewarded) || _local.IsReady(AdvertKind.Rewarded));
    }
}
