using Engine;
using OxGame.StrategyGameKit;

namespace OxGame;

/// <summary>
/// The resource paths of the three data assets, in the order start-up loads them, and a load that turns a
/// missing or unreadable file into a <see cref="DataLoadException"/> naming the asset.
/// </summary>
public static class DataAssets
{
    public const string StrategyGameDataPath = "Data/StrategyGameData";
    public const string OxGameDataPath = "Data/OxGameData";
    public const string TorvanGameDataPath = "Data/TorvanGameData";

    /// <summary>The three assets with their types, in start-up order.</summary>
    public static readonly IReadOnlyList<(string Path, Type Type)> StartupList = new[]
    {
        (StrategyGameDataPath, typeof(StrategyGameData)),
        (OxGameDataPath, typeof(OxGameData)),
        (TorvanGameDataPath, typeof(TorvanGameData)),
    };

    /// <summary>Loads one data asset (not yet initialised); a missing or unreadable file throws.</summary>
    public static OxScriptableObject Load(string path, Type type)
    {
        var asset = Resources.TryLoad(path, type, out var error);
        if (asset is OxScriptableObject data) return data;
        throw new DataLoadException(path, "(file)", null,
            asset is null ? error ?? "the asset could not be found" : $"the asset is a {asset.GetType().Name}, not a {type.Name}");
    }

    public static T Load<T>(string path) where T : OxScriptableObject => (T)Load(path, typeof(T));

    /// <summary>
    /// Loads and initialises the three assets in start-up order and validates them. Any failure to load or build
    /// throws; the validation result tells whether the data is complete.
    /// </summary>
    public static DataValidationResult LoadAndInitAll()
    {
        GeneratedArt.RegisterAll();
        GameFonts.Register();
        foreach (var (path, type) in StartupList) Load(path, type).Init();
        return DataValidator.Validate(StrategyGameData.Instance, OxGameData.Instance, TorvanGameData.Instance);
    }
}
