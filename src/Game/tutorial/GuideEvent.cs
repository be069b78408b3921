using OxGame.StrategyGameKit;

namespace OxGame;

/// <summary>The arguments of the guide events: a guide step id and, for the screens, the name of a target object.</summary>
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
