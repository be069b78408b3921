using Engine;
using OxGame.StrategyGameKit;

namespace OxGame;

/// <summary>
/// Registers what the game builds in code: data asset classes, generated art and object templates. Called once
/// by the program (and by tests) before the first scene; calling it again changes nothing.
/// </summary>
public static class GameSetup
{
    private static bool _done;

    public static void RegisterAll()
    {
        if (_done) return;
        _done = true;
        Resources.RegisterDataType<StrategyGameData>();
        Resources.RegisterDataType<OxGameData>();
        Resources.RegisterDataType<TorvanGameData>();
        TutorialTemplates.RegisterAll();
        GeneratedArt.RegisterAll();
        FrameworkAssets.RegisterAll();
        CharacterTemplates.RegisterAll();
        BattleControls.RegisterAll();
        FightViewLayout.RegisterAll();
        BattleBackgrounds.RegisterAll();
        DropMarkers.RegisterAll();
        EconomyViews.RegisterAll();
        CampaignScreens.RegisterAll();
        ResultViewLayout.RegisterAll();
        Resources.RegisterTemplate(HUDTextPlus.TemplatePath, HUDTextPlus.BuildTemplate);
        Resources.RegisterTemplate(OxGameFramework.TemplatePath, BuildFrameworkTemplate);
    }

    private static GameObject BuildFrameworkTemplate()
    {
        var go = new GameObject("Framework");
        var root = go.AddComponent<OxGameFramework>();
        root.gameDataToLoad.AddRange(DataAssets.StartupList.Select(a => a.Path));
        return go;
    }
}
