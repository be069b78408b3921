namespace OxGame;

/// <summary>A remote-settings service: named integers fetched from a server, reported on a later frame.</summary>
public interface IRemoteSettings
{
    /// <summary>Raised, from <see cref="Update"/>, when a refresh has completed.</summary>
    event Action? Completed;

    /// <summary>Asks for the current values.</summary>
    void Refresh();

    /// <summary>The fetched value of <paramref name="name"/>, or <paramref name="defaultValue"/> when the service has none.</summary>
    int GetInt(string name, int defaultValue);

    void Update(float unscaledDeltaTime);
}
