using Engine;
using Engine.Tweening;
using Engine.UI;

namespace OxGame;

/// <summary>
/// The component that drives a screen or popup. Screens override the hooks and call the base first.
/// Entering slides the <see cref="moveTarget"/> parts in, puts a mask behind the view when asked, runs
/// <see cref="InitOnce"/> the first time and brings the view above every other view.
/// </summary>
public class BaseView : Component
{
    public bool useMask;
    public bool touchMaskToClose;
    public Color maskColor = new(0f, 0f, 0f, 0.6f);
    [NonSerialized] public GameObject? mask;
    [NonSerialized] public bool alreadyInit;
    public List<GameObject> moveTarget = new();
    public float targetPosition;
    public float moveTime = 0.3f;
    public MoveDirection direction = MoveDirection.horizontal;

    public virtual void OnEnter(BaseContext context)
    {
        foreach (var target in moveTarget)
        {
            if (!IsLive(target)) continue;
            if (direction == MoveDirection.horizontal) target.Transform.MoveLocalXTo(targetPosition, moveTime);
            else target.Transform.MoveLocalYTo(targetPosition, moveTime);
        }
        if (useMask && !IsLive(mask))
            mask = UIMask.Create(maskColor, Transform, touchMaskToClose);
        if (!alreadyInit)
        {
            InitOnce(context);
            alreadyInit = true;
        }
        Transform.SetAsLastSibling();
    }

    public virtual void OnExit(BaseContext context) { }
    public virtual void OnPause(BaseContext context) { }
    public virtual void OnResume(BaseContext context) { }
    public virtual void InitOnce(BaseContext context) { }

    public void DestroySelf() => Destroy(GameObject);
}
