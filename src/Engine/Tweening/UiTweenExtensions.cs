/*
 * Builds each tween through Tween.To with a getter and setter closed over the component, which is
 * also the target, so Tweens.Kill on it stops them. Each call makes new delegates, so a restarted
 * tween is a new object, not a reused spare.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>Tweens of interface graphics, canvas groups, image fills and anchored positions.</summary>
public static class UiTweenExtensions
{
    public static Tween ColorTo(this Graphic g, Color end, float duration) =>
        Tween.To(() => g.color, c => g.color = c, end, duration, g);

    /// <summary>Tweens the alpha only.</summary>
    public static Tween FadeTo(this Graphic g, float alpha, float duration) =>
        Tween.To(() => g.color.a, a => g.color = g.color.WithAlpha(a), alpha, duration, g);

    /// <summary>
    /// The target is the group itself, so killing by a graphic inside it leaves this running.
    /// </summary>
    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Tween.To(() => group.alpha, a => group.alpha = a, alpha, duration, group);

    public static Tween FillTo(this Image image, float fillAmount, float duration) =>
        Tween.To(() => image.fillAmount, f => image.fillAmount = f, fillAmount, duration, image);

    public static Tween AnchorPosTo(this RectTransform rt, Vector2 end, float duration) =>
        Tween.To(() => rt.anchoredPosition, p => rt.anchoredPosition = p, end, duration, rt);

    /// <summary>
    /// The setter reads the position again at each step and replaces X alone, so a Y tween can run
    /// alongside.
    /// </summary>
    public static Tween AnchorPosXTo(this RectTransform rt, float x, float duration) =>
        Tween.To(() => rt.anchoredPosition.X, v => rt.anchoredPosition = rt.anchoredPosition with { X = v }, x, duration, rt);

    public static Tween AnchorPosYTo(this RectTransform rt, float y, float duration) =>
        Tween.To(() => rt.anchoredPosition.Y, v => rt.anchoredPosition = rt.anchoredPosition with { Y = v }, y, duration, rt);
}
