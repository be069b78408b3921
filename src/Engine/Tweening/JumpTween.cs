/*
 * Startup, not the constructor, reads the start position and works out the end from it when the
 * tween is relative. Apply then moves a point along the straight line by eased progress and hands
 * it to the setter. The arcs added to Y follow raw t, so easing does not change their timing.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>Moves a position to an end point along <c>numJumps</c> arcs of height <c>jumpPower</c>.</summary>
internal sealed class JumpTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _endSetting;
    private readonly float _power;
    private readonly int _jumps;
    private Vector3 _start, _end;

    public JumpTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float jumpPower, int numJumps, float duration) : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _endSetting = end;
        _power = jumpPower;
        _jumps = Math.Max(1, numJumps);
    }

    protected override void Startup()
    {
        _start = _getter();
        _end = relative ? _start + _endSetting : _endSetting;
    }

    protected override void Apply(int loop, float t, float eased)
    {
        if (eased >= 1f && t >= 1f)
        {
            _setter(_end);
            return;
        }
        // Eased values outside 0..1 are held at the ends, so overshoot is cut off here.
        var p = eased <= 0f ? _start : eased >= 1f ? _end : Vector3.Lerp(_start, _end, eased);
        var f = t * _jumps;
        f -= MathF.Floor(f);
        // 4 * f * (1 - f) peaks at 1 in mid-arc: with two jumps, t = 0.25 gives f = 0.5 and adds
        // the full _power.
        p.Y += _power * 4f * f * (1f - f);
        _setter(p);
    }
}
