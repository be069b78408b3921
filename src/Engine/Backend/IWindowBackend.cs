namespace Engine.Backend;

/// <summary>The window (or its stand-in): size, focus, pacing and screenshots.</summary>
public interface IWindowBackend
{
    /// <summary>Size of the drawable area in pixels.</summary>
    int Width { get; }
    int Height { get; }

    /// <summary>True once the user asked to close the window.</summary>
    bool ShouldClose { get; }

    /// <summary>True while the window has the input focus.</summary>
    bool IsFocused { get; }

    /// <summary>Seconds the last frame took, as measured by the backend's own clock.</summary>
    float LastFrameSeconds { get; }

    void SetTitle(string title);

    /// <summary>Frame pacing; 0 or less means unlimited.</summary>
    void SetTargetFrameRate(int fps);

    /// <summary>
    /// Writes the most recently drawn frame as a PNG. Returns false when the backend cannot
    /// (no window) or the write failed.
    /// </summary>
    bool SaveScreenshot(string path);
}
