namespace Engine;

/// <summary>
/// Keyed values of one property over a clip's time. Keys are in ascending time; before the first key the
/// first value holds, after the last key the last value holds. A key's curve decides how the value goes to
/// the next key. Values of <see cref="Stride"/> floats are stored per key.
/// </summary>
internal abstract class Timeline
{
    protected Timeline(float[] times, float[] values, KeyCurve[] curves, int stride)
    {
        Times = times;
        Values = values;
        Curves = curves;
        Stride = stride;
    }

    public float[] Times { get; }
    public float[] Values { get; }
    public KeyCurve[] Curves { get; }
    public int Stride { get; }

    /// <summary>Poses the skeleton at clip time <paramref name="time"/>; <paramref name="lastTime"/> is the time of the previous pose of the same entry, or -1 for its first.</summary>
    public abstract void Apply(Skeleton skeleton, float lastTime, float time);

    /// <summary>Index of the last key at or before <paramref name="time"/>, or -1 before the first key.</summary>
    protected internal int KeyIndex(float time)
    {
        var times = Times;
        if (times.Length == 0 || time < times[0]) return -1;
        int lo = 0, hi = times.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>Value component <paramref name="component"/> sampled at the time.</summary>
    protected float Sample(float time, int component) => Sample(Locate(time), component);

    /// <summary>Where a time falls among the keys: the key before it and how far it is towards the next.</summary>
    protected readonly struct KeySpan(int index, bool between, float fraction)
    {
        /// <summary>Last key at or before the time, -1 before the first.</summary>
        public readonly int Index = index;
        /// <summary>True when the value runs linearly from <see cref="Index"/> to the next key.</summary>
        public readonly bool Between = between;
        public readonly float Fraction = fraction;
    }

    /// <summary>Finds the keys around the time once, for sampling several components.</summary>
    protected KeySpan Locate(float time)
    {
        var i = KeyIndex(time);
        if (i < 0 || i >= Times.Length - 1 || Curves[i] == KeyCurve.Stepped) return new KeySpan(i, false, 0f);
        var t0 = Times[i];
        var t1 = Times[i + 1];
        return new KeySpan(i, true, t1 > t0 ? (time - t0) / (t1 - t0) : 1f);
    }

    /// <summary>Value component <paramref name="component"/> at a located time.</summary>
    protected float Sample(in KeySpan at, int component)
    {
        var i = at.Index;
        if (i < 0) return Values[component];
        if (!at.Between) return Values[i * Stride + component];
        var a = Values[i * Stride + component];
        var b = Values[(i + 1) * Stride + component];
        return a + (b - a) * at.Fraction;
    }
}
