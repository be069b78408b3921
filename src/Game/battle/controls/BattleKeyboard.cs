using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The battle's keyboard beside the on-screen controls (keys in <see cref="BattleKeys"/>): it writes the hero's
/// input right before the hero reads it each frame, as the controls' touches do. A move key held gives the axis
/// its direction; letting go resets only an axis the keyboard set, so a finger on a move control keeps its own.
/// Keys 1 to 3 use the magic line-up's slots: a skill button's press, or a skill card's cast in front of the
/// hero. Nothing is read while the game is paused.
/// </summary>
public class BattleKeyboard : Component
{
    [NonSerialized] public PlayerInput? pi;
    [NonSerialized] private float _axisWritten;
    [NonSerialized] private Action<PlayerInput>? _write;
    [NonSerialized] private readonly List<CombatSkillItem> _cards = new();
    [NonSerialized] private bool _hinted;

    protected override void Start()
    {
        pi = FightSceneManager.Instance?.MainPlayer?.GetComponent<PlayerInput>();
        if (pi is null)
        {
            Log.Error($"{Name}: no hero with a {nameof(PlayerInput)}; the keyboard does nothing");
            return;
        }
        pi.extraInput = _write ??= Write;
    }

    protected override void Update()
    {
        if (_hinted) return;
        // Once the controls have made their skill buttons, each button and card names its key.
        _hinted = true;
        if (Transform.FindDeepChild(SkillCards.StripName) is { } strip) _cards.AddRange(strip.GetComponentsInChildren<CombatSkillItem>());
        foreach (var card in _cards) Hint(card.Transform, card.index);
        if (GetComponentInChildren<AttackButtonControl>() is { } panel)
            foreach (var item in panel.SkillItems) Hint(item.Transform, item.index);
    }

    private static void Hint(Transform control, int slot)
    {
        if (slot >= 0 && slot < BattleKeys.Skills.Length) BattleControls.KeyHint(control, (slot + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    protected override void OnDestroy()
    {
        if (pi is not null && pi.extraInput == _write) pi.extraInput = null;
    }

    /// <summary>Writes this frame's keys into the hero's input (the cards are known from the controls' first frame on).</summary>
    public void Write(PlayerInput input)
    {
        if (TimeManager.paused) return;
        var left = BattleKeys.Held(BattleKeys.Left);
        var right = BattleKeys.Held(BattleKeys.Right);
        var axis = right == left ? 0f : right ? 1f : -1f;
        if (axis != _axisWritten)
        {
            if (axis != 0f) input.HorizontalAxis = axis;
            else if (input.HorizontalAxis == _axisWritten) input.HorizontalAxis = 0f;
            _axisWritten = axis;
        }
        if (BattleKeys.Down(BattleKeys.Attack)) input.ActionButton = ButtonState.DOWN;
        if (BattleKeys.Down(BattleKeys.Roll)) input.RollButton = ButtonState.DOWN;
        if (BattleKeys.Down(BattleKeys.Jump)) input.JumpButton = ButtonState.DOWN;
        for (var slot = 0; slot < BattleKeys.Skills.Length; slot++)
            if (Input.GetKeyDown(BattleKeys.Skills[slot])) UseSlot(input, slot);
    }

    private void UseSlot(PlayerInput input, int slot)
    {
        foreach (var card in _cards)
        {
            if (card.index != slot || !IsLive(card)) continue;
            SceneController.Instance?.ReleaseInFrontOfHero(card);
            return;
        }
        if (slot >= input.skillIdList.Count) return;
        switch (slot)
        {
            case 0: input.Skill1Button = ButtonState.DOWN; break;
            case 1: input.Skill2Button = ButtonState.DOWN; break;
            default: input.Skill3Button = ButtonState.DOWN; break;
        }
    }
}
