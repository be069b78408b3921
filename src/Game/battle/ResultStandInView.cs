using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame.StrategyGameKit;

/// <summary>
/// A plain stand-in for the three result views until they are built: a title (victory, defeat or the endless
/// result with its kill count) and one button back to the home scene. It is registered under the result views'
/// own paths, so registering the real views replaces it without touching the battle.
/// </summary>
public class ResultStandInView : BaseView
{
    public enum Kind { Win, Fail, Stats }

    public Kind kind;
    [NonSerialized] public Text? title, detail;
    [NonSerialized] public Button? homeBtn;

    /// <summary>Registers the stand-in under the victory, defeat and endless result paths.</summary>
    public static void RegisterAll()
    {
        Resources.RegisterTemplate(WinContext.ViewPath, () => BuildTemplate(Kind.Win));
        Resources.RegisterTemplate(FailContext.ViewPath, () => BuildTemplate(Kind.Fail));
        Resources.RegisterTemplate(StatsContext.ViewPath, () => BuildTemplate(Kind.Stats));
    }

    public override void InitOnce(BaseContext context)
    {
        base.InitOnce(context);
        title = Transform.Find("bg/title")?.GetComponent<Text>();
        detail = Transform.Find("bg/detail")?.GetComponent<Text>();
        homeBtn = Transform.Find("bg/ButtonQuit")?.GetComponent<Button>();
        homeBtn?.onClick.AddListener(OnClickQuit);
        if (homeBtn?.Transform.Find("Text")?.GetComponent<Text>() is { } label) label.text = LxLocalization.GetText("80001");
        if (title is not null)
            title.text = LxLocalization.GetText(kind switch { Kind.Win => "22", Kind.Fail => "23", _ => "1026" });
        if (detail is not null && kind == Kind.Stats)
            detail.text = LxLocalization.GetText("16") + ":   " + (FightSceneManager.Instance?.EndlessTotalFuck ?? 0);
    }

    /// <summary>Back home: a campaign battle reopens the campaign map; the endless result leaves the route as it is.</summary>
    public void OnClickQuit()
    {
        AudioManager.Instance?.PlayTone("UI_Click");
        HomeSceneManager.LoadFromBattle(kind == Kind.Stats ? null : EnterHomeSceneMode.HomeView_Map);
    }

    private static GameObject BuildTemplate(Kind kind)
    {
        var root = ViewWidgets.Root(kind + "View");
        var bg = ViewWidgets.Panel("bg", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 560f));
        var colour = kind == Kind.Win ? new Color(1f, 0.85f, 0.35f) : kind == Kind.Fail ? new Color(1f, 0.45f, 0.4f) : ViewWidgets.Ink;
        ViewWidgets.Label("title", bg.Transform, 110, new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(820f, 150f), colour);
        ViewWidgets.Label("detail", bg.Transform, 48, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(820f, 80f));
        ViewWidgets.Button("ButtonQuit", bg.Transform, ViewWidgets.NeutralColor, new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(380f, 120f), 48);
        var view = root.AddComponent<ResultStandInView>();
        view.kind = kind;
        view.useMask = true;
        view.maskColor = new Color(0f, 0f, 0f, 0.45f);
        return root;
    }
}
