using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The root of a battle background. It scrolls the scenery against the battle camera, which calls
/// <see cref="LayerScaleAndMove"/> every frame: looping layers whose pieces jump to the row's other end, parallax
/// layers that follow the camera by a factor and objects locked to its x. Rows of decorations drift on their own.
/// </summary>
public class BackGroundManager : Component
{
    public static BackGroundManager? Instance { get; private set; }

    public LoopBackgroundConfig loopBackgroundConfig = new();
    public MoveWithCameraObject moveWithCameraObject = new();
    public List<LayerScaleObject> layerScaleObjectList = new();
    public List<MovingObject> movingObjectList = new();

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        foreach (var row in movingObjectList) row.Init();
        var width = ScreenWidth();
        foreach (var layer in loopBackgroundConfig.loopBackgroundLayerList) layer.Init(width, loopBackgroundConfig.offset);
    }

    // The battle camera's view width; a background shown without one (a preview) takes the main camera's.
    private static float ScreenWidth()
    {
        if (CameraMove.Instance is { } move && IsLive(move)) return move.ScreenWidthInWorld;
        Engine.Log.Warning("BackGroundManager: no battle camera; the looping layers use the main camera's width");
        return Camera.main is { } cam ? cam.WorldBounds.width : 0f;
    }

    protected override void Update()
    {
        foreach (var row in movingObjectList) row.Update();
    }

    /// <summary>Scrolls the scenery for a camera at <paramref name="positionx"/> moving <paramref name="moveDirection"/>; <paramref name="rate"/> is not read.</summary>
    public void LayerScaleAndMove(float rate, float positionx, Direction moveDirection)
    {
        foreach (var layer in loopBackgroundConfig.loopBackgroundLayerList) layer.DoUpdate(positionx, moveDirection);
        foreach (var layer in layerScaleObjectList)
        {
            var root = layer.layerRoot;
            if (root is null) continue;
            root.localPosition = new System.Numerics.Vector3(layer.virtualDistance * positionx * 100f, root.localPosition.Y, 0f);
        }
        foreach (var t in moveWithCameraObject.transformArray)
        {
            var p = t.position;
            t.position = new System.Numerics.Vector3(positionx, p.Y, p.Z);
        }
    }
}
