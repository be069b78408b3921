namespace OxGame.StrategyGameKit;

/// <summary>The arguments of the guide events: the step id and, for the screens, an object name or the step's row.</summary>
public class GuideEvent : EventArgs
{
    public string guideId;
    public string? guideGameObj;
    public GuideData? guideData;

    public GuideEvent(string guideId) => this.guideId = guideId;

    public GuideEvent(string guideId, string? guideGameObj)
    {
        this.guideId = guideId;
        this.guideGameObj = guideGameObj;
    }

    public GuideEvent(GuideData guidedata)
    {
        guideData = guidedata;
        guideId = guidedata.ID;
        guideGameObj = guidedata.AreaName;
    }

    public string GuideId => guideId;
    public string? GuideGameObj => guideGameObj;
}
