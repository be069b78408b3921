namespace Engine.Backend;

/// <summary>
/// Full-screen passes over the frame being drawn, for scene transitions. Calls come after the frame's cameras and
/// overlays have drawn and before it ends (from end-of-frame waits).
/// </summary>
public interface IScreenEffectBackend
{
    /// <summary>
    /// Redraws everything drawn so far this frame in square blocks of <paramref name="blockSize"/> pixels (1 or less
    /// leaves it as it is). Later draws of the frame go on top of the result.
    /// </summary>
    void Pixelate(int blockSize);

    /// <summary>Keeps a copy of everything drawn so far this frame as the held frame, replacing any earlier one.</summary>
    void HoldFrame();

    /// <summary>True while a held frame is kept.</summary>
    bool HasHeldFrame { get; }

    /// <summary>Draws the held frame over the whole screen, multiplied by <paramref name="tint"/>; nothing when none is held.</summary>
    void DrawHeldFrame(Color tint);

    /// <summary>Lets go of the held frame.</summary>
    void ReleaseHeldFrame();
}
