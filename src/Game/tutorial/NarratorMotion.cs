using System.Numerics;
using Engine;

namespace OxGame;

/// <summary>
/// The narrator's moves by name: "player" a nod, "player2" a calm bob (the resting move), "player3" a wave and
/// "player4" a hop. Runs on unscaled time, so it keeps moving while the game is frozen.
/// </summary>
public class NarratorMotion : Component
{
    public string animationName = "player2";
    private float _t;

    public void Play(string name)
    {
        animationName = name;
        _t = 0f;
    }

    protected override void Update()
    {
        _t += Time.unscaledDeltaTime;
        var (y, angle, scale) = animationName switch
        {
            "player" => (0f, 8f * MathF.Sin(_t * 9f), 1f),
            "player3" => (0f, 14f * MathF.Sin(_t * 6f), 1f),
            "player4" => (18f * MathF.Abs(MathF.Sin(_t * 5f)), 0f, 1f),
            _ => (4f * MathF.Sin(_t * 2.5f), 0f, 1f + 0.02f * MathF.Sin(_t * 2.5f)),
        };
        Transform.localPosition = new Vector3(0f, y, 0f);
        var e = Transform.localEulerAngles;
        Transform.localEulerAngles = new Vector3(e.X, e.Y, angle);
        Transform.localScale = new Vector3(scale, scale, 1f);
    }
}
