/*
 * Plays a shake as straight moves between offsets drawn once, when the delay ends. Startup stores
 * the start value and fills the point table; Apply turns eased progress into a place in that table
 * and writes start value plus offset. Every loop replays the same points.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Shakes a vector about the value it had when the shake started: the value jumps between random points
/// (<c>vibrato</c> a second) and always comes back to that start value at the end.
/// </summary>
internal sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _strength;
    private readonly int _vibrato;
    private readonly float _randomness;
    private readonly bool _snapping;
    private readonly bool _fadeOut;
    private readonly int _seed;
    private Vector3 _origin;
    private Vector3[] _points = Array.Empty<Vector3>();

    public ShakeTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut)
        : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _strength = strength;
        _vibrato = Math.Max(1, vibrato);
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _snapping = snapping;
        _fadeOut = fadeOut;
        // Taken at construction, so the pattern depends on the order shakes are made, not when
        // they start.
        _seed = Tweens.NextSeed();
        ease = Ease.Linear;
    }

    protected override void Startup()
    {
        _origin = _getter();
        // At least two points, one to move to and the closing zero; vibrato 10 over 0.5 s gives 5.
        var n = Math.Max(2, (int)MathF.Round(_vibrato * Duration));
        _points = new Vector3[n];
        var rng = new EffectRandom(_seed);
        var angle = rng.Range(0f, 360f);
        var flat = _strength.Z == 0f;
        for (var i = 0; i < n - 1; i++)
        {
            // With 5 points the factors run 1, 0.75, 0.5, 0.25.
            var fade = _fadeOut ? (n - 1 - i) / (float)(n - 1) : 1f;
            if (i > 0) angle += 180f + rng.Range(-_randomness, _randomness);
            var rad = angle * Mathf.Deg2Rad;
            var z = flat ? 0f : _strength.Z * rng.Range(-1f, 1f);
            _points[i] = new Vector3(MathF.Cos(rad) * _strength.X, MathF.Sin(rad) * _strength.Y, z) * fade;
        }
        _points[n - 1] = Vector3.Zero;
    }

    protected override void Apply(int loop, float t, float eased)
    {
        // An easing curve that overshoots 0..1 also gives the plain start value here.
        if (eased >= 1f || eased <= 0f || _points.Length == 0)
        {
            _setter(_origin);
            return;
        }
        var scaled = eased * _points.Length;
        // With 5 points, eased 0.5 gives scaled 2.5: half way from point 1 to point 2. Min covers
        // a product rounded up to the length.
        var seg = Math.Min((int)scaled, _points.Length - 1);
        var from = seg == 0 ? Vector3.Zero : _points[seg - 1];
        var offset = Vector3.Lerp(from, _points[seg], scaled - seg);
        if (_snapping) offset = new Vector3(MathF.Round(offset.X), MathF.Round(offset.Y), MathF.Round(offset.Z));
        _setter(_origin + offset);
    }
}
