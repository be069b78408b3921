namespace OxGame;

/// <summary>
/// The single, lazily created instance of a plain manager class. The instance is made under a lock (one lock
/// object per type) the first time it is asked for, with the type's parameterless constructor (which may be
/// non-public), and lives until the process ends.
/// </summary>
public static class Singleton<T> where T : class
{
    private static T? _instance;
    private static readonly object syslock = new();

    public static T Instance
    {
        get
        {
            if (_instance is null)
            {
                lock (syslock)
                {
                    _instance ??= (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;
                }
            }
            return _instance;
        }
    }
}
