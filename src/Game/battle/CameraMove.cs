using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The battle camera. It follows the hero by keeping him inside a band of the screen (the area mode), glides to
/// a fixed point at the end of a battle, freezes on an endless defeat, and drives the scrolling background every
/// frame. Point-follow, shake and zoom modes are there for scripted use.
/// <para>The background is driven during the frame's updates and the camera moves after them (late update), so
/// the background follows the camera position of the previous frame.</para>
/// </summary>
public class CameraMove : Component
{
    /// <summary>The live battle camera (the last one that woke).</summary>
    public static CameraMove? Instance { get; private set; }

    /// <summary>While true the mode's work after the frame's updates is skipped; the background is still driven.</summary>
    public bool pause;
    [NonSerialized] private CameraMode cameraMode;
    [NonSerialized] private Vector2 screenLimitation;
    [NonSerialized] public Transform? targetTransform;
    [NonSerialized] private Vector3 cameraPosition;
    [NonSerialized] private Vector3 targetScreenPosition;
    [NonSerialized] private float leftDelta, rightDelta, upDelta, downDelta;
    [NonSerialized] private float positionCache;
    [NonSerialized] private Camera? mainCamera;
    [NonSerialized] private float cameraPositionZ;
    [NonSerialized] private float orthSize;
    [NonSerialized] private float orthFractor;
    [NonSerialized] private float shakeTime;
    [NonSerialized] private Vector3 shakeShift;
    public CameraShakeConfig cameraShakeConfig = new();
    [NonSerialized] private float screenWidthInWorld, screenHeightInWorld;
    [NonSerialized] private float goldDividingLine;
    /// <summary>Entry 0 serves the campaign, entry 1 the endless mode.</summary>
    public FollowTarget_AreaConfig[] followTarget_AreaConfig = { new(), new() };
    public CameraMoveToPlayerConfig moveToPlayerConfig = new();
    public CameraShakeConfig smallCameraShakeConfig = new();
    public CameraShakeConfig bigCameraShakeConfig = new();
    public ZoomConfig zoomConfig = new();
    /// <summary>The mode the camera starts in.</summary>
    public CameraMode startMode = CameraMode.None;

    // The x passed to the background last frame and the way it last moved: the background is told which way
    // the camera goes, so its looping layers refill the side the camera moves toward.
    [NonSerialized] private float _lastDrivenX;
    [NonSerialized] private bool _driven;
    [NonSerialized] private Direction _scrollDirection = Direction.Right;
    [NonSerialized] private readonly EventHandler _onMainPlayerGenerated;
    [NonSerialized] private readonly EventHandler _onGameWin;
    [NonSerialized] private readonly EventHandler _onGameFail;

    /// <summary>The victory point: the enemy's end of the field.</summary>
    public static readonly Vector3 WinPoint = new(20.68f, 0f, -10f);
    /// <summary>The player's base, where the camera glides when it falls.</summary>
    public static readonly Vector3 PlayerBasePoint = new(0.6f, 0f, -10f);

    public CameraMove()
    {
        _onMainPlayerGenerated = OnMainPlayerGenerated;
        _onGameWin = OnGameWin;
        _onGameFail = OnGameFail;
    }

    public CameraMode CameraMode => cameraMode;
    public Vector2 ScreenLimitation => screenLimitation;
    public float ScreenWidthInWorld => screenWidthInWorld;
    public float ScreenHeightInWorld => screenHeightInWorld;
    public float GoldDividingLine => goldDividingLine;
    /// <summary>The orthographic size the point and zoom modes approach.</summary>
    public float OrthSize => orthSize;
    /// <summary>The target's screen point of the last area-mode frame, in pixels.</summary>
    public Vector3 TargetScreenPosition => targetScreenPosition;
    /// <summary>The last clamped coordinate of the area mode.</summary>
    public float PositionCache => positionCache;
    /// <summary>The goal position of the zoom mode.</summary>
    public Vector3 ZoomGoal => cameraPosition;
    public float OrthFractor => orthFractor;
    /// <summary>The way the background was last told the camera moves.</summary>
    public Direction ScrollDirection => _scrollDirection;

