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
    /// Asks for the frame being drawn (or, between frames, the next one) to be written as a PNG at
    /// <paramref name="path"/> when it ends; <see cref="ScreenshotStatus"/> then tells whether it was.
    /// Returns false when the backend cannot take screenshots (no window).
    /// </summary>
    bool RequestScreenshot(string path);

    /// <summary>Where the last requested screenshot stands.</summary>
    ScreenshotStatus ScreenshotStatus { get; }
}
