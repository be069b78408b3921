/*
 * Shows the chest popup from values that ChestRewardContext's constructor leaves in its static
 * Instance, so the context has to be created before the view is initialised. InitOnce finds the
 * widgets by path, looks up the chapter's row in the chapter table, fills the texts and wires the
 * close button. Closing pops the context stack, and OnExit then destroys the object. BuildTemplate
 * creates the tree whose child names InitOnce searches for, so the two must change together.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using OxGame.StrategyGameKit;

namespace OxGame;

/// <summary>
/// A chapter's chest popup in its first form: it shows the chapter's gold and diamond reward and the chest's state,
/// and closes. Taking the reward comes with the sign-in and chest screens. It destroys itself on exit.
/// </summary>
public class ChestRewardView : BaseView
{
    /// <summary>Text keys of the state line, by <see cref="ChestState"/>.</summary>
    public static readonly int[] StateKeys = { 80212, 80213, 80214 };

    [NonSerialized] public Button? returnBtn;
    [NonSerialized] public Text? goldRewradText;
    [NonSerialized] public Text? diamongRewardText;
    [NonSerialized] public Text? stateText;
    /// <summary>
    /// The amounts stay 0 when there is no context or the table has no row for the chapter, and the
    /// popup then shows "0".
    /// </summary>
    [NonSerialized] public int goldRewrad;
    [NonSerialized] public int diamongReward;

    public override void InitOnce(BaseContext context)
    {
        base.InitOnce(context);
        returnBtn = Transform.Find("bg/return")?.GetComponent<Button>();
        goldRewradText = Transform.Find("bg/img_reward/img_coin/Text")?.GetComponent<Text>();
        diamongRewardText = Transform.Find("bg/img_reward/img_diamond/Text")?.GetComponent<Text>();
        stateText = Transform.Find("bg/state")?.GetComponent<Text>();
        var chest = ChestRewardContext.Instance;
        if (chest is not null)
        {
            // The search goes by chapter number, not by row id, and does not stop at a hit: if two
            // rows had the same number, the later one would win.
            foreach (var row in StrategyGameData.Instance.chapterConfig.ChapterDataList)
            {
                if (row.chapter != chest.chapter) continue;
                goldRewrad = row.goldReward;
                diamongReward = row.diamondReward;
            }
            if (Transform.Find("bg/title")?.GetComponent<Text>() is { } title) title.text = LxLocalization.GetText("15") + " " + chest.chapter;
            // The enum value is the index into StateKeys, so Received = 2 picks 80214. A new
            // ChestState needs a key at the same position; a value outside the array leaves the
            // line's text as it was.
            var state = (int)chest.chestState;
            if (stateText is not null && state >= 0 && state < StateKeys.Length)
                stateText.text = LxLocalization.GetText(StateKeys[state].ToString(CultureInfo.InvariantCulture));
        }
        if (goldRewradText is not null) goldRewradText.text = goldRewrad.ToString(CultureInfo.InvariantCulture);
        if (diamongRewardText is not null) diamongRewardText.text = diamongReward.ToString(CultureInfo.InvariantCulture);
        returnBtn?.onClick.AddListener(OnReturnBtnClick);
        HomeWidgets.UseInterfaceFont(Transform);
    }

    public override void OnExit(BaseContext context)
    {
        base.OnExit(context);
        // Destruction comes after the base class has finished its own exit work on the view.
        DestroySelf();
    }

    public void OnReturnBtnClick()
    {
        AudioManager.Instance?.PlayTone("UI_Click");
        Singleton<ContextManager>.Instance.Pop();
    }

    internal static GameObject BuildTemplate()
    {
        var root = ViewWidgets.Root("ChestRewardView");
        var centre = new Vector2(0.5f, 0.5f);
        var bg = ViewWidgets.Panel("bg", root.Transform, centre, Vector2.Zero, new Vector2(900f, 560f));
        ViewWidgets.Label("title", bg.Transform, 60, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(800f, 90f), ViewWidgets.FrameColor);
        // A container without a picture: it only groups the two currencies and gives their paths
        // the "img_reward" step.
        var reward = UIFactory.Create("img_reward", bg.Transform).GetComponent<RectTransform>()!;
        reward.Place(centre, new Vector2(0f, 40f), new Vector2(800f, 160f));
        var coin = UIFactory.CreateImage("img_coin", reward.Transform, Color.White, Resources.Load<Sprite>("Texture/UI/Currency/gold"));
        coin.rectTransform.Place(centre, new Vector2(-200f, 0f), new Vector2(100f, 100f));
        // Both amounts are children named "Text"; the parent's name in the path, "img_coin" or
        // "img_diamond", tells them apart.
        ViewWidgets.Label("Text", coin.Transform, 52, new Vector2(1f, 0.5f), new Vector2(90f, 0f), new Vector2(160f, 80f));
        var diamond = UIFactory.CreateImage("img_diamond", reward.Transform, Color.White, Resources.Load<Sprite>("Texture/UI/Currency/diamond"));
        diamond.rectTransform.Place(centre, new Vector2(140f, 0f), new Vector2(100f, 100f));
        ViewWidgets.Label("Text", diamond.Transform, 52, new Vector2(1f, 0.5f), new Vector2(90f, 0f), new Vector2(160f, 80f));
        ViewWidgets.Label("state", bg.Transform, 44, centre, new Vector2(0f, -90f), new Vector2(800f, 70f));
        var close = HomeWidgets.KeyedButton("return", bg.Transform, 80215, ViewWidgets.NeutralColor, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(320f, 100f));
        var view = root.AddComponent<ChestRewardView>();
        view.useMask = true;
        // Black at 55% opacity, so the screen behind stays visible but dimmed.
        view.maskColor = new Color(0f, 0f, 0f, 0.55f);
        return root;
    }
}
