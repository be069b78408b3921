using Engine;

namespace OxGame;

/// <summary>
/// Shared wait objects for timed routines, so routines that wait fixed times do not allocate a new wait each
/// time. Two durations within 0.00001 of each other share one wait.
/// </summary>
public static class Yielders
{
    public static bool Enabled = true;
    public static int _internalCounter;
    private static readonly WaitForEndOfFrame _endOfFrame = WaitForEndOfFrame.Instance;
    private static readonly WaitForSeconds _fixedUpdate = new(0f);
    private static readonly Dictionary<float, WaitForSeconds> _waitForSecondsYielders = new(100, new FloatComparer());

    private sealed class FloatComparer : IEqualityComparer<float>
    {
        // All keys fall in one bucket so that the tolerant comparison below decides equality.
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= 0.00001f;
        public int GetHashCode(float obj) => 0;
    }

    public static WaitForEndOfFrame EndOfFrame
    {
        get
        {
            _internalCounter++;
            return Enabled ? _endOfFrame : new WaitForEndOfFrame();
        }
    }

    public static WaitForSeconds FixedUpdate
    {
        get
        {
            _internalCounter++;
            return Enabled ? _fixedUpdate : new WaitForSeconds(0f);
        }
    }

    public static WaitForSeconds GetWaitForSeconds(float seconds)
    {
        _internalCounter++;
        if (!Enabled) return new WaitForSeconds(seconds);
        if (!_waitForSecondsYielders.TryGetValue(seconds, out var wait))
        {
            wait = new WaitForSeconds(seconds);
            _waitForSecondsYielders.Add(seconds, wait);
        }
        return wait;
    }

    public static void ClearWaitForSeconds() => _waitForSecondsYielders.Clear();
}
