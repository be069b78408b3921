/*
 * Checks how one skill button, instantiated from its template, draws a cooldown and answers
 * clicks. The constructor edits the skill and the candidate list before it spawns the hero and
 * calls Init, because the button takes its cooldown list and full cooldown from them. After that a
 * test sets the seconds left and runs a frame, in which the button redraws its shade, text,
 * usability and end effect.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Characters;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Rage;

/// <summary>A skill button made from its template for the hero's first magic slot, a skill of 8 s cooldown.</summary>
public class SkillButtonTests : BattleTest
{
    private readonly AttackData _skill;
    private readonly Character _hero;
    private readonly CombatPlayerItem _item;
    /// <summary>
    /// Filled by the callback given to Init, which receives the slot index of the pressed button.
    /// </summary>
    private readonly List<int> _clicks = new();

    public SkillButtonTests()
    {
        _skill = Data.attackDataConfig.attackDataList.First(a => a.attackType == AttackType.Skill);
        _skill.CDMax = 8f;
        _skill.startActive = false;
        // Emptied first so that the chosen skill is at index 0, the slot the button is made for.
        Data.fightCandidateConfig.fightMagicCandidateList.Clear();
        Data.fightCandidateConfig.fightMagicCandidateList.Add(_skill.id);
        _hero = SpawnHero(Vector3.Zero);
        var canvas = UIFactory.CreateCanvas("test-canvas");
        var go = EngineObject.Instantiate(Resources.Load(AttackButtonControl.SkillButtonTemplate)!, canvas.Transform);
        _item = go.GetComponent<CombatPlayerItem>()!;
        _item.Init(0, _clicks.Add);
        Frame();
    }

    /// <summary>
    /// The same object the hero counts down, so writing its CurrentCD changes the hero's cooldown
    /// too.
    /// </summary>
    private Attack Slot => _item.AttackList![0];
    private Image Mask => _item.iconMask!;
    private string Seconds => _item.SkillCoolTimeText!.text;

    [Fact]
    public void Init_binds_the_heros_cooldown_list_and_the_rows_full_cooldown()
    {
        Assert.Same(_hero.GetComponent<Attacks_Player>()!.AttackList, _item.AttackList);
        Assert.Equal(8f, _item.totalSkillCoolTime);
        Assert.NotNull(_item.iconMask);
        Assert.NotNull(_item.ps);
        Assert.Equal("", Seconds);
        Assert.True(_item.combatSkillBtn!.interactable);
    }

    /// <summary>
    /// The fill is seconds left over 8, so 2.7 gives 0.3375, and the text drops the fraction to
    /// show 2. At 0.01 s and below the button already counts as ready.
    /// </summary>
    [Theory]
    [InlineData(7.9f, "7", 0.9875f, false, false)]
    [InlineData(2.7f, "2", 0.3375f, false, false)]
    [InlineData(0.5f, "0", 0.0625f, false, false)]
    // The last hundredth of the cooldown: the shade shows full and the end effect plays.
    [InlineData(0.05f, "0", 1f, false, true)]
    [InlineData(0.01f, "", 0f, true, false)]
    [InlineData(0f, "", 0f, true, false)]
    public void The_button_shows_the_cooldown_share_and_whole_seconds_left(float left, string text, float fill, bool usable, bool effect)
    {
        // Its own list, so the hero's countdown does not move the value between frames.
        _item.AttackList = new List<Attack> { new(_skill, left) };
        Frame();
        Assert.Equal(text, Seconds);
        Assert.Equal(fill, Mask.fillAmount, 4);
        Assert.Equal(usable, _item.combatSkillBtn!.interactable);
        Assert.Equal(effect, _item.ps!.IsPlaying);
    }

    [Fact]
    public void A_cooldown_of_0_s_full_keeps_the_shade_full_instead_of_dividing_by_0()
    {
        // Only the share depends on the full cooldown; the text still comes from the 3 s left.
        _item.totalSkillCoolTime = 0f;
        _item.AttackList = new List<Attack> { new(_skill, 3f) };
        Frame();
        Assert.Equal(1f, Mask.fillAmount);
        Assert.Equal("3", Seconds);
    }

    [Fact]
    public void A_click_fills_the_shade_reports_the_slot_and_the_next_frame_redraws_it()
    {
        // Under the 0.01 s threshold, so the button is usable. The callback only records the click
        // and starts no cooldown, which is why the next frame clears the shade again.
        Slot.CurrentCD = 0.005f;
        Frame();
        Assert.True(_item.combatSkillBtn!.interactable);
        _item.combatSkillBtn.Press();
        Assert.Equal(new[] { 0 }, _clicks);
        Assert.Equal(1f, Mask.fillAmount);
        Frame();
        Assert.Equal(0f, Mask.fillAmount);
    }

    [Fact]
    public void A_cooling_button_refuses_clicks_and_counts_down_with_the_hero()
    {
        // The half second keeps the value clear of a whole number: 61 frames later about 2.5 s are
        // left, which still reads 2.
        Slot.CurrentCD = 3.5f;
        Frame();
        _item.combatSkillBtn!.Press();
        Assert.Empty(_clicks);
        Assert.Equal("3", Seconds);
        // The hero idles, so the cooldown runs: after 1 s the text shows 2.
        Frames(60);
        Assert.Equal("2", Seconds);
    }
}
