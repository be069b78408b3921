/*
 * Wraps dictionary writes so that each changes the given dictionary in place and returns it for
 * chaining.
 */
namespace OxGame;

public static class DictionaryExtension
{
    public static Dictionary<TKey, TValue> AddOrReplace<TKey, TValue>(this Dictionary<TKey, TValue> dict, TKey key, TValue value) where TKey : notnull
    {
        dict[key] = value;
        return dict;
    }

    /// <summary>Adds only when the key is absent.</summary>
    public static Dictionary<TKey, TValue> TryAddValue<TKey, TValue>(this Dictionary<TKey, TValue> dict, TKey key, TValue value) where TKey : notnull
    {
        // An existing value stays, and the caller is not told.
        dict.TryAdd(key, value);
        return dict;
    }
}
