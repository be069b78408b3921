using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The battle's touch controller. While no skill card is held, the first finger that begins a touch pans
/// <see cref="targetObj"/> sideways (a finger moving right pans it left), kept within the pan limits (one unit
/// wider on each side on screens narrower than 3:2); y and z stay 0. A press of the primary pointer over a
/// <see cref="CombatSkillItem"/> holds that card; its release casts the skill at <see cref="targetPosition"/>
/// when a release preview exists and the pointer is not over a "MagicArea". The preview itself is not built,
/// so the live road of the magic skills is the skill buttons; a cast blocks further casts until
/// "SKILL_RELEASE_END".
/// </summary>
public class SceneController : Component
{
    public const string MagicAreaTag = "MagicArea";
    /// <summary>World units the target moves per pixel of finger movement, per unit of <see cref="horizontalSpeed"/>.</summary>
    public const float PanFactor = -0.02f;
    /// <summary>Below this aspect ratio the pan limits widen by one unit on each side.</summary>
    public const float NarrowAspect = 1.5f;

    public static SceneController? Instance { get; private set; }

    public float horizontalSpeed = 100f;
    public float worldLeftLimit;
    public float worldRightLimit = 20f;
    [NonSerialized] public int touchFigherId = -1;
    [NonSerialized] public Transform? targetObj;
    [NonSerialized] public Camera? mainCamera;
    [NonSerialized] public bool mousePressStatus;
    [NonSerialized] public CombatSkillItem? skillInfo;
    [NonSerialized] public bool isSkillRelease = true;
    [NonSerialized] public GameObject? moveObject, colliderObj;
    [NonSerialized] public Vector3 targetPosition;
    [NonSerialized] public float lastTime, curTime, duration;
    [NonSerialized] public bool allowPlay;

    [NonSerialized] private EventHandler? _onReleaseEnd;
    /// <summary>Reused hit buffer of the pointer tests; only the first two hits are ever read.</summary>
    [NonSerialized] private readonly Collider2D[] _hits = new Collider2D[8];

    protected override void OnEnable()
    {
        Instance = this;
        Singleton<OxEventManager>.Instance.AddListener(OxEventName.SKILL_RELEASE_END, _onReleaseEnd ??= OnSKillReleaseEnd);
    }

    protected override void OnDisable()
    {
        if (Instance == this) Instance = null;
        if (_onReleaseEnd is not null) Singleton<OxEventManager>.Instance.RemoveListener(OxEventName.SKILL_RELEASE_END, _onReleaseEnd);
    }

    protected override void Start() => lastTime = Time.time;

    public void OnSKillReleaseEnd(object? sender, EventArgs args) => isSkillRelease = true;

    protected override void Update()
    {
        PointerPressAndRelease();
        if (skillInfo is null) Pan();
    }

    private void PointerPressAndRelease()
    {
        if (Input.GetMouseButtonDown(0))
        {
            mousePressStatus = true;
            skillInfo = null;
            var n = HitsAtPointer();
            if (n > 0)
            {
                skillInfo = _hits[0].GetComponent<CombatSkillItem>();
                allowPlay = false;
            }
        }
        if (Input.GetMouseButtonUp(0))
        {
            mousePressStatus = false;
            if (moveObject is not null && skillInfo is not null)
            {
                var bus = Singleton<OxEventManager>.Instance;
                if (CanReleaseSkill())
                {
                    bus.PostNotification(OxEventName.SKILL_RELEASE, this, new MagicSkillEventArgs(skillInfo.GetSkillId(), targetPosition));
                    bus.PostNotification(OxEventName.SKILL_END, this, EventArgs.Empty);
                    isSkillRelease = false;
                }
                else bus.PostNotification(OxEventName.SKILL_END, this, EventArgs.Empty);
                allowPlay = false;
                EngineObject.DestroyImmediate(moveObject);
                EngineObject.DestroyImmediate(colliderObj);
                moveObject = colliderObj = null;
            }
        }
        // While a card is held the release preview would be refreshed here; it is not built (see the type's summary).
    }

    private void Pan()
    {
        if (targetObj is null) return;
        var touches = Input.touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            switch (t.phase)
            {
                case TouchPhase.Began when touchFigherId == -1:
                    touchFigherId = t.fingerId;
                    break;
                case TouchPhase.Moved when t.fingerId == touchFigherId:
                    var p = targetObj.position + new Vector3(horizontalSpeed * t.deltaPosition.X * PanFactor, 0f, 0f);
                    targetObj.position = new Vector3(Math.Clamp(p.X, worldLeftLimit, worldRightLimit), 0f, 0f);
                    break;
                case TouchPhase.Ended when t.fingerId == touchFigherId:
                    touchFigherId = -1;
                    break;
            }
        }
        var widen = Utility.DeviceAspect < NarrowAspect ? 1f : 0f;
        var x = targetObj.position.X;
        targetObj.position = new Vector3(Math.Clamp(x, worldLeftLimit - widen, worldRightLimit + widen), 0f, 0f);
    }

    /// <summary>
    /// A skill may be released at the pointer: nothing is there, or neither of the first two colliders there
    /// is tagged "MagicArea".
    /// </summary>
    public bool CanReleaseSkill()
    {
        var n = HitsAtPointer();
        if (n == 0) return true;
        if (n == 1) return !_hits[0].CompareTag(MagicAreaTag);
        return !_hits[0].CompareTag(MagicAreaTag) && !_hits[1].CompareTag(MagicAreaTag);
    }

    private int HitsAtPointer()
    {
        var cam = mainCamera ?? Camera.main;
        if (cam is null) return 0;
        var world = cam.ScreenToWorldPoint(Input.mousePosition);
        return Physics2D.OverlapPointNonAlloc(new Vector2(world.X, world.Y), _hits);
    }
}
