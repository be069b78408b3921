/*
 * Start stores the object's position as home, and Update then works out the whole pose from clock
 * time multiplied by speed, so no error builds up between frames. Bounce and Slide overwrite the
 * position relative to home; Spin and Pulse overwrite local rotation or scale.
 */
using System.Numerics;
using Engine;

namespace EngineDemo;

/// <summary>Moves its object in a simple repeating way, timed by the scaled clock.</summary>
public sealed class DemoMover : Component
{
    public DemoMotion motion { get; set; }
    public float amount { get; set; } = 1f;
    public float speed { get; set; } = 1f;
    private Vector3 _home;

    protected override void Start() => _home = Transform.position;

    protected override void Update()
    {
        var t = Time.time * speed;
        switch (motion)
        {
            case DemoMotion.Spin:
                // The remainder keeps its sign, so a negative speed turns the other way: -450
                // becomes -90.
                Transform.localEulerAngles = new Vector3(0f, 0f, t % 360f);
                break;
            case DemoMotion.Bounce:
                Transform.position = _home + new Vector3(0f, MathF.Abs(MathF.Sin(t)) * amount, 0f);
                break;
            case DemoMotion.Slide:
                // Halved because the sine swings both ways: amount 7 reaches 3.5 either side of
                // home.
                Transform.position = _home + new Vector3(MathF.Sin(t) * amount * 0.5f, 0f, 0f);
                break;
            case DemoMotion.Pulse:
                var s = 1f + MathF.Sin(t) * amount;
                Transform.localScale = new Vector3(s, s, 1f);
                break;
        }
    }
}
