using System.Globalization;
using Engine;

namespace OxGame;

/// <summary>
/// Arrays in the key-value store, each kept as one string: integers as decimal text joined by "|", strings joined
/// by a separator character (the letter "n" unless given). An empty array is stored as the empty string.
/// </summary>
public static class PlayerPrefsX
{
    private const char IntSeparator = '|';
    private const char StringSeparator = 'n';

    /// <summary>Stores the array; true when a non-empty array was stored, false for an empty one or a failure.</summary>
    public static bool SetIntArray(string key, int[] intArray)
    {
        try
        {
            var parts = new string[intArray.Length];
            for (var i = 0; i < intArray.Length; i++) parts[i] = intArray[i].ToString(CultureInfo.InvariantCulture);
            KeyValueStore.SetString(key, string.Join(IntSeparator, parts));
            return intArray.Length > 0;
        }
        catch (Exception e)
        {
            Log.Warning("playerPrefsX --- SetIntArray -- Exception = " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// The stored array: null when the key is absent, empty when the stored text is empty. A piece that is not an
    /// integer is logged and the whole read gives null.
    /// </summary>
    public static int[]? GetIntArray(string key)
    {
        if (!KeyValueStore.HasKey(key)) return null;
        var text = KeyValueStore.GetString(key);
        if (text.Length == 0) return Array.Empty<int>();
        var pieces = text.Split(IntSeparator);
        var result = new int[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            if (!int.TryParse(pieces[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out result[i]))
            {
                Log.Error($"playerPrefsX --- GetIntArray -- key '{key}' holds '{text}': piece {i} ('{pieces[i]}') is not an integer");
                return null;
            }
        }
        return result;
    }

    /// <summary>
    /// The stored array when the key exists; otherwise (or when the stored text does not read as integers) a new
    /// array of <paramref name="defaultSize"/> elements equal to <paramref name="defaultValue"/>, not stored.
    /// </summary>
    public static int[] GetIntArray(string key, int defaultValue, int defaultSize)
    {
        if (KeyValueStore.HasKey(key) && GetIntArray(key) is { } stored) return stored;
        var array = new int[Math.Max(0, defaultSize)];
        Array.Fill(array, defaultValue);
        return array;
    }

    /// <summary>Stores the elements joined by <paramref name="separator"/>; true when a non-empty array was stored.</summary>
    public static bool SetStringArray(string key, char separator, string[] stringArray)
    {
        try
        {
            KeyValueStore.SetString(key, string.Join(separator, stringArray));
            return stringArray.Length > 0;
        }
        catch (Exception e)
        {
            Log.Warning("playerPrefsX --- SetStringArray -- Exception = " + e.Message);
            return false;
        }
    }

    /// <summary>Stores the elements joined by the letter "n".</summary>
    public static bool SetStringArray(string key, string[] stringArray) => SetStringArray(key, StringSeparator, stringArray);

    /// <summary>The stored text split at every "n", empty pieces kept; an empty array when the key is absent.</summary>
    public static string[] GetStringArray(string key) =>
        KeyValueStore.HasKey(key) ? KeyValueStore.GetString(key).Split(StringSeparator) : Array.Empty<string>();
}
