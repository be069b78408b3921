using System.Numerics;
using Engine;

namespace OxGame;

/// <summary>Turns its object clockwise at <see cref="degreesPerSecond"/> on real time (a loading circle keeps turning while the game is paused).</summary>
public class LoadingSpinner : Component
{
    public float degreesPerSecond = 270f;

    protected override void Update()
    {
        var e = Transform.localEulerAngles;
        Transform.localEulerAngles = new Vector3(e.X, e.Y, (e.Z - degreesPerSecond * Time.unscaledDeltaTime) % 360f);
    }
}
