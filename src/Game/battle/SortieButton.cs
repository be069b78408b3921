using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The sortie control of a battle whose in-battle view does not exist yet: a button that can be pressed only
/// while the hero's rage is full and then sends the line-up.
/// </summary>
public class SortieButton : Component
{
    [NonSerialized] private Button? _button;

    /// <summary>Puts the button at the top right of <paramref name="canvas"/>.</summary>
    public static SortieButton Create(Transform canvas)
    {
        var button = UIFactory.CreateButton("sortie", canvas, "SORTIE", new Color(0.25f, 0.6f, 0.35f, 0.85f), 40);
        button.GetComponent<RectTransform>()!.Place(new Vector2(1f, 1f), new Vector2(-220f, -90f), new Vector2(320f, 110f));
        return button.GameObject.AddComponent<SortieButton>();
    }

    protected override void Start()
    {
        _button = GetComponent<Button>();
        _button?.onClick.AddListener(OnClick);
    }

    protected override void LateUpdate()
    {
        if (_button is null) return;
        var full = FightSceneManager.Instance is { GameEnd: false, PlayerRage: { IsFull: true } };
        if (_button.interactable != full) _button.interactable = full;
    }

    private void OnClick()
    {
        AudioManager.Instance?.PlayTone("UI_Click");
        if (FightSceneManager.Instance?.PlayerRage is { IsFull: true }) CharacterLoader.Instance?.MakeASortie();
    }
}
