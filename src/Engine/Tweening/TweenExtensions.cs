using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Ready-made tweens of transforms and renderers. Each sets its target to the transform or renderer, so
/// <see cref="Tweens.Kill"/> on it stops them and destroying it ends them silently. Other components get theirs
/// the same way in one line: <c>Tween.To(() => x.value, v => x.value = v, end, duration, x)</c>.
/// </summary>
public static class TweenExtensions
{
    private static readonly Func<Vector3, Vector3, Vector3> ShortestAngles = (from, to) =>
        new Vector3(from.X + Mathf.DeltaAngle(from.X, to.X), from.Y + Mathf.DeltaAngle(from.Y, to.Y), from.Z + Mathf.DeltaAngle(from.Z, to.Z));

    // ---- position ----

    public static Tween MoveTo(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.position, v => t.position = v, end, duration, t);

    public static Tween MoveLocalTo(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.localPosition, v => t.localPosition = v, end, duration, t);

    public static Tween MoveXTo(this Transform t, float end, float duration) =>
        Tween.To(() => t.position.X, x => { var p = t.position; p.X = x; t.position = p; }, end, duration, t);

    public static Tween MoveYTo(this Transform t, float end, float duration) =>
        Tween.To(() => t.position.Y, y => { var p = t.position; p.Y = y; t.position = p; }, end, duration, t);

    public static Tween MoveLocalXTo(this Transform t, float end, float duration) =>
        Tween.To(() => t.localPosition.X, x => { var p = t.localPosition; p.X = x; t.localPosition = p; }, end, duration, t);

    public static Tween MoveLocalYTo(this Transform t, float end, float duration) =>
        Tween.To(() => t.localPosition.Y, y => { var p = t.localPosition; p.Y = y; t.localPosition = p; }, end, duration, t);

    /// <summary>Moves to <paramref name="end"/> (world) along <paramref name="numJumps"/> arcs rising <paramref name="jumpPower"/> above the straight line.</summary>
    public static Tween JumpTo(this Transform t, Vector3 end, float jumpPower, int numJumps, float duration) =>
        Tween.Register(new JumpTween(() => t.position, v => t.position = v, end, jumpPower, numJumps, duration), t);

    // ---- scale and rotation ----

    /// <summary>Tweens the local scale.</summary>
    public static Tween ScaleTo(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.localScale, v => t.localScale = v, end, duration, t);

    /// <summary>Tweens the local scale to the same value on every axis.</summary>
    public static Tween ScaleTo(this Transform t, float end, float duration) => t.ScaleTo(new Vector3(end), duration);

    /// <summary>Tweens the world rotation as Euler degrees, each axis the short way round (relative: by the given degrees).</summary>
    public static Tween RotateTo(this Transform t, Vector3 endEuler, float duration) =>
        Tween.Register(new ValueTween<Vector3, Vector3Ops>(() => t.eulerAngles, v => t.eulerAngles = v, endEuler, duration) { ResolveEnd = ShortestAngles }, t);

    /// <summary>Tweens the local rotation as Euler degrees, each axis the short way round (relative: by the given degrees).</summary>
    public static Tween LocalRotateTo(this Transform t, Vector3 endEuler, float duration) =>
        Tween.Register(new ValueTween<Vector3, Vector3Ops>(() => t.localEulerAngles, v => t.localEulerAngles = v, endEuler, duration) { ResolveEnd = ShortestAngles }, t);

    // ---- shakes ----

    /// <summary>
    /// Shakes the world position about where it stands: <paramref name="vibrato"/> moves a second, each up to
    /// <paramref name="strength"/> away and turned up to <paramref name="randomness"/> degrees from the reverse of
    /// the last. With <paramref name="fadeOut"/> the moves shrink to nothing. The shake ends where it began.
    /// </summary>
    public static Tween ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Tween.Register(new ShakeTween(() => t.position, v => t.position = v, duration, strength, vibrato, randomness, snapping, fadeOut), t);

    /// <summary>Shakes the world position in x and y by <paramref name="strength"/>.</summary>
    public static Tween ShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        t.ShakePosition(duration, new Vector3(strength, strength, 0f), vibrato, randomness, snapping, fadeOut);

    public static Tween ShakeLocalPosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Tween.Register(new ShakeTween(() => t.localPosition, v => t.localPosition = v, duration, strength, vibrato, randomness, snapping, fadeOut), t);

    public static Tween ShakeLocalPosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        t.ShakeLocalPosition(duration, new Vector3(strength, strength, 0f), vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local scale about its value.</summary>
    public static Tween ShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tween.Register(new ShakeTween(() => t.localScale, v => t.localScale = v, duration, strength, vibrato, randomness, false, fadeOut), t);

    public static Tween ShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.ShakeScale(duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut);

    // ---- colours ----

    public static Tween ColorTo(this SpriteRenderer r, Color end, float duration) =>
        Tween.To(() => r.color, c => r.color = c, end, duration, r);

    /// <summary>Tweens the alpha only.</summary>
    public static Tween FadeTo(this SpriteRenderer r, float alpha, float duration) =>
        Tween.To(() => r.color.a, a => r.color = r.color.WithAlpha(a), alpha, duration, r);

    public static Tween ColorTo(this ShapeRenderer r, Color end, float duration) =>
        Tween.To(() => r.color, c => r.color = c, end, duration, r);

    public static Tween FadeTo(this ShapeRenderer r, float alpha, float duration) =>
        Tween.To(() => r.color.a, a => r.color = r.color.WithAlpha(a), alpha, duration, r);

    public static Tween ColorTo(this TextRenderer r, Color end, float duration) =>
        Tween.To(() => r.color, c => r.color = c, end, duration, r);

    public static Tween FadeTo(this TextRenderer r, float alpha, float duration) =>
        Tween.To(() => r.color.a, a => r.color = r.color.WithAlpha(a), alpha, duration, r);
}
