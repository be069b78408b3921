namespace Engine;

/// <summary>Receiver of the colliders of an oldest-first broad-phase query.</summary>
internal interface IOrderedSink
{
    /// <summary>Looks at the next candidate, with the grid's copy of its filter data; true when it counts towards the
    /// query's limit.</summary>
    bool Take(Collider2D c, in GridFilter filter);
}
