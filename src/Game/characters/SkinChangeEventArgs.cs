namespace OxGame.StrategyGameKit;

/// <summary>A skin-change request by event name.</summary>
public class SkinChangeEventArgs : EventArgs
{
    public string eventName;

    public SkinChangeEventArgs(string eventName) => this.eventName = eventName;
}
