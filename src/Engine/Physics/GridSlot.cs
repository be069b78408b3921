namespace Engine;

/// <summary>
/// Everything the broad phase keeps of a listed collider, in one place: its world rectangle, the stamp of the
/// unordered query that last took it, and its filter data. A query reads the rectangle of every entry of its cells
/// and the rest of the slot only for the entries whose rectangles meet its own, so keeping them side by side lets
/// that second read fall on the line the first one brought in. The rectangle and the stamp lead (the unordered
/// query reads only those).
/// </summary>
internal struct GridSlot
{
    public Rect box;
    public int stamp;
    public GridFilter filter;
}
