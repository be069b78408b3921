namespace Engine;

/// <summary>The full-screen passes a <see cref="Material"/> can draw.</summary>
public enum ScreenShader
{
    /// <summary>Shows the held frame (the frame as it stood when the hold began) in place of the frame being drawn.</summary>
    Hold,
    /// <summary>Redraws the frame in blocks of "_BlockSize" pixels and fades it by "_FadeOffset" (0..1) towards the material's colour.</summary>
    Pixelate,
}
