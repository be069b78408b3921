using OxGame.StrategyGameKit;

namespace Game.Tests.Characters;

/// <summary>A movement whose state, veto and forced control a test sets, and which journals its control calls.</summary>
public class ProbeMovement : Movement
{
    [NonSerialized] public CharacterState serves = CharacterState.DODGE;
    [NonSerialized] public bool veto;
    [NonSerialized] public bool force;
    [NonSerialized] public string tag = "probe";

    public override Movement Init(Character character)
    {
        characterState = serves;
        return base.Init(character);
    }

    public override void GainingControl() => Journal.Calls.Add(tag + ".gain");

    public override bool LosingControl()
    {
        Journal.Calls.Add(tag + ".lose");
        return veto;
    }

    public override bool ForceMaintainControl() => force;
}
