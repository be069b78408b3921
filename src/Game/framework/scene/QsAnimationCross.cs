using Engine;

namespace OxGame;

/// <summary>
/// The door cross: in its out phase two doors close over the old scene with a loading circle on them, they stay
/// shut while the new scene loads, and in its in phase they open again; the transition and its mask go the moment
/// the opening has played through. Each frame outside the hold it draws its pixelate pass (block size
/// 1 + <see cref="pixelateProgress"/> × <see cref="maxBlockSize"/>, faded by <see cref="fadeProgress"/>).
/// </summary>
public class QsAnimationCross : QsPostRenderTransition
{
    public float maxBlockSize = 50f;
    public float pixelateStartOffset;
    public float pixelateDuration = 2f;
    public float fadeStartOffset = 1.5f;
    public float fadeDuration = 0.5f;
    [NonSerialized] public float duration;
    [NonSerialized] public float pixelateProgress;
    [NonSerialized] public float fadeProgress;
    [NonSerialized] public Material? material;
    [NonSerialized] public CrossDoorAnimator? doorAnimator;
    [NonSerialized] public GameObject? lodingObj;
    [NonSerialized] public Transform? loadTran;
    [NonSerialized] public bool showCircle = true;

    protected override void Awake()
    {
        base.Awake();
        doorAnimator = Transform.Find("Canvas/animation")?.GameObject.GetComponent<CrossDoorAnimator>();
        lodingObj = Transform.Find("Canvas/loading")?.GameObject;
        loadTran = Transform.Find("Canvas/loading/load");
    }

    public override void Prepare()
    {
        material ??= new Material(ScreenShader.Pixelate, "Pixelate");
        duration = Math.Max(pixelateStartOffset + pixelateDuration, fadeStartOffset + fadeDuration);
        if (state == QsTransitionState.Out)
        {
            doorAnimator?.Play(CrossDoorAnimator.CrossAniON);
            lodingObj?.SetActive(true);
        }
        else if (state == QsTransitionState.In)
        {
            doorAnimator?.Play(CrossDoorAnimator.CrossAniOFF);
            lodingObj?.SetActive(false);
        }
    }

    public override bool Process(float elapsedTime) => elapsedTime < duration;

    public override void OnEnterTransition()
    {
        if (transitionCamera is not null) transitionCamera.Enabled = false;
    }

    public override void OnExitTRansition()
    {
        if (transitionCamera is not null) transitionCamera.Enabled = true;
    }

    public override void OnRender()
    {
        if (material is null) return;
        material.SetFloat(Material.BlockSize, 1f + pixelateProgress * maxBlockSize);
        material.SetFloat(Material.FadeOffset, fadeProgress);
        ScreenPass.Draw(material);
    }

    /// <summary>Shows or hides the loading circle from the next frame on.</summary>
    public void ShowLoadingCircle(bool show) => showCircle = show;

    protected override void Update()
    {
        if (doorAnimator is not null && doorAnimator.IsName(CrossDoorAnimator.CrossAniOFF) && doorAnimator.normalizedTime > 1f)
        {
            Destroy(mask);
            Destroy(GameObject);
            return;
        }
        if (!showCircle) lodingObj?.SetActive(false);
    }
}
