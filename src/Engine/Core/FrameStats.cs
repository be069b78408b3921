namespace Engine;

/// <summary>
/// Frame times in milliseconds, kept one by one (4 bytes a frame, about 0.9 MB an hour at 60 frames a second), with
/// the median, other percentiles and the longest frame. Adding a frame allocates only when the store fills and
/// doubles.
/// </summary>
public sealed class FrameStats
{
    private float[] _samples;
    private float[]? _sorted;
    private double _sum;

    public FrameStats(int capacity = 4096) => _samples = new float[Math.Max(16, capacity)];

    public int Count { get; private set; }
    public double Max { get; private set; }
    public double Mean => Count == 0 ? 0 : _sum / Count;

    public void Add(double milliseconds)
    {
        if (double.IsNaN(milliseconds) || milliseconds < 0) return;
        if (Count == _samples.Length) Array.Resize(ref _samples, _samples.Length * 2);
        _samples[Count++] = (float)milliseconds;
        _sum += milliseconds;
        if (milliseconds > Max) Max = milliseconds;
        _sorted = null;
    }

    /// <summary>
    /// The smallest frame time that at least <paramref name="percent"/> % of the frames do not exceed (nearest rank);
    /// 0 with no frames.
    /// </summary>
    public double Percentile(double percent)
    {
        if (Count == 0) return 0;
        if (_sorted is null)
        {
            _sorted = _samples.AsSpan(0, Count).ToArray();
            Array.Sort(_sorted);
        }
        var rank = (int)Math.Ceiling(Math.Clamp(percent, 0, 100) / 100.0 * Count);
        return _sorted[Math.Clamp(rank - 1, 0, Count - 1)];
    }

    public void Clear()
    {
        Count = 0;
        Max = 0;
        _sum = 0;
        _sorted = null;
    }
}
