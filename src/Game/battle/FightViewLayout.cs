/*
 * Builds the battle view's widget tree in code instead of loading it from an asset. RegisterAll
 * hands Resources one builder for each of two paths, the battle view's and the pause menu's, so it
 * has to run before either view is opened. Build works from the root downwards, since each widget
 * needs its parent's transform, and Counter makes the two currency boxes. Pictures and texts that
 * only decorate have raycastTarget switched off, which leaves pointer hits to the buttons.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The in-battle view's template "View/Common/FightView" for a 16:9 screen (canvas 1920 x 1080): the rage bar
/// with the sortie button at the top middle, the pause button at the top right, the endless counters left of it,
/// the skill cards at the top left and the battle controls in the strip along the bottom edge.
/// </summary>
internal static class FightViewLayout
{
    private static readonly Color BarBack = new(0f, 0f, 0f, 0.5f);
    private static readonly Color BarFill = new(0.98f, 0.5f, 0.12f, 0.95f);
    private static readonly Color SortieColor = new(0.85f, 0.62f, 0.15f, 0.95f);
    private static readonly Color PauseColor = new(0f, 0f, 0f, 0.45f);
    private static readonly Color Gold = new(1f, 0.83f, 0.25f, 1f);
    private static readonly Color Diamond = new(0.45f, 0.85f, 1f, 1f);

    public static void RegisterAll()
    {
        Resources.RegisterTemplate(FightViewContext.ViewPath, Build);
        Resources.RegisterTemplate(PauseContext.ViewPath, PauseView.BuildTemplate);
    }

    private static GameObject Build()
    {
        var root = ViewWidgets.Root("FightView");
        UIFactory.Create("normal", root.Transform).GetComponent<RectTransform>()!.Stretch();

        // The counters share one full-size parent, so switching this object on or off shows or
        // hides them together.
        var endless = UIFactory.Create("endless", root.Transform).GetComponent<RectTransform>()!;
        endless.Stretch();
        Counter("box_gold", endless.Transform, new Vector2(-480f, -62f), Gold);
        Counter("box_diamond", endless.Transform, new Vector2(-260f, -62f), Diamond);
        // The label spans both boxes: x -370 is midway between -480 and -260, and the width 420 is
        // their spacing of 220 plus one box width of 200.
        var kills = ViewWidgets.Label("killEnemyCount", endless.Transform, 36, new Vector2(1f, 1f), new Vector2(-370f, -135f), new Vector2(420f, 50f),
            alignment: TextAnchor.MiddleRight);
        kills.GameObject.AddComponent<Shadow>().effectColor = new Color(0f, 0f, 0f, 0.7f);

        var box = UIFactory.Create("box_skill", root.Transform).GetComponent<RectTransform>()!;
        box.Place(new Vector2(0.5f, 1f), new Vector2(-100f, -75f), new Vector2(820f, 130f));
        var bar = UIFactory.CreateImage("magicdown", box.Transform, BarBack);
        // Bar and button share the 820 wide box: the bar covers -395 to 225 around its centre and
        // the sortie button 245 to 395, which leaves 20 units between them.
        bar.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-85f, 0f), new Vector2(620f, 58f));
        bar.raycastTarget = false;
        var fill = UIFactory.CreateImage("up", bar.Transform, BarFill);
        // The inset of 4 units on each side leaves the dark back visible as a border around the
        // fill.
        fill.rectTransform.Stretch(new Vector2(4f, 4f), new Vector2(4f, 4f));
        // fillAmount only has an effect on a Filled image; the bar then grows from 0 to 1 without
        // its rectangle being resized.
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        var rageText = UIFactory.CreateText("Text", bar.Transform, "", 38);
        rageText.rectTransform.Stretch();
        rageText.raycastTarget = false;
        rageText.GameObject.AddComponent<Shadow>().effectColor = new Color(0f, 0f, 0f, 0.75f);

        var glow = UIFactory.CreateImage("UI_nuqi", box.Transform, new Color(1f, 0.9f, 0.4f, 0.6f));
        // The glow has the button's centre but is 18 units larger each way (168 x 128 against 150
        // x 110), so a rim of it shows around the button.
        glow.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(320f, 0f), new Vector2(168f, 128f));
        glow.raycastTarget = false;
        var sortie = ViewWidgets.Button("Button", box.Transform, SortieColor, new Vector2(0.5f, 0.5f), new Vector2(320f, 0f), new Vector2(150f, 110f), 38);
        var mask = UIFactory.CreateImage("mask", sortie.Transform, new Color(0.1f, 0.1f, 0.1f, 0.65f));
        mask.rectTransform.Stretch();
        mask.raycastTarget = false;

        var pause = UIFactory.CreateButton("Button_stop", root.Transform, "", PauseColor);
        pause.GetComponent<RectTransform>()!.Place(new Vector2(1f, 1f), new Vector2(-85f, -75f), new Vector2(110f, 110f));
        // Two strokes 20 wide at -17 and 17 cover -27 to -7 and 7 to 27, a pause sign with a gap
        // of 14.
        foreach (var x in new[] { -17f, 17f })
        {
            var stroke = UIFactory.CreateImage("bar", pause.Transform, new Color(1f, 1f, 1f, 0.9f));
            stroke.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(20f, 56f));
            stroke.raycastTarget = false;
        }
        BattleControls.KeyHint(pause.Transform, "Esc");
        // The hint is looked up by its child name "key"; if there is none, the placement is
        // skipped. Anchored to the bottom edge at -24 with height 36, it sits just below the
        // button.
        if (pause.Transform.Find("key")?.GetComponent<RectTransform>() is { } hint)
        {
            hint.Place(new Vector2(0.5f, 0f), new Vector2(0f, -24f), new Vector2(110f, 36f));
        }

        // The rage bar already exists in box_skill above, hence withRage is false.
        BattleControls.Build(root.Transform, withRage: false, withCards: false);
        // The component goes on once the tree is complete, so the children are there for any
        // lookup by name.
        root.AddComponent<FightView>();
        return root;
    }

    // A counter box: a coloured disc and its number.
    private static void Counter(string name, Transform parent, Vector2 position, Color colour)
    {
        var back = UIFactory.CreateImage(name, parent, new Color(0f, 0f, 0f, 0.45f));
        back.rectTransform.Place(new Vector2(1f, 1f), position, new Vector2(200f, 62f));
        back.raycastTarget = false;
        var icon = UIFactory.CreateImage("icon", back.Transform, colour, ControlIcons.Disc);
        icon.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(34f, 0f), new Vector2(44f, 44f));
        icon.raycastTarget = false;
        var text = UIFactory.CreateText("Text", back.Transform, "0", 38, TextAnchor.MiddleRight);
        // The disc is centred at 34 and 44 wide, so it ends at 56; the left inset of 64 keeps the
        // number 8 units clear of it.
        text.rectTransform.Stretch(new Vector2(64f, 0f), new Vector2(16f, 0f));
        text.raycastTarget = false;
    }
}
