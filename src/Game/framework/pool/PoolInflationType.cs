namespace OxGame;

public enum PoolInflationType
{
    /// <summary>Grow by one.</summary>
    INCREMENT = 0,
    /// <summary>Grow by the spares plus the objects in use.</summary>
    DOUBLE = 1,
}
