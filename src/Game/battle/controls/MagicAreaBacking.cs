using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame.StrategyGameKit;

/// <summary>
/// Keeps a trigger box tagged "MagicArea" in the world under this interface element, as the main camera sees it,
/// so a skill is not released over the element. The box is moved only when the element or the camera has moved.
/// </summary>
public class MagicAreaBacking : Component
{
    [NonSerialized] private RectTransform? _rect;
    [NonSerialized] private GameObject? _area;
    [NonSerialized] private BoxCollider2D? _box;
    [NonSerialized] private readonly Vector3[] _corners = new Vector3[4];
    [NonSerialized] private Vector3 _lastLow, _lastHigh, _lastCamera;
    [NonSerialized] private bool _placed;

    /// <summary>The world box, made when the component wakes.</summary>
    public BoxCollider2D? Box => _box;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        _area = new GameObject("MagicArea") { Tag = SceneController.MagicAreaTag };
        _box = _area.AddComponent<BoxCollider2D>();
        _box.isTrigger = true;
    }

    protected override void OnEnable()
    {
        if (_area is not null) _area.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (IsLive(_area)) _area!.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (IsLive(_area)) Destroy(_area);
    }

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (_rect is null || _box is null || cam is null) return;
        _rect.GetWorldCorners(_corners);
        var low = _corners[0];
        var high = _corners[2];
        var camera = cam.Transform.position;
        if (_placed && low == _lastLow && high == _lastHigh && camera == _lastCamera) return;
        _placed = true;
        _lastLow = low;
        _lastHigh = high;
        _lastCamera = camera;
        var a = cam.ScreenToWorldPoint(low);
        var b = cam.ScreenToWorldPoint(high);
        _box.Transform.position = new Vector3((a.X + b.X) / 2f, (a.Y + b.Y) / 2f, 0f);
        _box.size = new Vector2(MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
}
