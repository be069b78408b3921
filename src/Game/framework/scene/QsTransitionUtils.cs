namespace OxGame;

/// <summary>Progress helpers for transitions.</summary>
public static class QsTransitionUtils
{
    /// <summary>clamp(time − startOffset, 0, duration) / duration.</summary>
    public static float Progress(float startOffset, float duration, float time) =>
        Math.Clamp(time - startOffset, 0f, duration) / duration;

    /// <summary>The smooth step 3p² − 2p³ of <see cref="Progress"/>.</summary>
    public static float SmoothProgress(float startOffset, float duration, float time)
    {
        var p = Progress(startOffset, duration, time);
        return p * p * (3f - 2f * p);
    }
}
