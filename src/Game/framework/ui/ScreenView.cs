namespace OxGame;

/// <summary>
/// A view hidden while another view covers it, shown again when it is the top view, and destroyed when it closes.
/// </summary>
public abstract class ScreenView : BaseView
{
    public override void OnExit(BaseContext context)
    {
        base.OnExit(context);
        DestroySelf();
    }

    public override void OnPause(BaseContext context)
    {
        base.OnPause(context);
        GameObject.SetActive(false);
    }

    public override void OnResume(BaseContext context)
    {
        base.OnResume(context);
        GameObject.SetActive(true);
    }
}
