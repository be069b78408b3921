namespace OxGame;

/// <summary>Builds the id dictionaries of the data tables: rows in list order, ids unique and never empty.</summary>
internal static class TableIndex
{
    public static Dictionary<string, T> Build<T>(string table, IReadOnlyList<T?>? rows, Func<T, string?> key) where T : class
    {
        var dictionary = new Dictionary<string, T>(StringComparer.Ordinal);
        if (rows is null) return dictionary;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i] ?? throw new DataLoadException(null, table, null, $"row {i} is empty");
            var id = key(row);
            if (string.IsNullOrEmpty(id)) throw new DataLoadException(null, table, null, $"row {i} has no id");
            if (!dictionary.TryAdd(id, row)) throw new DataLoadException(null, table, id, $"duplicate id (row {i})");
        }
        return dictionary;
    }
}
