namespace OxGame.StrategyGameKit;

/// <summary>
/// The ids of a table text joined by '|' ("3300|3301"), split once per text and shared by every caller;
/// the arrays handed out are only read.
/// </summary>
public static class IdLists
{
    private static readonly Dictionary<string, string[]> Split = new(StringComparer.Ordinal);

    public static string[] Of(string text)
    {
        if (!Split.TryGetValue(text, out var ids))
        {
            ids = text.Split('|');
            Split[text] = ids;
        }
        return ids;
    }
}
