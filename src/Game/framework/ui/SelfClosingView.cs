using Engine;

namespace OxGame;

/// <summary>
/// A view shown only while it is the top view, which closes itself as soon as it becomes the top view again
/// (after whatever it opened has closed).
/// </summary>
public abstract class SelfClosingView : BaseView
{
    public override void OnEnter(BaseContext context) { base.OnEnter(context); GameObject.SetActive(true); }
    public override void OnPause(BaseContext context) { base.OnPause(context); GameObject.SetActive(false); }
    public override void OnExit(BaseContext context) { base.OnExit(context); GameObject.SetActive(false); }

    public override void OnResume(BaseContext context)
    {
        base.OnResume(context);
        GameObject.SetActive(true);
        Singleton<ContextManager>.Instance.Pop();
    }
}
