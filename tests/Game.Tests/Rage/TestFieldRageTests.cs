/*
 * Starts the real test battlefield, kills one enemy through OnDead and follows its rage into the
 * hero's meter and on to the text and bar of the readout.
 */
using Engine;
using Engine.UI;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Rage;

/// <summary>The rage meter on the test battlefield as the program starts it.</summary>
public class TestFieldRageTests : TestFieldTest
{
    [Fact]
    public void The_battle_takes_the_heros_meter_and_the_readout_fills_from_enemy_deaths()
    {
        var controller = StartTestBattlefield();
        // Stops the units from fighting, so no other death adds rage between the two readings.
        foreach (var ai in GameObject.FindObjectsOfType<AI>()) ai.GameOver = true;
        Frames(2);
        var fsm = FightSceneManager.Instance!;
        var rage = fsm.PlayerRage;
        Assert.NotNull(rage);
        Assert.Same(fsm.MainPlayer!.GetComponent<PlayerRage>(), rage);
        Assert.True(rage!.RageMax > 0f);
        var before = rage.CurrentRealRage;

        // Bases and enemies that give no rage are passed over, since their death could not show a
        // gain.
        var enemy = controller.LiveUnits.First(u => u.TeamType == TeamType.Opponent && u.Extension!.NPCData is { rageProvide: > 0 } && !u.Extension.IsBase);
        var gain = enemy.Extension!.NPCData!.rageProvide;
        enemy.Extension.OnDead();
        Frames(30);
        // The gain is capped at RageMax, so the check also holds when the meter is nearly full.
        var expected = Math.Min(rage.RageMax, before + gain);
        Assert.Equal(expected, rage.CurrentRealRage);
        var readout = GameObject.Find(BattleControls.CanvasName)!.Transform.FindDeepChild("rage")!;
        Assert.Equal($"RAGE {(int)expected}/{(int)rage.RageMax}", readout.Find("Text")!.GetComponent<Text>()!.text);
        Assert.Equal(expected / rage.RageMax, readout.Find("bar")!.GetComponent<Image>()!.fillAmount, 2);
    }
}