    protected override void Awake()
    {
        Instance = this;
        mainCamera = GetComponent<Camera>();
        var local = Transform.localPosition;
        cameraPositionZ = local.Z;
        Transform.localPosition = local;
        orthFractor = Screen.width == 0 ? 0.5f : Screen.height / (float)Screen.width * 0.5f;
        var size = mainCamera?.orthographicSize ?? 5f;
        var aspect = mainCamera?.aspect ?? 1f;
        screenHeightInWorld = 2f * size;
        screenWidthInWorld = screenHeightInWorld * aspect;
        goldDividingLine = 1.5f;
        var x = Transform.position.X;
        screenLimitation = new Vector2(x - screenWidthInWorld / 2f + 0.5f, x + screenWidthInWorld / 2f - 0.5f);
        pause = false;
        cameraMode = startMode;
    }

    protected override void OnEnable()
    {
        var bus = Singleton<OxEventManager>.Instance;
        bus.AddListener(OxEventName.GAME_FAIL, _onGameFail);
        bus.AddListener(OxEventName.GENERATE_MAINPLAYER, _onMainPlayerGenerated);
        bus.AddListener(OxEventName.GAME_WIN, _onGameWin);
    }

    protected override void OnDisable()
    {
        var bus = Singleton<OxEventManager>.Instance;
        bus.RemoveListener(OxEventName.GAME_FAIL, _onGameFail);
        bus.RemoveListener(OxEventName.GENERATE_MAINPLAYER, _onMainPlayerGenerated);
        bus.RemoveListener(OxEventName.GAME_WIN, _onGameWin);
    }

    /// <summary>Clears <see cref="Instance"/>.</summary>
    public void Destroy()
    {
        if (Instance == this) Instance = null;
    }

    // ---- events ----

    public void OnMainPlayerGenerated(object? sender, EventArgs e)
    {
        SetCameraMode(CameraMode.FollowTarget_Area, FightSceneManager.Instance?.MainPlayer?.Transform);
        FollowArea_Init();
    }

    public void OnGameWin(object? sender, EventArgs e) => MoveCameraToPosition(WinPoint, 1f);

    public void OnGameFail(object? sender, EventArgs e)
    {
        if (sender is not Character unit)
        {
            Engine.Log.Error("CameraMove: GAME_FAIL came without the dead unit as its sender");
            return;
        }
        var mode = StrategyGameData.Instance is { } data ? data.currentGameMode : GameMode.MainMission;
        if (unit.Extension is { IsBase: true, TeamType: TeamType.Player } && mode == GameMode.MainMission)
            MoveCameraToPosition(PlayerBasePoint, 1f);
        if (mode == GameMode.Endless) pause = true;
    }

    // ---- operations ----

    public void SetCameraMode(CameraMode mode, Transform? target)
    {
        cameraMode = mode;
        switch (mode)
        {
            case CameraMode.FollowTarget_Point:
                targetTransform = target;
                orthSize = moveToPlayerConfig.orthogMin;
                break;
            case CameraMode.FollowTarget_Area:
                if (AreaConfig() is not { } a) break;
                var s = mainCamera?.orthographicSize ?? 5f;
                var aspect = mainCamera?.aspect ?? 1f;
                a.worldArea.x = aspect * 3.795f - 6.2f;
                a.worldArea.width = 28.3f - aspect * 3.78f;
                targetTransform = target;
                orthSize = moveToPlayerConfig.orthogMin;
                leftDelta = s * aspect * (1f - 2f * a.limitArea_XminPercent);
                rightDelta = s * aspect * (1f - 2f * a.limitArea_XmaxPercent);
                upDelta = s * (1f - 2f * a.limitArea_YmaxPercent);
                downDelta = s * (1f - 2f * a.limitArea_YminPercent);
                break;
            case CameraMode.Shake:
                shakeTime = cameraShakeConfig.shakeTime;
                break;
            case CameraMode.Zoom:
                targetTransform = target;
                StartCoroutine(StartZoom());
                break;
        }
    }

