using Engine;
using Engine.UI;

namespace OxGame.StrategyGameKit;

/// <summary>
/// One skill button of the attack panel, made from "View/Common/CombatSkill": a click reports the button's
/// slot to the panel. The cooldown display is not built yet.
/// </summary>
public class CombatPlayerItem : Component
{
    [NonSerialized] public int index;
    [NonSerialized] private Action<int>? onClick;
    [NonSerialized] private Action? clickHandler;

    /// <summary>Binds the button to line-up slot <paramref name="slot"/>; a click calls <paramref name="callback"/> with it.</summary>
    public void Init(int slot, Action<int> callback)
    {
        index = slot;
        onClick = callback;
        var button = GetComponent<Button>();
        if (button is null)
        {
            Log.Error($"{Name}: a skill button needs a {nameof(Button)}");
            return;
        }
        if (clickHandler is not null) button.onClick.RemoveListener(clickHandler);
        button.onClick.AddListener(clickHandler = OnClick);
        if (Transform.Find("Text")?.GetComponent<Text>() is { } label) label.text = (slot + 1).ToString();
    }

    private void OnClick() => onClick?.Invoke(index);
}
