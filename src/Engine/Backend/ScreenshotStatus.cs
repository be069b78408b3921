namespace Engine.Backend;

/// <summary>What became of the last screenshot a window backend was asked for.</summary>
public enum ScreenshotStatus
{
    /// <summary>None was requested.</summary>
    None,
    /// <summary>Requested; it is written when the current (or next) frame ends.</summary>
    Pending,
    /// <summary>The file was written.</summary>
    Written,
    /// <summary>Capturing or writing failed (the reason was logged).</summary>
    Failed,
}