    /// <summary>Glides the camera's world position to <paramref name="position"/> over <paramref name="moveTime"/> seconds.</summary>
    public void MoveCameraToPosition(Vector3 position, float moveTime)
    {
        SetCameraMode(CameraMode.TweenToPoint, null);
        Transform.MoveTo(position, moveTime);
    }

    /// <summary>Puts the camera at the start of the field for the current aspect, keeping its y.</summary>
    public void FollowArea_Init()
    {
        var aspect = mainCamera?.aspect ?? 1f;
        var p = Transform.position;
        Transform.position = new Vector3(aspect * 3.75f - 6.2f, p.Y, -10f);
    }

    /// <summary>Frames two points: enters the zoom mode with the size and position that show both with margins.</summary>
    public void SetSceneZoom(Vector3 player, Vector3 opponent)
    {
        cameraMode = CameraMode.Zoom;
        var z = zoomConfig;
        var span = MathF.Abs(player.X - opponent.X) + 2f * z.sideLength;
        orthSize = span * orthFractor;
        cameraPosition = new Vector3(player.X + span / 2f - z.sideLength,
            z.positionMin + (orthSize - z.orthogMin) / z.orthogMax * (z.positionMax - z.positionMin),
            Transform.position.Z);
    }

    /// <summary>In the point mode, sets the size approached to that share of the largest, within the bounds.</summary>
    public void SetOrthSize(float size)
    {
        if (cameraMode != CameraMode.FollowTarget_Point) return;
        orthSize = Mathf.Clamp(moveToPlayerConfig.orthogMax * size, moveToPlayerConfig.orthogMin, moveToPlayerConfig.orthogMax);
    }

    public void SetCameraSmallShake()
    {
        cameraShakeConfig = smallCameraShakeConfig;
        StartCoroutine(SetCameraShake());
    }

    public void setCameraBigShake()
    {
        cameraShakeConfig = bigCameraShakeConfig;
        StartCoroutine(SetCameraShake());
    }

    public void PauseMove() => pause = true;

    public void UnPauseMove() => pause = false;

    public IEnumerator SetCameraShake()
    {
        SetCameraMode(CameraMode.Shake, null);
        yield return new WaitForSeconds(cameraShakeConfig.shakeTime);
        SetCameraMode(CameraMode.FollowTarget_Point, targetTransform);
    }

    public IEnumerator StartZoom()
    {
        yield return new WaitForSeconds(zoomConfig.zoomTime);
        if (TimeManager.Instance is { } tm && IsLive(tm)) tm.SetTimeScale(1f);
        else Time.timeScale = 1f;
        cameraMode = CameraMode.FollowTarget_Point;
    }

    // ---- per frame ----

    protected override void Update()
    {
        var bg = BackGroundManager.Instance;
        if (bg is null) return;
        var x = Transform.position.X;
        if (_driven && x != _lastDrivenX) _scrollDirection = x > _lastDrivenX ? Direction.Right : Direction.Left;
        _lastDrivenX = x;
        _driven = true;
        bg.LayerScaleAndMove(0f, x, _scrollDirection);
    }

    protected override void LateUpdate()
    {
        if (pause) return;
        switch (cameraMode)
        {
            case CameraMode.FollowTarget_Area: FollowArea(); break;
            case CameraMode.FollowTarget_Point: FollowPoint(); break;
            case CameraMode.Shake: Shake(); break;
            case CameraMode.Zoom: Zoom(); break;
            case CameraMode.ZoomScene:
                if (mainCamera is not null) mainCamera.orthographicSize = Mathf.Lerp(mainCamera.orthographicSize, orthSize, 0.2f);
                break;
        }
    }

