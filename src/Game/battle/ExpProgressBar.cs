using Engine;
using Engine.UI;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The hero's experience bar on the result views. It eases a value made of whole levels plus the bar's fraction
/// a fifth of the way toward its target each frame, shows the fraction, and runs its level-up callback each time
/// the fill drops (a level boundary was crossed). A value within a hair below a whole level is taken as that
/// level, so an ease that ends exactly on a boundary reaches it instead of creeping toward it for ever.
/// </summary>
public class ExpProgressBar : Component
{
    public const float Ease = 0.2f;
    /// <summary>How far below a whole level the eased value is snapped onto it.</summary>
    public const float Snap = 0.0001f;

    public Image? expBar;
    [NonSerialized] public float startFloat, endFloat, time, timeLimit;
    [NonSerialized] public bool playToggle;
    [NonSerialized] public float lastFillAmount, currentFillAmount;
    [NonSerialized] public Action? levelUp;

    public void InitAndPlay(int levels, float startPercent, float endPercent, float tweenTime, Action? levelUp)
    {
        startFloat = startPercent;
        time = 0f;
        currentFillAmount = startPercent;
        this.levelUp = levelUp;
        playToggle = true;
        timeLimit = tweenTime;
        endFloat = levels + endPercent;
        if (expBar is not null) expBar.fillAmount = startPercent;
    }

    protected override void Update()
    {
        if (!playToggle) return;
        var v = startFloat + (endFloat - startFloat) * Ease;
        var whole = MathF.Ceiling(v);
        if (whole >= 1f && whole - v <= Snap) v = whole;
        startFloat = v;
        time += Time.deltaTime;
        var fill = startFloat - MathF.Floor(startFloat);
        if (expBar is not null) expBar.fillAmount = fill;
        lastFillAmount = currentFillAmount;
        currentFillAmount = expBar?.fillAmount ?? Math.Clamp(fill, 0f, 1f);
        if (lastFillAmount > currentFillAmount) levelUp?.Invoke();
        if (time > timeLimit) playToggle = false;
    }
}
