namespace OxGame;

/// <summary>
/// The guide overlay. <see cref="Instance"/> is set while an overlay shows; the home screens ignore their
/// back key and touches meanwhile.
/// </summary>
public class GuideView_ : BaseView
{
    public static GuideView_? Instance { get; private set; }

    protected override void OnEnable() => Instance = this;

    protected override void OnDisable()
    {
        if (Instance == this) Instance = null;
    }
}
