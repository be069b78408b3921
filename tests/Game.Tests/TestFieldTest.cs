using System.Numerics;
using Engine;
using Engine.UI;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests;

/// <summary>Base of tests on the test battlefield as the program starts it: every template registered, no time endpoint.</summary>
public abstract class TestFieldTest : GameTest
{
    protected TestFieldTest()
    {
        GameSetup.RegisterAll();
        FightSceneTest.Register();
        GameSettings.TimeUrlOverride = null;
    }

    /// <summary>The world centre of the battle control named <paramref name="name"/>.</summary>
    protected static Vector2 ControlCentre(string name)
    {
        var canvas = GameObject.Find(BattleControls.CanvasName)!;
        var rt = canvas.Transform.FindDeepChild(name)!.GetComponent<RectTransform>()!;
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }
}
