namespace OxGame;

/// <summary>
/// A data asset could not be turned into tables: a row without id, a duplicate id, or an asset that could not be
/// read. The message names the asset, the table and the id, so the faulty line of the data file can be found.
/// </summary>
public sealed class DataLoadException : Exception
{
    public DataLoadException(string? asset, string table, string? id, string reason, Exception? inner = null)
        : base(reason, inner)
    {
        Asset = asset;
        Table = table;
        Id = id;
        Reason = reason;
    }

    /// <summary>Resource path of the asset, filled in by the asset whose table failed.</summary>
    public string? Asset { get; internal set; }
    public string Table { get; }
    public string? Id { get; }
    public string Reason { get; }

    public override string Message =>
        $"data asset '{Asset ?? "?"}', table '{Table}'" + (Id is null ? "" : $", id '{Id}'") + $": {Reason}";
}
