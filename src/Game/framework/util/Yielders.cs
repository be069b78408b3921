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
    // Every duration asked for so far, by its exact value; a value close to an earlier one maps to that one's wait.
    private static readonly Dictionary<float, WaitForSeconds> _waitForSecondsYielders = new(100);
    // The waits made, oldest first: the duration each was made for and the one made before it in the same slice.
    private static readonly List<(float seconds, WaitForSeconds wait, int previous)> _made = new(100);
    // The latest made wait of each slice of the tolerance's width, so a near value is found among a few.
    private static readonly Dictionary<long, int> _latestInSlice = new(100);
    private const float Tolerance = 0.00001f;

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
        if (_waitForSecondsYielders.TryGetValue(seconds, out var wait)) return wait;
        // An endless or undefined duration is close to nothing, not even itself: it gets a wait of its own.
        if (!float.IsFinite(seconds)) return new WaitForSeconds(seconds);
        // The latest made wait within the tolerance serves; a value within it lies at most two slices away.
        var slice = SliceOf(seconds);
        var found = -1;
        for (var s = slice - 2; s <= slice + 2; s++)
        {
            if (!_latestInSlice.TryGetValue(s, out var i)) continue;
            for (; i > found; i = _made[i].previous)
                if (MathF.Abs(_made[i].seconds - seconds) <= Tolerance)
                {
                    found = i;
                    break;
                }
        }
        if (found >= 0) wait = _made[found].wait;
        else
        {
            wait = new WaitForSeconds(seconds);
            _made.Add((seconds, wait, _latestInSlice.TryGetValue(slice, out var before) ? before : -1));
            _latestInSlice[slice] = _made.Count - 1;
        }
        _waitForSecondsYielders.Add(seconds, wait);
        return wait;
    }

    private static long SliceOf(float seconds)
    {
        var s = Math.Floor(seconds / (double)Tolerance);
        return s >= long.MaxValue / 2 ? long.MaxValue / 2 : s <= long.MinValue / 2 ? long.MinValue / 2 : (long)s;
    }

    public static void ClearWaitForSeconds()
    {
        _waitForSecondsYielders.Clear();
        _made.Clear();
        _latestInSlice.Clear();
    }
}
