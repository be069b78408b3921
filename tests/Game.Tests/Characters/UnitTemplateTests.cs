/*
 * Checks that the unit templates exist and have the shape that unit code relies on. The
 * constructor registers the templates before each test, since xUnit makes a new instance per test.
 * One test goes from the data rows to the templates, the other loads each listed template and
 * looks up its nodes by path and its components by type. A renamed node or a reordered movement
 * therefore fails here.
 */
using Engine;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Characters;

public class UnitTemplateTests : GameTest
{
    public UnitTemplateTests() => GameSetup.RegisterAll();

    /// <summary>
    /// One theory case per listed template, so a new template is tested without a change here.
    /// </summary>
    public static TheoryData<string> Names => new(CharacterTemplates.Templates.Select(s => s.Name));

    [Fact]
    public void Every_character_row_and_both_bases_have_a_template()
    {
        DataAssets.LoadAndInitAll();
        // The enemy base's name is added by hand to the names taken from the rows.
        var names = StrategyGameData.Instance.characterDataConfig.characterDataList.Select(r => r.resourceFileName).Append("EnemyBase");
        Assert.All(names, n => Assert.True(Resources.HasTemplate(CharacterTemplates.PathOf(n)), n));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_template_has_the_nodes_and_components_the_unit_code_looks_up(string name)
    {
        var go = Resources.Load(CharacterTemplates.PathOf(name))!;
        var t = go.Transform;
        Assert.NotNull(go.GetComponent<Character>());
        Assert.NotNull(go.GetComponent<Character_Extension>());
        Assert.NotNull(go.GetComponent<BaseInput>());
        Assert.NotNull(t.Find("Canvas")!.GetComponent<Engine.UI.Canvas>());
        Assert.NotNull(t.Find("Canvas/blooddown/bloodup")!.GetComponent<Engine.UI.Image>());
        Assert.NotNull(t.Find("Canvas/BloodText"));
        // `true` includes inactive children, so a skeleton that starts switched off still counts.
        Assert.NotEmpty(t.Find("Skeleton")!.GetComponentsInChildren<SkeletonAnimation>(true));
        Assert.NotNull(t.Find("Points/FreezePoint/Sprite")!.GetComponent<SpriteRenderer>());
        Assert.NotNull(t.Find("Points/DizzyPoint/xuanyun")!.GetComponent<ParticleSystem>());
        var collider = t.Find("Collider")!;
        Assert.NotNull(collider.GetComponent<Collider2D>());
        Assert.NotNull(collider.GetComponent<CharacterHurtBox>());
        Assert.NotNull(collider.GetComponent<ColliderController>());
        // The body the collider controller finds above the node: moved by the unit's code, never by the physics step.
        var body = go.GetComponent<Rigidbody2D>();
        Assert.NotNull(body);
        Assert.Equal(RigidbodyType2D.Static, body!.bodyType);
        Assert.Equal(CharacterTemplates.BodyMass, body.mass);
        foreach (var node in new[] { "AimPoint", "FrontPoint", "BackPoint", "DiamondPoint", "CrazyPoint", "BloodTextPoint", "Shadow" })
            Assert.NotNull(t.FindDeepChild(node));
        var movements = go.GetComponents<Movement>();
        // The hero's jump comes before its idle, so the idle copies this spawn's ground line.
        var first = movements[0] is JumpMovement_Common ? movements[1] : movements[0];
        Assert.IsAssignableFrom<IdleMovement>(first);
        // Death has to be the last movement on the unit, so one added after it fails here.
        Assert.IsAssignableFrom<DeathMovement>(movements[^1]);
    }
}
