using System.Diagnostics;
using System.Globalization;

namespace Engine;

/// <summary>Platform services of the running program: data folder, identity, language and opening links.</summary>
public static partial class Application
{
    internal const string DataDirVariable = "OXGAME_DATA_DIR";
    private const string DefaultFolderName = "OxGame";

    private static readonly object DataPathGate = new();
    private static string? _dataPathOverride;
    private static string? _dataPath;
    private static bool _dataPathCreated;
    private static SystemLanguage? _systemLanguage;

    /// <summary>
    /// The folder for saved data (settings, saves, logs). By default the user's local data folder + "OxGame";
    /// the <c>OXGAME_DATA_DIR</c> environment variable overrides it, and <see cref="SetPersistentDataPath"/>
    /// overrides both. The folder is created the first time it is asked for.
    /// </summary>
    public static string persistentDataPath
    {
        get
        {
            string path;
            lock (DataPathGate)
            {
                path = _dataPath ??= ResolveDataPath(_dataPathOverride, Environment.GetEnvironmentVariable(DataDirVariable),
                    Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
                    AppContext.BaseDirectory);
                if (_dataPathCreated) return path;
                _dataPathCreated = true;
            }
            try { Directory.CreateDirectory(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Log.Error($"cannot create the data folder '{path}': {e.Message}");
            }
            return path;
        }
    }

    /// <summary>Uses <paramref name="dir"/> as the data folder from now on (the desktop program's --data-dir). The key-value store reloads from it.</summary>
    public static void SetPersistentDataPath(string dir)
    {
        if (string.IsNullOrWhiteSpace(dir)) throw new ArgumentException("the data folder must not be empty", nameof(dir));
        var full = Path.GetFullPath(dir);
        lock (DataPathGate)
        {
            _dataPathOverride = full;
            _dataPath = null;
            _dataPathCreated = false;
        }
        KeyValueStore.Reload();
        Log.Info($"data folder set to '{full}'");
    }

    /// <summary>Reverse-domain name of the program, used where the platform wants one.</summary>
    public static string identifier { get; private set; } = "com.oxgame.battle";

    /// <summary>The program's name as shown to the player.</summary>
    public static string productName { get; private set; } = "Ox Battle";

    public static string version => "0.1.0";

    /// <summary>Sets the program's identity; a null argument keeps the current value.</summary>
    public static void Configure(string? identifier = null, string? productName = null)
    {
        if (identifier is not null)
        {
            if (string.IsNullOrWhiteSpace(identifier)) throw new ArgumentException("identifier must not be blank", nameof(identifier));
            Application.identifier = identifier;
        }
        if (productName is not null)
        {
            if (string.IsNullOrWhiteSpace(productName)) throw new ArgumentException("product name must not be blank", nameof(productName));
            Application.productName = productName;
        }
    }

    /// <summary>The player's interface language: from LC_ALL, LC_MESSAGES or LANG, else the interface culture.</summary>
    public static SystemLanguage systemLanguage =>
        _systemLanguage ??= LanguageTag.Detect(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture.Name);

    /// <summary>Starts the opener the system uses for links. The process that opens links; tests replace it.</summary>
    internal static Func<ProcessStartInfo, bool> UrlLauncher { get; set; } = UrlOpener.Launch;

    /// <summary>
    /// Opens an http, https or mailto link with the desktop's opener. Other schemes and malformed links are refused
    /// (a warning, false). True when the opener was started.
    /// </summary>
    public static bool OpenURL(string url)
    {
        if (!UrlOpener.TryNormalize(url, out var normalized))
        {
            Log.Warning($"refused to open '{Shorten(url)}': only http, https and mailto links are opened");
            return false;
        }
        var info = UrlOpener.CreateStartInfo(normalized, UrlOpener.CurrentPlatform);
        try
        {
            return UrlLauncher(info);
        }
        catch (Exception e)
        {
            Log.Warning($"could not open '{normalized}': {e.Message}");
            return false;
        }
    }

    /// <summary>The data folder from the code override, the environment or the platform default, in that order.</summary>
    internal static string ResolveDataPath(string? codeOverride, string? environmentValue, string? localAppData, string fallbackBase)
    {
        if (!string.IsNullOrWhiteSpace(codeOverride)) return Path.GetFullPath(codeOverride);
        if (!string.IsNullOrWhiteSpace(environmentValue)) return Path.GetFullPath(environmentValue);
        if (!string.IsNullOrWhiteSpace(localAppData)) return Path.Combine(localAppData, DefaultFolderName);
        // No home folder (a bare service account, say): keep the data next to the program.
        return Path.Combine(fallbackBase, DefaultFolderName + "-data");
    }

    /// <summary>Forgets the data folder override and every cached service value (tests only).</summary>
    internal static void ResetServicesForTests()
    {
        lock (DataPathGate)
        {
            _dataPathOverride = null;
            _dataPath = null;
            _dataPathCreated = false;
        }
        _systemLanguage = null;
        identifier = "com.oxgame.battle";
        productName = "Ox Battle";
        UrlLauncher = UrlOpener.Launch;
        KeyValueStore.Reload();
    }

    private static string Shorten(string? s)
    {
        if (s is null) return "(null)";
        return s.Length <= 80 ? s : s[..80] + "...";
    }
}
