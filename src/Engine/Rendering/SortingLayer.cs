namespace Engine;

/// <summary>Named drawing layers; renderers on a later layer draw over those on an earlier one.</summary>
public static class SortingLayer
{
    private static readonly List<string> Names = new() { "Default" };

    /// <summary>Goes up whenever the list of layers changes (cached layer positions are then looked up again).</summary>
    internal static int Version { get; private set; }

    /// <summary>Appends layers after the existing ones (names already defined are left where they are).</summary>
    public static void Define(params string[] names)
    {
        foreach (var n in names)
            if (!Names.Contains(n)) { Names.Add(n); Version++; }
    }

    /// <summary>Position of the layer in the drawing order; unknown names draw with "Default".</summary>
    public static int GetLayerValueFromName(string? name)
    {
        if (name is null) return 0;
        var i = Names.IndexOf(name);
        return i < 0 ? 0 : i;
    }

    public static IReadOnlyList<string> Layers => Names;

    internal static void Reset()
    {
        Names.Clear();
        Names.Add("Default");
        Version++;
    }
}
