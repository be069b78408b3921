using System.Collections;
using Engine;

namespace OxGame;

/// <summary>
/// A transition that draws full-screen passes over each finished frame. At wake-up it adds a camera that draws no
/// scene content after every other camera; each time that camera has drawn, the transition waits for the end of
/// the frame and draws <see cref="OnRenderHold"/> while it holds (the frame as it stood when the hold began, through
/// <see cref="holdMaterial"/>) or <see cref="OnRender"/> otherwise. <see cref="reentrantLock"/> keeps it to one
/// pass per frame however often the camera reports.
/// </summary>
public abstract class QsPostRenderTransition : QsTransition
{
    public const string MissingHoldMaterialLog = "'Hold' material is missing";

    public Material? holdMaterial;
    [NonSerialized] public Camera? transitionCamera;
    [NonSerialized] public bool reentrantLock;
    [NonSerialized] private Action<Camera>? _onPostRender;
    [NonSerialized] private bool _holding;

    protected override void Awake()
    {
        if (holdMaterial is null) Debugx.LogError(MissingHoldMaterialLog);
        transitionCamera = AddComponent<Camera>();
        transitionCamera.cullingMask = 0;
        transitionCamera.depth = float.MaxValue;
        transitionCamera.clearWithBackground = false;
        transitionCamera.backgroundColor = Color.Black;
        _onPostRender = OnCameraPostRender;
        transitionCamera.onPostRender += _onPostRender;
    }

    /// <summary>After the transition camera has drawn: one pass at the end of this frame unless one is already waiting.</summary>
    public void OnCameraPostRender(Camera camera)
    {
        if (reentrantLock) return;
        reentrantLock = true;
        StartCoroutine(RenderAtEndOfFrame());
    }

    private IEnumerator RenderAtEndOfFrame()
    {
        yield return Yielders.EndOfFrame;
        try
        {
            if (state == QsTransitionState.Hold)
            {
                _holding = true;
                OnRenderHold();
            }
            else
            {
                // The held frame belongs to the hold; the next hold takes its own.
                if (_holding) ScreenPass.ReleaseHeldFrame();
                _holding = false;
                OnRender();
            }
        }
        finally { reentrantLock = false; }
    }

    /// <summary>Draws one full-screen quad with every pass of <see cref="holdMaterial"/>.</summary>
    public virtual void OnRenderHold()
    {
        if (holdMaterial is not null) ScreenPass.Draw(holdMaterial);
    }

    public abstract void OnRender();

    protected override void OnDestroy()
    {
        if (_holding) ScreenPass.ReleaseHeldFrame();
        _holding = false;
        if (transitionCamera is not null && _onPostRender is not null) transitionCamera.onPostRender -= _onPostRender;
    }
}
