using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Scales a root screen-space canvas. With <see cref="ScaleMode.ScaleWithScreenSize"/> the canvas is laid out
/// in units of <see cref="referenceResolution"/> and scaled to the screen: the factor blends the width ratio and
/// the height ratio in log space by <see cref="matchWidthOrHeight"/> (0 = match width, 1 = match height).
/// </summary>
public sealed class CanvasScaler : Component
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }
    public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

    [SerializeField] private float _match;

    public ScaleMode uiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution { get; set; } = new(1920f, 1080f);
    public ScreenMatchMode screenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 matches the width, 1 the height; values between blend them. Clamped to 0..1.</summary>
    public float matchWidthOrHeight { get => _match; set => _match = Mathf.Clamp01(value); }

    /// <summary>The factor of <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor { get; set; } = 1f;

    /// <summary>Screen pixels per canvas unit for a screen of that size.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return scaleFactor > 0f ? scaleFactor : 1f;
        var refW = referenceResolution.X <= 0 ? 1f : referenceResolution.X;
        var refH = referenceResolution.Y <= 0 ? 1f : referenceResolution.Y;
        if (screenWidth <= 0 || screenHeight <= 0) return 1f;
        var w = screenWidth / refW;
        var h = screenHeight / refH;
        return screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(w, h),
            ScreenMatchMode.Shrink => MathF.Max(w, h),
            _ => MathF.Exp(Mathf.LerpUnclamped(MathF.Log(w), MathF.Log(h), _match)),
        };
    }
}
