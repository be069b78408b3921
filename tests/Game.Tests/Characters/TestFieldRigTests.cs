/*
 * Runs one seeded battle for 1,500 frames and compares, on each frame, the state a unit shows with
 * the clip on track 0 of its skeleton and its team slots with its side's colour. While it runs,
 * `shown` gathers the states seen per template name. After the loop those sets are used twice: to
 * prove that the fight was varied enough, and to check that `UnitClips.Required` lists each state
 * seen.
 */
using Engine;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Characters;

/// <summary>The rigs in a running fight on the test battlefield.</summary>
public class TestFieldRigTests : TestFieldTest
{
    [Fact]
    public void In_a_fight_every_unit_plays_the_clip_of_each_state_it_shows_and_keeps_its_side_s_colour()
    {
        // Seeded before the battlefield starts, so draws from this generator repeat from run to
        // run and the variety checks after the loop do not hang on luck.
        SharedRandom.Seed(3);
        var controller = StartTestBattlefield();
        controller.autoKillInterval = 2.5f;
        var loader = CharacterLoader.Instance!;
        var data = StrategyGameData.Instance;
        var shown = new Dictionary<string, HashSet<AnimationState>>();
        for (var frame = 0; frame < 60 * 25; frame++)
        {
            Frame();
            // The team lists hold the bases; the roster also holds the dead until they leave.
            foreach (var unit in loader.PlayerTeamList.Concat(loader.OpponentTeamList).Concat(controller.LiveUnits).Distinct())
            {
                // Pooled bodies and units showing NONE have no clip to compare, so they are passed
                // over.
                if (unit.isPooled || unit.AnimationState == AnimationState.NONE) continue;
                var skeleton = unit.Extension!.SkeletonAnimation[0];
                // The unit's own data names its template with a folder in front; cutting that
                // prefix leaves the plain name by which the template list and the data rows are
                // searched below.
                var template = unit.CharacterData!.resourceFileName[FightSceneTest.TemplateFolder.Length..];
                Assert.True(unit.AnimationState.AsString() == skeleton.AnimationState.GetCurrent(0)?.Animation.Name,
                    $"{template} shows {unit.AnimationState} but plays {skeleton.AnimationState.GetCurrent(0)?.Animation.Name}");
                (shown.TryGetValue(template, out var set) ? set : shown[template] = new()).Add(unit.AnimationState);
                foreach (var slot in skeleton.Skeleton!.Slots)
                    if (TeamColors.IsTeamSlot(slot.Data)) Assert.Equal(TeamColors.Of(unit.TeamType), slot.Color);
            }
        }
        // The fight went through walks, attacks, hits and deaths.
        var all = shown.Values.SelectMany(s => s).ToHashSet();
        Assert.True(all.IsSupersetOf(new[] { AnimationState.MOBILE0, AnimationState.ATTACK0, AnimationState.DIE }), string.Join(", ", all));
        // Either hit clip will do, since a unit may show just one of the two.
        Assert.True(all.Overlaps(new[] { AnimationState.HIT0, AnimationState.HIT1 }), string.Join(", ", all));
        // Whatever a unit showed is a clip the start-up check asks its rig for.
        foreach (var (template, states) in shown)
        {
            var info = CharacterTemplates.Templates.Single(t => t.Name == template);
            var rows = data.characterDataConfig.characterDataList.Where(r => r.resourceFileName == template);
            var required = UnitClips.Required(info, rows, data.attackDataConfig).Select(r => r.State).ToHashSet();
            Assert.True(states.IsSubsetOf(required), $"{template} showed {string.Join(", ", states.Except(required))}, which the check does not ask for");
        }
    }
}
