using OxGame.StrategyGameKit;

namespace Game.Tests.Characters;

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
