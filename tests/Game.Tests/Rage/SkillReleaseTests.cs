/*
 * Plays a card's whole way from press through drag to release, with a real hero, card strip and
 * camera, and checks the ghost, the posted events and the cooldown. The constructor sets up the
 * scene and listeners for the three release events, which write to _posts. Pointer sets the mouse
 * and runs frames, so a cast is a press on CardCentre, a held move to Field and a lift there. The
 * last tests call LandingPoint and the data check directly.
 */
using System.Numerics;
using Engine;
using Engine.Backend;
using Engine.UI;
using Game.Tests.Characters;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Rage;

/// <summary>
/// The drag-to-cast road with the shipped default line-up ("1200" a skill, "1201" a placement that does not
/// slide): the card strip on a canvas, the hero with its real runner, the touch controller panning a camera rig.
/// </summary>
public class SkillReleaseTests : BattleTest
{
    private readonly Camera _cam;
    private readonly Character _hero;
    private readonly SceneController _sc;
    private readonly CombatSkillItem _card;
    private readonly List<string> _posts = new();

    public SkillReleaseTests()
    {
        Utility.DeviceAspect = 16f / 9f;
        _cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        // Half the view height, so 7.2 units fill the 720 px screen and one unit is 100 px.
        _cam.orthographicSize = 3.6f;
        _cam.Transform.position = new Vector3(0f, 2.3f, -10f);
        _hero = SpawnHero(Vector3.Zero);
        _sc = SceneController.Place(_cam, -7f, 7f);
        var canvas = UIFactory.CreateCanvas("test-canvas");
        Assert.NotNull(SkillCards.Build(canvas.Transform));
        _card = canvas.GetComponentInChildren<CombatSkillItem>()!;
        var bus = Singleton<OxEventManager>.Instance;
        // The loop variable is new in each round, so each listener records its own event name.
        foreach (var name in new[] { OxEventName.SKILL_RELEASE, OxEventName.SKILL_END, OxEventName.SKILL_RELEASE_END })
            bus.AddListener(name, (_, _) => _posts.Add(name));
        Frames(2);
    }

    private HeadlessInput In => Backend.ScriptedInput;
    private Attacks_Player Runner => _hero.GetComponent<Attacks_Player>()!;
    /// <summary>
    /// Looked up by id, so the tests do not depend on where the skill stands in the runner's list.
    /// </summary>
    private Attack Slot => Runner.AttackList[Runner.IndexOf("1201")];
    /// <summary>
    /// Right of the screen's middle and off the card strip, so a lift here may cast.
    /// </summary>
    private static readonly Vector2 Field = new(900f, 360f);

    /// <summary>
    /// Corners 0 and 2 lie diagonally opposite, so their average is the middle. The result goes to
    /// Pointer unchanged, as screen pixels.
    /// </summary>
    private Vector2 CardCentre
    {
        get
        {
            var corners = new Vector3[4];
            _card.GetComponent<RectTransform>()!.GetWorldCorners(corners);
            return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
        }
    }

    /// <summary>
    /// The button state lasts until the next call; more frames keep the pointer held in place.
    /// </summary>
    private void Pointer(Vector2 at, bool down, int frames = 1)
    {
        In.SetMouseScreen(at, down);
        Frames(frames);
    }

    [Fact]
    public void The_card_shows_its_skills_icon_by_name()
    {
        // "1200" comes first in the line-up but is no placement, so the strip's first card is
        // "1201".
        Assert.Equal("1201", _card.GetSkillId());
        Assert.Equal(AttackType.GroundNoSlideable, _card.GetSkillAttackType());
        Assert.Equal(AttackTeamType.ToAllOpponent, _card.GetSkillAttackTeamType());
        Assert.Equal("1201", _card.playerIcon!.sprite!.name);
    }

    [Fact]
    public void The_ghost_appears_off_the_card_strip_follows_the_heros_strike_and_turns_red_back_over_the_strip()
    {
        Pointer(CardCentre, true);
        Assert.Same(_card, _sc.skillInfo);
        Assert.True(_card.currentEnergyEnough);
        // Still over the strip's magic area: no ghost yet.
        Assert.Null(_sc.moveObject);
        Pointer(Field, true);
        var ghost = _sc.Preview!;
        Assert.False(ghost.Refused);
        // The pointer is 260 px, or 2.6 units, right of the middle, yet the ghost stands at 3: the
        // hero's position and facing place it, not the pointer.
        Assert.Equal(new Vector3(3f, 1.5f, 0f), ghost.Transform.position);
        Assert.Equal(new Vector3(3f, 4f, 1f), ghost.Area!.Transform.localScale);
        var collider = _sc.colliderObj!;
        Assert.Equal(AttackTeamType.ToAllOpponent, collider.GetComponent<SkillController>()!.attackTeamType);
        Assert.Equal(new Vector2(3f, 4f), collider.GetComponent<BoxCollider2D>()!.size);
        // The hero turns: the strike and its ghost are on the other side.
        _hero.Extension!.SwitchDirection(-1);
        // The ghost is placed again only when a frame runs, so the turn needs one more before x
        // reads -3.
        Pointer(Field, true);
        Assert.Equal(-3f, ghost.Transform.position.X, 4);
        // Back over the strip the ghost stays, red, and lifting there puts the card away without a cast.
        Pointer(CardCentre, true);
        Assert.True(ghost.Refused);
        Assert.Equal(SkillReleasePreview.RefusedColor, ghost.Area.color);
        Pointer(CardCentre, false);
        // SKILL_END alone means the card was put away. As no release was started, isSkillRelease
        // stays true and the card can be pressed again.
        Assert.Equal(new[] { OxEventName.SKILL_END }, _posts);
        Assert.Null(_sc.moveObject);
        Assert.Null(_sc.colliderObj);
        // The reference was taken earlier, so this shows that the ghost object is destroyed and
        // not merely dropped by the controller.
        Assert.False(ghost.IsAlive);
        Assert.True(_sc.isSkillRelease);
        Assert.NotEqual("1201", Runner.attackId);
    }

