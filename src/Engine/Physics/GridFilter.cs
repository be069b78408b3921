namespace Engine;

/// <summary>
/// What the broad phase keeps of a listed collider for the queries' filters, by slot beside its rectangle: its
/// world shape, its layer's bit and whether it is a trigger. A query rejects most candidates from this alone,
/// without reading the collider.
/// </summary>
internal struct GridFilter
{
    public Shape2D shape;
    public int layerBit;
    public bool isTrigger;
}
