using OxGame.StrategyGameKit;

namespace Game.Tests.Characters;

/// <summary>Call journal of the probe movements of one test.</summary>
internal static class Journal
{
    public static readonly List<string> Calls = new();
}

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

/// <summary>An attack runner that wants to attack when told and counts what the arbitration asks of it.</summary>
public class ProbeAttack : Attacks_Customized
{
    [NonSerialized] public bool wants;
    [NonSerialized] public int asked, attacked, gained, finished;

    public override bool WantsAttack()
    {
        asked++;
        return wants;
    }

    public override void Attack() => attacked++;
    public override void GainingControl() => gained++;
    public override void FinishAttack() => finished++;

    // A running attack keeps control until its finish clears it.
    public override bool ForceMaintainControl() => character?.ActiveAttack == this;
}

/// <summary>An AI that decides on every frame it is asked and records those frames.</summary>
public class CountingAI : AI
{
    [NonSerialized] public readonly List<int> frames = new();

    public override bool UpdateTimer() => true;
    public override bool Sense() => false;

    public override CharacterState Decide()
    {
        frames.Add(Engine.Time.frameCount);
        return CharacterState.IDLE_FIGHT;
    }
}
