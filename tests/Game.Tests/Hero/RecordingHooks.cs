using OxGame.StrategyGameKit;

namespace Game.Tests.Hero;

/// <summary>The hero's combat hooks with the buff stand-in kept, recording the collider calls.</summary>
public sealed class RecordingHooks : HeroCombatHooks
{
    public readonly List<string> Calls = new();

    public override void MassScale(Character hero, float scale, float time) => Calls.Add($"MassScale:{scale}:{time}");
    public override void FollowBoneStart(Character hero, string boneName) => Calls.Add("Follow:" + boneName);
    public override void FollowBoneEnd(Character hero) => Calls.Add("FollowEnd");
}
