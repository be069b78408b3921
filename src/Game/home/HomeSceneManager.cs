using Engine;

namespace OxGame;

/// <summary>
/// The home scene's manager. <see cref="enterHomeSceneMode"/> is the return route that the battle's pause and
/// result views write before they load "HomeScene"; it lives for the process, not in a saved record.
/// </summary>
public class HomeSceneManager : Component
{
    /// <summary>The screen the home scene routes to on its next entry; none in a new process.</summary>
    public static EnterHomeSceneMode enterHomeSceneMode = EnterHomeSceneMode.none;
}
