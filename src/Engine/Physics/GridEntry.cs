namespace Engine;

/// <summary>
/// A collider's place in a broad-phase list: its creation index (the lists' order) and its world rectangle as of the
/// last grid update, beside the collider itself, so a query reads neither from the collider.
/// </summary>
internal struct GridEntry
{
    public Rect box;
    public int index;
    public Collider2D collider;
}
