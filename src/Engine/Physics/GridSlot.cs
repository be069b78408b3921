namespace Engine;

/// <summary>
/// What the broad phase keeps of a listed collider beside its rectangle: the stamp of the unordered query that last
/// took it and its filter data. A query reads these only for the entries whose rectangles meet its own, and then
/// mostly both (the contact pass tests the filter data of every candidate the stamp let through), so they share a
/// slot; the rectangles, which a query reads for every entry of its cells, stay in a dense array of their own.
/// </summary>
internal struct GridSlot
{
    public int stamp;
    public GridFilter filter;
}
