namespace Engine;

/// <summary>
/// What the broad phase keeps of a registered collider for the queries' filters, by slot beside its rectangle: its
/// world shape (the only copy, see <see cref="Collider2D.shape"/>), its layer's bit, whether it is a trigger and
/// whether queries may see it (its body, if any, is simulated). An ordered query decides on a candidate from this alone, without reading the collider or its body.
/// </summary>
internal struct GridFilter
{
    public Shape2D shape;
    public int layerBit;
    public bool isTrigger;
    /// <summary><see cref="Collider2D.Usable"/> as of the collider's last sync: a body coming, going or changing its
    /// simulated setting queues its colliders for one.</summary>
    public bool usable;
}
