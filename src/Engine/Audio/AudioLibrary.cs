namespace Engine;

/// <summary>
/// Sound clips by name. A registered clip is also a resource at "Audio/&lt;name&gt;", so
/// <c>Resources.Load&lt;AudioClip&gt;("Audio/click")</c> finds it. Registrations last for the whole process.
/// </summary>
public static class AudioLibrary
{
    /// <summary>Resource folder the clips are registered under.</summary>
    public const string ResourceFolder = "Audio/";

    private static readonly Dictionary<string, AudioClip> Clips = new(StringComparer.Ordinal);

    /// <summary>Registers the clip under its name; a clip already there under that name is replaced (with a warning).</summary>
    public static AudioClip Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (string.IsNullOrEmpty(clip.Name))
        {
            Log.Warning("an audio clip without a name cannot be registered");
            return clip;
        }
        if (Clips.TryGetValue(clip.Name, out var old) && !ReferenceEquals(old, clip))
            Log.Warning($"audio clip '{clip.Name}' registered again; the new clip replaces the old one");
        Clips[clip.Name] = clip;
        Resources.Register(ResourceFolder + clip.Name, clip);
        return clip;
    }

    public static bool TryGet(string name, out AudioClip clip)
    {
        if (name is not null && Clips.TryGetValue(name, out var found))
        {
            clip = found;
            return true;
        }
        clip = null!;
        return false;
    }

    /// <summary>The clip with that name, or null with an error line.</summary>
    public static AudioClip? Get(string name)
    {
        if (TryGet(name, out var clip)) return clip;
        Log.Error($"audio clip '{name}' is not registered");
        return null;
    }

    public static bool Contains(string name) => name is not null && Clips.ContainsKey(name);

    /// <summary>Names of every registered clip.</summary>
    public static IReadOnlyCollection<string> Names => Clips.Keys;
}
