namespace OxGame.StrategyGameKit;

/// <summary>The looping layers of a background and the margin beyond half a screen at which their pieces jump.</summary>
[Serializable]
public class LoopBackgroundConfig
{
    /// <summary>World units beyond half a screen.</summary>
    public float offset;
    public List<LoopBackgroundLayerObject> loopBackgroundLayerList = new();
}
