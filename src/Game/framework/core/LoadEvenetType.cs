namespace OxGame;

/// <summary>Result of the framework's start-up (spelled so).</summary>
public enum LoadEvenetType
{
    SUCCESS = 0,
    NETWORK_TIMEOUT = 1,
    SERVER_ERROR = 2,
}
