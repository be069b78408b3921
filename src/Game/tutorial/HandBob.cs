using System.Numerics;
using Engine;

namespace OxGame;

/// <summary>Moves the pointing hand's picture (its first child) up and down a little, on unscaled time (also while the game is frozen).</summary>
public class HandBob : Component
{
    /// <summary>The height of the bob, in the units of the hand's space.</summary>
    public float amplitude = 14f;
    private float _t;

    protected override void Update()
    {
        if (Transform.childCount == 0) return;
        _t += Time.unscaledDeltaTime;
        Transform.GetChild(0).localPosition = new Vector3(0f, -MathF.Abs(MathF.Sin(_t * 4f)) * amplitude, 0f);
    }
}