    private FollowTarget_AreaConfig? AreaConfig()
    {
        if (StrategyGameData.Instance is not { } data) return null;
        var m = (int)data.currentGameMode;
        return m is 0 or 1 && m < followTarget_AreaConfig.Length ? followTarget_AreaConfig[m] : null;
    }

    private void FollowArea()
    {
        if (AreaConfig() is not { } a) return;
        if (targetTransform is null || !IsLive(targetTransform))
        {
            Debugx.LogWarning("CameraMove - CameraMode.FollowTarget_Area - targetTransform = null");
            return;
        }
        var cam = mainCamera;
        if (cam is null) return;
        var target = targetTransform.position;
        var p = cam.WorldToScreenPoint(target);
        targetScreenPosition = p;
        var w = cam.pixelWidth;
        var h = cam.pixelHeight;
        var r = a.worldArea;
        var t = a.speedLerp;
        if (p.X < a.limitArea_XminPercent * w)
        {
            var c = Mathf.Clamp(target.X, r.x - leftDelta, r.x + r.width - leftDelta);
            positionCache = c;
            var pos = Transform.position;
            Transform.position = Lerp(pos, new Vector3(c + leftDelta, pos.Y, pos.Z), t);
        }
        if (p.X > a.limitArea_XmaxPercent * w)
        {
            var c = Mathf.Clamp(target.X, r.x - rightDelta, r.width - rightDelta);
            positionCache = c;
            var pos = Transform.position;
            Transform.position = Lerp(pos, new Vector3(c + rightDelta, pos.Y, pos.Z), t);
        }
        if (p.Y < a.limitArea_YminPercent * h)
        {
            var c = Mathf.Clamp(target.Y, r.y - downDelta, r.y + r.height - downDelta);
            positionCache = c;
            var pos = Transform.position;
            Transform.position = Lerp(pos, new Vector3(pos.X, c + downDelta, pos.Z), t);
        }
        if (p.Y > a.limitArea_YmaxPercent * h)
        {
            var c = Mathf.Clamp(target.Y, r.y - upDelta, r.height - upDelta);
            positionCache = c;
            var pos = Transform.position;
            Transform.position = Lerp(pos, new Vector3(pos.X, c + upDelta, pos.Z), t);
        }
    }

    private void FollowPoint()
    {
        if (targetTransform is null || !IsLive(targetTransform)) return;
        var c = moveToPlayerConfig;
        var target = targetTransform.position;
        var goal = new Vector3(target.X + goldDividingLine, Mathf.Clamp(target.Y, c.yMin, c.yMax), cameraPositionZ);
        Transform.position = Lerp(Transform.localPosition, goal, c.speedLerp);
        if (mainCamera is not null) mainCamera.orthographicSize = Mathf.Lerp(mainCamera.orthographicSize, orthSize, c.speedLerp);
    }

    private void Shake()
    {
        if (shakeTime > 0f)
        {
            var d = SharedRandom.InsideUnitCircle * cameraShakeConfig.shakeAmount;
            shakeShift = new Vector3(d.X, d.Y, 0f);
            Transform.position += shakeShift;
            shakeTime -= Time.deltaTime * cameraShakeConfig.decreaseFactor;
        }
        else
        {
            shakeTime = 0f;
            shakeShift = Vector3.Zero;
        }
    }

    private void Zoom()
    {
        var z = zoomConfig;
        if (targetTransform is not null && IsLive(targetTransform))
            Transform.position = Lerp(Transform.localPosition, new Vector3(cameraPosition.X, cameraPosition.Y, cameraPositionZ), z.zoomSpeed);
        if (mainCamera is not null) mainCamera.orthographicSize = Mathf.Lerp(mainCamera.orthographicSize, orthSize, z.zoomSpeed);
        Time.timeScale = Mathf.Lerp(Time.timeScale, z.timeScale, z.zoomSpeed);
    }

    private static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));
}
