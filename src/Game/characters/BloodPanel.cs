using System.Collections;
using Engine;
using Engine.UI;

namespace OxGame.StrategyGameKit;

/// <summary>
/// A unit's health bar ("bloodup" under the unit's canvas, filled horizontally to the health share) and its
/// floating numbers: a change shown with a number is compared, one frame later, with the value last shown, so
/// several changes in one frame show one number with their sum ("-" for a loss, "+" for a gain above 1). A bar
/// whose maximum is 0 shows empty. The bar's back (its parent "blooddown", filled from the right) shows only the
/// share the fill leaves.
/// </summary>
public class BloodPanel : Component
{
    /// <summary>Colours of the numbers (entries of the config's colours): a loss on the own side, a gain, a loss on the enemy side.</summary>
    public const int OwnLossColorIndex = 1, GainColorIndex = 2, EnemyLossColorIndex = 3;
    /// <summary>Size of the numbers in canvas units (a hundredth of a world unit each): readable at 1280 x 720.</summary>
    public const int NumberFontSize = 46;

    [NonSerialized] public Image? bloodBar;
    [NonSerialized] public Image? bloodBack;
    [NonSerialized] public float lastTimeBlood;
    [NonSerialized] public float currentBlood, bloodMax;
    [NonSerialized] public BloodTextConfig config = new();
    [NonSerialized] public Character? character;
    [NonSerialized] private readonly ReusableRoutines<ReusableWait> _shows;

    public BloodPanel() => _shows = new(() => new ReusableWait(ShowChange) { ZeroWaitsFrame = true });

    public virtual void Init(Character character, float currentBlood, float bloodMax)
    {
        this.character = character;
        bloodBar ??= Transform.FindDeepChild("bloodup")?.GetComponent<Image>();
        bloodBack ??= bloodBar?.Transform.parent?.GetComponent<Image>();
        this.currentBlood = currentBlood;
        this.bloodMax = bloodMax;
        lastTimeBlood = character.Extension?.MaxBlood ?? bloodMax;
        SetFill(1f);
        config = TorvanGameData.Instance?.BloodTextConfig ?? new BloodTextConfig();
        // The shows' routine objects are made here rather than in the fight: a unit hit on two frames in a row
        // has the first frame's show still waiting when the second one starts.
        _shows.Reserve(this, 2);
        _lastShowFrame = -1;
    }

    /// <summary>
    /// Takes the new values. With <paramref name="showUI"/> the bar and the number follow after
    /// <paramref name="delayTime"/> seconds (the next frame for 0); without it the bar moves at once and no number shows.
    /// </summary>
    public virtual void ChangeBlood(float currentBlood, float bloodMax, bool showUI, float delayTime)
    {
        this.currentBlood = currentBlood;
        this.bloodMax = bloodMax;
        if (showUI && GameObject.ActiveInHierarchy)
        {
            StartShow(delayTime);
            return;
        }
        lastTimeBlood = currentBlood;
        SetFill(Share(currentBlood, bloodMax));
    }

    /// <summary>The bar's fill for a health value: empty for a maximum of 0 (or none), full for an endless one.</summary>
    public static float Share(float current, float max)
    {
        if (!(max > 0f)) return 0f;
        if (float.IsPositiveInfinity(max) || max >= float.MaxValue) return 1f;
        return Math.Clamp(current / max, 0f, 1f);
    }

    /// <summary>
    /// Starts a delayed show on the routine object of an ended one (several may wait at once). A show asked for again
    /// in the same frame with the same delay is not started twice: the one waiting already shows the whole change
    /// since the last number when it runs, so a second would find nothing left to show.
    /// </summary>
    private void StartShow(float delayTime)
    {
        var frame = Time.frameCount;
        if (frame == _lastShowFrame && delayTime == _lastShowDelay) return;
        _lastShowFrame = frame;
        _lastShowDelay = delayTime;
        _shows.Take().Restart(delayTime).StartOn(this);
    }

    [NonSerialized] private int _lastShowFrame = -1;
    [NonSerialized] private float _lastShowDelay;

    /// <summary>The number for the change since the last one shown, and the bar.</summary>
    private void ShowChange()
    {
        string? text = null;
        var fontIndex = 0;
        var colorIndex = NumberColorFor(character?.TeamType ?? TeamType.Opponent, config.color.Length);
        if (currentBlood < lastTimeBlood) text = NumberText(Losses, "-", (int)(lastTimeBlood - currentBlood));
        else if (currentBlood - lastTimeBlood > 1f)
        {
            text = NumberText(Gains, "+", (int)(currentBlood - lastTimeBlood));
            fontIndex = 1;
            colorIndex = GainColorIndex;
        }
        if (text is not null)
        {
            var point = character?.Extension?.BloodTextPoint ?? Transform;
            HUDTextPlus.CreateText(point)?.Play(text, fontIndex, colorIndex, NumberFontSize);
        }
        lastTimeBlood = currentBlood;
        SetFill(Share(currentBlood, bloodMax));
    }

    /// <summary>
    /// The colour of a loss by the side that took it, so a glance tells whose unit is hurt: the own side's colour
    /// for the player's team, the enemy colour for every other (the own side's when the config has no enemy colour).
    /// </summary>
    public static int NumberColorFor(TeamType hurtSide, int colourCount) =>
        hurtSide == TeamType.Player || colourCount <= EnemyLossColorIndex ? OwnLossColorIndex : EnemyLossColorIndex;

    // The texts of the common numbers, made once for every panel when the type is first used (before a fight).
    private const int CachedNumbers = 4096;
    private static readonly string?[] Losses = NumberTexts("-"), Gains = NumberTexts("+");

    private static string?[] NumberTexts(string sign)
    {
        var texts = new string?[CachedNumbers];
        for (var i = 0; i < texts.Length; i++) texts[i] = sign + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }

    /// <summary><paramref name="sign"/> followed by <paramref name="value"/>, from the cache for the common values.</summary>
    private static string NumberText(string?[] cache, string sign, int value)
    {
        if ((uint)value >= CachedNumbers) return sign + value;
        return cache[value] ??= sign + value;
    }

    private void SetFill(float share)
    {
        if (bloodBar is not null) bloodBar.fillAmount = share;
        if (bloodBack is not null) bloodBack.fillAmount = 1f - share;
    }
}
