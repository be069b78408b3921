using System.Numerics;
using Engine;
using Game.Tests.Characters;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Hero;

/// <summary>
/// Base of the hero tests: the hero spawned from its shipped template plus a <see cref="ProbeCombat"/> in place of
/// the attack runner and combo, standing on the ground line at x = 0, started.
/// </summary>
public abstract class HeroTest : BattleTest
{
    protected const string ProbeHero = "Test/ProbeHero";

    protected HeroTest()
    {
        var info = CharacterTemplates.Templates.Single(t => t.Hero);
        Resources.RegisterTemplate(CharacterTemplates.PathOf(ProbeHero), () =>
        {
            var go = HeroTemplate.Build(info);
            // The probe stands in for the hero's runner and combo controller.
            EngineObject.DestroyImmediate(go.GetComponent<PlayerSkillController>());
            EngineObject.DestroyImmediate(go.GetComponent<Attacks_Player>());
            go.AddComponent<ProbeCombat>();
            return go;
        });
        Hero = SpawnHero(new Vector3(0f, 0f, 0f), ProbeHero);
        Frame();
    }

    protected Character Hero { get; }
    protected Character_Extension Ext => Hero.Extension!;
    protected PlayerInput Pi => Hero.GetComponent<PlayerInput>()!;
    protected ProbeCombat Probe => Hero.GetComponent<ProbeCombat>()!;
    protected JumpMovement_Common Jump => Hero.GetComponent<JumpMovement_Common>()!;
    protected RollingMovement_Common Roll => Hero.GetComponent<RollingMovement_Common>()!;
    protected PlayerAnimationBridge Bridge => (PlayerAnimationBridge)Hero.AnimationBridge!;
    protected float X => Hero.Transform.position.X;
    protected float Y => Hero.Transform.position.Y;

    /// <summary>The clip now on track 0 of the hero's skeleton.</summary>
    protected string Clip => Bridge.SkeletonAnimation[0].AnimationState.GetCurrent(0)!.Animation.Name;

    protected static float ClipLength(string clip) => SkeletonData.Load(HeroTemplate.HeroRig)!.FindAnimation(clip)!.Duration;

    /// <summary>Runs frames until the condition holds (at most <paramref name="max"/>); returns the frames run.</summary>
    protected int FramesUntil(Func<bool> done, int max = 600)
    {
        var n = 0;
        while (!done() && n < max) { Frame(); n++; }
        Assert.True(done(), $"not reached within {max} frames");
        return n;
    }

    protected static void Post(string name, object? sender, EventArgs args) => Singleton<OxEventManager>.Instance.PostNotification(name, sender, args);
}
