namespace Engine;

/// <summary>
/// A collider's place in a broad-phase list: its creation index (the lists' order) and its slot in the grid's
/// rectangle and <see cref="GridSlot"/> arrays, beside the collider itself, so a query reads nothing from the
/// collider until its rectangle meets the query's.
/// </summary>
internal struct GridEntry
{
    public int index;
    public int slot;
    public Collider2D collider;
}
