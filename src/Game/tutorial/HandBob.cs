using System.Numerics;
using Engine;

namespace OxGame;

/// <summary>Moves the pointing hand's picture (its first child) up and down a little, on unscaled time (also while the game is frozen).</summary>
public class HandBob : Component
{
    /// <summary>The height of the bob, in the units of the hand's space.</summary>
    public float amplitude = 14f;
    private float _t;
    private Vector3? _rest;

    protected override void Update()
    {
        if (Transform.childCount == 0) return;
        var picture = Transform.GetChild(0);
        _rest ??= picture.localPosition;
        _t += Time.unscaledDeltaTime;
        picture.localPosition = _rest.Value + new Vector3(0f, MathF.Abs(MathF.Sin(_t * 4f)) * amplitude, 0f);
    }
}
