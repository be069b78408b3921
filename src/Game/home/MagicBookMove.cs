using Engine;
using Engine.Tweening;

namespace OxGame;

/// <summary>A decoration that bobs its object up and down by 0.1 units, a second each way, for as long as it lives.</summary>
public class MagicBookMove : Component
{
    public const float Lift = 0.1f;
    public const float HalfPeriod = 1f;

    public float originalPosY;
    public float targetPosY;

    protected override void Start()
    {
        originalPosY = Transform.localPosition.Y;
        targetPosY = originalPosY + Lift;
        Up();
    }

    private void Up() => Transform.MoveLocalYTo(targetPosY, HalfPeriod).OnComplete(Down);

    private void Down() => Transform.MoveLocalYTo(originalPosY, HalfPeriod).OnComplete(Up);
}