    [Fact]
    public void A_release_on_the_field_casts_once_and_the_card_opens_again_when_the_skills_cooldown_is_over()
    {
        Pointer(CardCentre, true);
        Pointer(Field, true, 3);
        MagicSkillEventArgs? cast = null;
        Singleton<OxEventManager>.Instance.AddListener(OxEventName.SKILL_RELEASE, (_, e) => cast = (MagicSkillEventArgs)e);
        Pointer(Field, false);
        Assert.Equal(new[] { OxEventName.SKILL_RELEASE, OxEventName.SKILL_END }, _posts);
        Assert.Equal("1201", cast!.skillId);
        // This placement does not slide, so the cast carries the hero's position although the
        // pointer was lifted at Field.
        Assert.Equal(_hero.Transform.position, cast.skillPosition);
        Assert.Equal("1201", Runner.attackId);
        Assert.True(Runner.IsAttacking);
        // Compared to one decimal, because the countdown may already have run for a frame.
        Assert.Equal(10f, Slot.CurrentCD, 1);
        Assert.False(_sc.isSkillRelease);

        // While it cools down a press on the card is refused and builds no ghost; its release casts nothing.
        Pointer(CardCentre, true);
        Assert.False(_card.currentEnergyEnough);
        Assert.Equal(CombatSkillItem.ChangeColor, _card.playerIcon!.color);
        Pointer(Field, true, 3);
        Assert.Null(_sc.moveObject);
        Pointer(Field, false);
        // Still the two events of the first cast, so the refused press posted nothing, not even
        // SKILL_END.
        Assert.Equal(2, _posts.Count);

        // The wait is capped at 720 frames, 12 s, so a card that never opens fails the checks
        // below instead of hanging the run.
        var frames = 0;
        while (!_sc.isSkillRelease && frames++ < 60 * 12) Frame();
        Assert.Equal(0f, Slot.CurrentCD);
        Assert.Equal(new[] { OxEventName.SKILL_RELEASE, OxEventName.SKILL_END, OxEventName.SKILL_RELEASE_END }, _posts);
        // The hero's clip and the 10 s cooldown both had to end.
        Assert.InRange(frames, 9 * 60, 11 * 60);
        // The card needs one more frame after the release ends to take its normal colour back.
        Frame();
        Assert.Equal(CombatSkillItem.OriginalColor, _card.playerIcon.color);
        Pointer(CardCentre, true);
        Assert.True(_card.currentEnergyEnough);
    }

    /// <summary>
    /// GroundSlideable keeps to the ground line at 1/3.5, about 0.286 of the height, wherever the
    /// pointer is. GroundAndSkyNoSlideable picks a line by pointer height: 0.9 goes to the sky line
    /// at 0.8, 0.5 to the ground line.
    /// </summary>
    [Theory]
    // Pointer height as a share of the screen, and the screen height share the landing point lies on.
    [InlineData(AttackType.GroundSlideable, 0.9f, 1f / 3.5f)]
    [InlineData(AttackType.GroundSlideable, 0.3f, 1f / 3.5f)]
    [InlineData(AttackType.GroundAndSkyNoSlideable, 0.9f, 0.8f)]
    [InlineData(AttackType.GroundAndSkyNoSlideable, 0.5f, 1f / 3.5f)]
    public void A_sliding_skill_lands_at_the_pointers_x_on_the_ground_or_sky_line(AttackType type, float pointerShare, float lineShare)
    {
        Pointer(new Vector2(1000f, pointerShare * Screen.height), false);
        var p = _sc.LandingPoint(type, _hero);
        // The expected point comes from the same camera, so the check holds wherever the view
        // stands. Z is checked apart because the landing point must lie on the plane z = 0.
        var expected = _cam.ScreenToWorldPoint(new Vector3(1000f, lineShare * Screen.height, 0f));
        Assert.Equal(expected.X, p.X, 4);
        Assert.Equal(expected.Y, p.Y, 4);
        Assert.Equal(0f, p.Z);
    }

    [Fact]
    public void A_placement_that_does_not_slide_lands_at_the_heros_feet_wherever_the_pointer_is()
    {
        // Moved off the origin so that a landing point left at zero could not pass.
        _hero.Transform.position = new Vector3(-2f, 0.1f, 0f);
        Pointer(new Vector2(1200f, 600f), false);
        Assert.Equal(new Vector3(-2f, 0.1f, 0f), _sc.LandingPoint(AttackType.GroundNoSlideable, _hero));
    }

    [Fact]
    public void The_data_check_names_a_placement_skill_whose_icon_is_not_a_skill_icon()
    {
        // Changes the loaded entry itself, so the validator, given the same Data, meets an icon
        // name that does not exist.
        Data.attackDataConfig.attackDataDictionary["1201"].icon = "missing";
        var result = DataValidator.Validate(Data, OxGameData.Instance, TorvanGameData.Instance);
        Assert.Contains(result.Problems, p => p.Contains("attack '1201' icon 'missing'"));
    }
}
