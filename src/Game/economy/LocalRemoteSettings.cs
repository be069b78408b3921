namespace OxGame;

/// <summary>
/// The remote settings of a build without a remote-settings server: a refresh completes on the next update and
/// knows no names, so every value reads as the default its caller gives.
/// </summary>
public class LocalRemoteSettings : IRemoteSettings
{
    private bool _refreshing;

    public event Action? Completed;

    public void Refresh() => _refreshing = true;

    public int GetInt(string name, int defaultValue) => defaultValue;

    public void Update(float unscaledDeltaTime)
    {
        if (!_refreshing) return;
        _refreshing = false;
        Completed?.Invoke();
    }
}
