using System.Collections;
using Engine;
using OxGame.StrategyGameKit;

namespace OxGame;

/// <summary>
/// Sits on the unit carousel's root and starts the first home guide once per process: the first carousel clears
/// <see cref="GuideManager.GuideStarts"/> before its first frame and, one frame later, asks the guide manager for
/// step "11001" (steps already done are skipped along their jump links there).
/// </summary>
public class CarouselGuideStart : Component
{
    public const string FirstGuideId = "11001";

    protected override void Start()
    {
        if (!GuideManager.GuideStarts) return;
        GuideManager.GuideStarts = false;
        StartCoroutine(GuideStart());
    }

    private IEnumerator GuideStart()
    {
        yield return null;
        GuideManager.Instance?.OnGuideStart(0, new GuideEvent(FirstGuideId));
    }
}
