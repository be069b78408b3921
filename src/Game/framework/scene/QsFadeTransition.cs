using System.Collections;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace OxGame;

/// <summary>
/// The loading screen: a loading picture fades in over <see cref="duration"/> while "Loading . . ." cycles, the
/// scene changes, and once the new scene is ready the input mask goes at once while the picture stays for one
/// more <see cref="duration"/> and then vanishes with the transition.
/// </summary>
public class QsFadeTransition : QsTransition
{
    public const string LoadingPicturePath = "Texture/LoadingPic/loading";

    public float duration = 1f;
    [NonSerialized] public float progress;
    [NonSerialized] public Text? loadText;
    [NonSerialized] public Image? image;
    [NonSerialized] public Camera? camera;

    protected override void Awake()
    {
        loadText = Transform.Find("Canvas/Text")?.GameObject.GetComponent<Text>();
        image = Transform.Find("Canvas/Image")?.GameObject.GetComponent<Image>();
        if (image is not null)
            image.sprite = Resources.Load<Sprite>(LoadingPicturePath + SharedRandom.Range(1, 5));
        camera = Transform.Find("Camera")?.GameObject.GetComponent<Camera>();
    }

    public override void Prepare()
    {
        if (state != QsTransitionState.Out) return;
        image?.FadeTo(1f, duration);
        StartCoroutine(LoadingDots());
    }

    public override bool Process(float elapsedTime)
    {
        progress = state == QsTransitionState.In
            ? QsTransitionUtils.SmoothProgress(0f, duration, duration - elapsedTime)
            : QsTransitionUtils.SmoothProgress(0f, duration, elapsedTime);
        return elapsedTime < duration;
    }

    public override void OnExitTRansition()
    {
        // The new scene takes touches while the picture stays on for the in phase.
        Destroy(mask);
    }

    private IEnumerator LoadingDots()
    {
        while (true)
        {
            yield return Yielders.GetWaitForSeconds(0.2f);
            if (loadText is not null) loadText.text = "Loading .";
            yield return Yielders.GetWaitForSeconds(0.2f);
            if (loadText is not null) loadText.text = "Loading . .";
            yield return Yielders.GetWaitForSeconds(0.2f);
            if (loadText is not null) loadText.text = "Loading . . .";
        }
    }

    /// <summary>Hides the loading text after half a second.</summary>
    public IEnumerator CloseDescribe()
    {
        yield return Yielders.GetWaitForSeconds(0.5f);
        if (loadText is not null) loadText.GameObject.SetActive(false);
    }
}
