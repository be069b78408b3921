using System.Numerics;
using Engine;

namespace OxGame;

/// <summary>Makes a highlight ring's picture (its first child) breathe, on unscaled time (also while the game is frozen).</summary>
public class RingPulse : Component
{
    private float _t;

    protected override void Update()
    {
        if (Transform.childCount == 0) return;
        _t += Time.unscaledDeltaTime;
        var s = 1f + 0.08f * MathF.Sin(_t * 5f);
        Transform.GetChild(0).localScale = new Vector3(s, s, 1f);
    }
}
