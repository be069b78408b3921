/*
 * Lists a board's saved scores as numbered lines in a single text.
 * LocalGameServices.ShowLeaderboard pushes a LeaderBoardContext, and OnEnter takes the board id
 * from that class's static Instance and reads the scores file afresh. BuildTemplate creates the
 * children that InitOnce finds by path, so their names must match.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>The local leaderboard: the best saved scores of the board, best first, and a close button.</summary>
public class LeaderBoardView : BaseView
{
    [NonSerialized] public Text? rows;

    public override void InitOnce(BaseContext context)
    {
        base.InitOnce(context);
        rows = Transform.Find("bg/rows")?.GameObject.GetComponent<Text>();
        EconomyUi.SetKeyed(Transform, "bg/Title", "87006");
        EconomyUi.SetKeyed(Transform, "bg/Button_close/Text (1)", "87004");
        EconomyUi.FindButton(Transform, "bg/Button_close")?.onClick.AddListener(() =>
        {
            EconomyUi.PlayClick();
            Singleton<ContextManager>.Instance.Pop();
        });
    }

    public override void OnEnter(BaseContext context)
    {
        base.OnEnter(context);
        GameObject.SetActive(true);
        if (rows is null) return;
        var scores = LocalGameServices.ReadScores(LeaderBoardContext.Instance?.leaderboardId ?? "");
        // An empty list means a missing or unreadable file as well as a board without valid lines;
        // all of them show the same keyed message.
        if (scores.Count == 0)
        {
            rows.text = LxLocalization.GetText("87007");
            return;
        }
        var lines = new List<string>();
        // ReadScores has already sorted best first, so the rank is the index plus one: scores 900
        // and 450 become "1.  900" and "2.  450".
        for (var i = 0; i < scores.Count; i++) lines.Add(string.Create(CultureInfo.InvariantCulture, $"{i + 1}.  {scores[i]}"));
        rows.text = string.Join("\n", lines);
    }

    public override void OnExit(BaseContext context)
    {
        base.OnExit(context);
        // CongratulationView hides itself on exit, whereas this view destroys itself, so nothing
        // set on it should be expected to last until the next opening.
        DestroySelf();
    }

    internal static GameObject BuildTemplate()
    {
        var root = ViewWidgets.Root("LeaderBoardView");
        var bg = ViewWidgets.Panel("bg", root.Transform, EconomyUi.Centre, Vector2.Zero, new Vector2(900f, 900f));
        ViewWidgets.Label("Title", bg.Transform, 64, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(800f, 90f), EconomyUi.GoldColor);
        var list = ViewWidgets.Label("rows", bg.Transform, 46, EconomyUi.Centre, new Vector2(0f, 10f), new Vector2(700f, 620f));
        list.alignment = TextAnchor.UpperCenter;
        EconomyUi.Button("Button_close", bg.Transform, ViewWidgets.CancelColor, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(360f, 110f));
        var view = root.AddComponent<LeaderBoardView>();
        view.useMask = true;
        view.maskColor = EconomyUi.Backdrop;
        return root;
    }
}
