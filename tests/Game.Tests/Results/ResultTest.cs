using Engine;
using Engine.UI;
using Game.Tests.Battle;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Results;

/// <summary>Base of the result-view tests: the shipped data and an interface root the views are pushed under.</summary>
public abstract class ResultTest : GameTest
{
    protected readonly BusListeners Bus = new();
    /// <summary>The adverts and game services the plug-in front is given (scripted: nothing loads until a test lets it).</summary>
    internal readonly Economy.ScriptedAdvertService Ads = new() { LoadsSucceed = false };
    internal readonly Economy.ScriptedGameServices Games = new();
    private readonly Func<IAdvertService> _oldAds = PluginManager.AdvertServiceFactory;
    private readonly Func<IGameServices> _oldGames = PluginManager.GameServicesFactory;

    protected ResultTest()
    {
        GameSetup.RegisterAll();
        var result = DataAssets.LoadAndInitAll();
        Assert.True(result.IsValid, result.Message);
        var ui = UIFactory.CreateCanvas("UIRoot");
        ui.GameObject.Tag = UIManager.UIRootTag;
        Singleton<UIManager>.Instance.Init();
        PluginManager.AdvertServiceFactory = () => Ads;
        PluginManager.GameServicesFactory = () => Games;
        var services = new GameObject("Services");
        services.AddComponent<TimeManager>();
        services.AddComponent<PluginManager>();
    }

    public override void Dispose()
    {
        Bus.Dispose();
        PluginManager.AdvertServiceFactory = _oldAds;
        PluginManager.GameServicesFactory = _oldGames;
        HomeSceneManager.enterHomeSceneMode = EnterHomeSceneMode.none;
        base.Dispose();
    }

    protected static StrategyGameData Data => StrategyGameData.Instance;
    protected static StrategyGameProfile Profile => Data.profile;
    protected static CharacterData Hero => Data.characterDataConfig.characterDataDictionary["1000"];
    protected static PlayerUpgradeData LevelRow(int level) => Data.characterDataConfig.playerUpgradeDictionary[level.ToString()];

    /// <summary>The saved profile as its file holds it.</summary>
    protected static StrategyGameProfileProtobuf SavedProfile() =>
        StrategyGameProfileProtobuf.Parser.ParseFrom(File.ReadAllBytes(Profile.protobufFilePath!));

    /// <summary>Pushes a context and returns the view entered for it.</summary>
    protected static T Push<T>(BaseContext context) where T : BaseView
    {
        Singleton<ContextManager>.Instance.Push(context);
        return (T)Singleton<ContextManager>.Instance.viewDictionary[context];
    }

    protected static string TextOf(BaseView view, string path) => view.Transform.Find(path)!.GetComponent<Text>()!.text;
}
