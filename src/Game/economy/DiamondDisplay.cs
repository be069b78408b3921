/*
 * Supplies the diamond balance, its change event and the text to CurrencyDisplay, which subscribes
 * on enable, unsubscribes on disable and rewrites the number on each notification.
 */
using System.Numerics;
using Engine;
using OxGame.StrategyGameKit;
using Engine.UI;

namespace OxGame;

/// <summary>The diamond counter.</summary>
public class DiamondDisplay : CurrencyDisplay
{
    public Text? diamondText;

    protected override Text? NumberText => diamondText;
    protected override int Balance(StrategyGameProfile profile) => profile.diamond;
    protected override void Subscribe(StrategyGameProfile profile, Action<int> handler) => profile.diamondRefreshEvent += handler;
    protected override void Unsubscribe(StrategyGameProfile profile, Action<int> handler) => profile.diamondRefreshEvent -= handler;

    /// <summary>A diamond counter under <paramref name="parent"/>.</summary>
    public static DiamondDisplay Create(Transform parent, Vector2 anchor, Vector2 position)
    {
        var panel = ViewWidgets.Panel("DiamondDisplay", parent, anchor, position, new Vector2(340f, 90f));
        var (_, number) = CounterParts(panel.Transform, EconomyUi.DiamondColor);
        var display = panel.GameObject.AddComponent<DiamondDisplay>();
        // Set only after the component is added: a refresh that runs earlier finds no text and
        // writes nothing, and the base class's Start refreshes again.
        display.diamondText = number;
        return display;
    }
}
