namespace OxGame;

/// <summary>
/// Deployment settings that are not game data: where the start-up time comes from and where the store page
/// lives. Each can be set by an environment variable or by the desktop program's command line.
/// </summary>
public static class GameSettings
{
    /// <summary>Path of the time endpoint on its host.</summary>
    public const string TimeEndpointPath = "/times.php";

    /// <summary>
    /// Host of the time endpoint ("example.org" or "127.0.0.1:8080"); unset by default, so a fresh install uses
    /// the local clock. Environment variable OXGAME_TIME_HOST.
    /// </summary>
    public static string? TimeHost { get; set; } = Environment.GetEnvironmentVariable("OXGAME_TIME_HOST");

    /// <summary>A full address of the time endpoint that wins over <see cref="TimeHost"/> (environment variable OXGAME_TIME_URL).</summary>
    public static string? TimeUrlOverride { get; set; } = Environment.GetEnvironmentVariable("OXGAME_TIME_URL");

    /// <summary>The address the start-up routine asks for the time; empty when no endpoint is configured.</summary>
    public static string TimeUrl
    {
        get
        {
            if (!string.IsNullOrWhiteSpace(TimeUrlOverride)) return TimeUrlOverride!;
            return string.IsNullOrWhiteSpace(TimeHost) ? "" : "https://" + TimeHost!.Trim().TrimEnd('/') + TimeEndpointPath;
        }
    }

    /// <summary>The store's app-details page; the app's identifier is added as the "id" query value.</summary>
    public static string StorePageUrl { get; set; } =
        Environment.GetEnvironmentVariable("OXGAME_STORE_PAGE") ?? "https://play.google.com/store/apps/details";
}
