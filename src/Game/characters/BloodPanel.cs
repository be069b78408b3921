using Engine;
using Engine.UI;

namespace OxGame.StrategyGameKit;

/// <summary>
/// A unit's health bar: fills "Canvas/blooddown/bloodup" to the health share. Floating numbers and the bar's
/// show-and-hide behaviour belong to the interface code.
/// </summary>
public class BloodPanel : Component
{
    [NonSerialized] public Character? character;
    [NonSerialized] private Image? _fill;

    public virtual void Init(Character character, float blood, float maxBlood)
    {
        this.character = character;
        _fill = Transform.FindDeepChild("bloodup")?.GetComponent<Image>();
        ChangeBlood(blood, maxBlood, false, 0);
    }

    public virtual void ChangeBlood(float blood, float maxBlood, bool showUI, int textType)
    {
        if (_fill is null) return;
        _fill.fillAmount = maxBlood > 0f && float.IsFinite(maxBlood) ? blood / maxBlood : 1f;
    }
}
