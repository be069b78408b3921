using Engine;

namespace OxGame;

/// <summary>Base of the game's data assets. The framework root loads each asset and then calls <see cref="Init"/>.</summary>
public abstract class OxScriptableObject : DataAsset
{
    /// <summary>Builds the asset's tables and publishes the asset; empty in the base.</summary>
    public virtual void Init() { }

    /// <summary>The name used in error messages: the resource path, or the type name for an asset made in code.</summary>
    protected string AssetName => string.IsNullOrEmpty(ResourcePath) ? GetType().Name : ResourcePath;

    /// <summary>Runs one table's build; a failure is tagged with this asset's name and passed on.</summary>
    protected void BuildTable(Action build)
    {
        try
        {
            build();
        }
        catch (DataLoadException e) when (e.Asset is null)
        {
            e.Asset = AssetName;
            throw;
        }
    }
}
