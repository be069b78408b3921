namespace Engine;

/// <summary>
/// A small seeded generator for visual and sound effects (particles, shakes, synthesised noise). Effects keep
/// their own so they draw the same numbers on every run and never disturb the game's shared generator.
/// </summary>
internal struct EffectRandom
{
    private uint _state;

    public EffectRandom(int seed)
    {
        // Scramble the seed so neighbouring seeds start far apart.
        var z = (uint)seed + 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        z ^= z >> 16;
        _state = z == 0 ? 0x6D2B79F5u : z;
    }

    public uint NextUInt()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>0 (inclusive) to 1 (exclusive).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>A uniform value between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public float Range(float min, float max) => min + (max - min) * NextFloat();
}
