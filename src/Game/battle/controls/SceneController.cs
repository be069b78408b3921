using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The battle's touch controller. While no skill card is held, the first finger that begins a touch on no
/// interface control pans <see cref="targetObj"/> sideways (a finger moving right pans it left), kept within the
/// pan limits (one unit wider on each side on screens narrower than 3:2); y and z stay 0. A press of the primary
/// pointer on a <see cref="CombatSkillItem"/> (an interface card, or a card's collider in the world) holds that
/// card. While it is held, the ghost of the skill's area (<see cref="SkillReleasePreview"/>, with its collider
/// from "View/Common/skillcollider") follows the landing point, drawn red over a "MagicArea"; it appears once the
/// pointer is off the refused areas. Lifting the pointer casts the skill at <see cref="targetPosition"/>
/// ("SKILL_RELEASE", then "SKILL_END") unless the pointer is over a "MagicArea" (only "SKILL_END"). A cast blocks
/// further casts until "SKILL_RELEASE_END", which this controller posts once the cast skill is ready again: its
/// cooldown on the hero (started at the release for a placement skill) has run out and the hero no longer runs it.
/// </summary>
public class SceneController : Component
{
    public const string MagicAreaTag = "MagicArea";
    public const string PreviewColliderTemplate = "View/Common/skillcollider";
    /// <summary>World units the target moves per pixel of finger movement, per unit of <see cref="horizontalSpeed"/>.</summary>
    public const float PanFactor = -0.02f;
    /// <summary>Below this aspect ratio the pan limits widen by one unit on each side.</summary>
    public const float NarrowAspect = 1.5f;
    /// <summary>Pointers above this share of the screen height aim a sky-or-ground skill at the sky.</summary>
    public const float SkyPointerShare = 0.6f;
    /// <summary>Screen height share of the sky landing line.</summary>
    public const float SkyHeightShare = 0.8f;
    /// <summary>The ground landing line is the screen height divided by this.</summary>
    public const float GroundHeightDivisor = 3.5f;
    /// <summary>The aspect the pan limits of <see cref="Place"/> are worked out for.</summary>
    public const float ReferenceAspect = 16f / 9f;
    /// <summary>The layer that pointer tests skip, for the preview's collider.</summary>
    public const int IgnoreRaycastLayer = 2;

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
    [NonSerialized] public float lastTime, curTime;
    /// <summary>Least game time between two refreshes of the ghost; 0 refreshes it every frame.</summary>
    [NonSerialized] public float duration;
    /// <summary>The ghost is showing and follows the landing point.</summary>
    [NonSerialized] public bool allowPlay;

    [NonSerialized] private EventHandler? _onReleaseEnd;
    /// <summary>Reused hit buffer of the pointer tests; only the first two hits are ever read.</summary>
    [NonSerialized] private readonly Collider2D[] _hits = new Collider2D[8];
    [NonSerialized] private readonly List<RaycastResult> _uiHits = new();
    [NonSerialized] private SkillReleasePreview? _preview;
    [NonSerialized] private BoxCollider2D? _previewBox;
    /// <summary>The skill whose cast blocks the release, and the hero's runner that keeps its cooldown.</summary>
    [NonSerialized] private AttackData? _castSkill;
    [NonSerialized] private Attacks_Player? _castRunner;

    /// <summary>The ghost of the held card while it shows.</summary>
    public SkillReleasePreview? Preview => _preview;

    /// <summary>A controller for the skill cards alone, seeing the field through <paramref name="camera"/>; it pans nothing.</summary>
    public static SceneController Place(Camera camera)
    {
        var sc = new GameObject("SceneController").AddComponent<SceneController>();
        sc.mainCamera = camera;
        return sc;
    }

    /// <summary>
    /// Puts a controller into the scene that pans the camera: the camera goes under a rig at its x (the rig is
    /// what the pan moves, so the camera keeps its height and depth), the pan limits keep a 16:9 view between
    /// <paramref name="fieldLeft"/> and <paramref name="fieldRight"/> (the middle when the view is wider), and a
    /// finger's drag moves the view by as much as the finger moves.
    /// </summary>
    public static SceneController Place(Camera camera, float fieldLeft, float fieldRight)
    {
        var cam = camera.Transform;
        var rig = new GameObject("CameraRig").Transform;
        rig.position = new Vector3(cam.position.X, 0f, 0f);
        cam.SetParent(rig, true);
        var sc = Place(camera);
        sc.targetObj = rig;
        var half = camera.orthographicSize * ReferenceAspect;
        var left = fieldLeft + half;
        var right = fieldRight - half;
        if (left > right) left = right = (fieldLeft + fieldRight) / 2f;
        sc.worldLeftLimit = left;
        sc.worldRightLimit = right;
        sc.horizontalSpeed = 1f / (camera.PixelsPerUnit * -PanFactor);
        return sc;
    }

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

    protected override void OnDestroy() => DestroyPreview();

    protected override void Start() => lastTime = Time.time;

    public void OnSKillReleaseEnd(object? sender, EventArgs args)
    {
        isSkillRelease = true;
        _castSkill = null;
        _castRunner = null;
    }

    protected override void Update()
    {
        PointerPressAndRelease();
        if (skillInfo is null) Pan();
        // Holding a card ends a pan in progress; a new touch must begin to pan again.
        else touchFigherId = -1;
        WaitForCastSkill();
    }

    private void PointerPressAndRelease()
    {
        if (Input.GetMouseButtonDown(0))
        {
            mousePressStatus = true;
            skillInfo = CardOnInterface();
            if (skillInfo is not null) allowPlay = false;
            else if (HitsAtPointer() > 0)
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
                    BlockUntilReady(skillInfo.attackData);
                }
                else bus.PostNotification(OxEventName.SKILL_END, this, EventArgs.Empty);
                allowPlay = false;
                DestroyPreview();
            }
        }
        if (mousePressStatus && skillInfo is not null) RefreshPreview(skillInfo);
    }

    /// <summary>The card of the interface control under the pointer, if it is one.</summary>
    private CombatSkillItem? CardOnInterface()
    {
        var events = EventSystem.current;
        if (events is null) return null;
        var m = Input.mousePosition;
        events.RaycastAll(new Vector2(m.X, m.Y), _uiHits);
        if (_uiHits.Count == 0) return null;
        var card = EventSystem.FindHandlerObject<CombatSkillItem>(_uiHits[0].gameObject);
        return card?.GetComponent<CombatSkillItem>();
    }

    // ---- the release preview ----

    private void RefreshPreview(CombatSkillItem card)
    {
        if (!card.currentEnergyEnough) return;
        var allowed = CanReleaseSkill();
        if (moveObject is null)
        {
            // The ghost appears once the pointer leaves the refused areas (the card strip among them).
            if (!allowed || !isSkillRelease || card.attackData is null) return;
            BuildPreview(card);
            allowPlay = true;
            lastTime = Time.time - duration;
        }
        curTime = Time.time;
        if (curTime - lastTime >= duration)
        {
            lastTime = curTime;
            PlacePreview(card);
        }
        _preview?.SetRefused(!allowed);
    }

    private void BuildPreview(CombatSkillItem card)
    {
        _preview = SkillReleasePreview.Create();
        moveObject = _preview.GameObject;
        var template = Resources.Load(PreviewColliderTemplate);
        if (template is null)
        {
            Debugx.LogError($"{Name}: the preview collider template '{PreviewColliderTemplate}' is missing");
            return;
        }
        colliderObj = Instantiate(template);
        // The preview's own collider is not a target of the pointer tests.
        colliderObj.Layer = IgnoreRaycastLayer;
        colliderObj.GetComponent<SkillController>()?.Init(card.GetSkillAttackTeamType());
        _previewBox = colliderObj.GetComponent<BoxCollider2D>();
    }

    /// <summary>Moves the ghost and its collider to the landing point of the card's skill.</summary>
    private void PlacePreview(CombatSkillItem card)
    {
        var hero = FightSceneManager.Instance?.MainPlayer;
        var facing = hero is { isPooled: false, Extension: { } ext } ? ext.FacingDirection : 1;
        targetPosition = LandingPoint(card.GetSkillAttackType(), hero);
        var shift = card.GetSkillOffset();
        var centre = targetPosition + new Vector3(shift.X * facing, shift.Y, 0f);
        var angle = card.GetSkillColliderAngle() * facing;
        var boxOffset = card.GetSkillColliderOffset();
        boxOffset.X *= facing;
        var size = card.GetSkillColliderSize();
        _preview?.Place(centre, angle, boxOffset, size);
        if (colliderObj is null) return;
        colliderObj.Transform.position = centre;
        colliderObj.Transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        if (_previewBox is null) return;
        _previewBox.offset = boxOffset;
        _previewBox.size = size;
    }

    /// <summary>
    /// Where a skill of <paramref name="type"/> lands for the pointer now: a placement that does not slide lands at
    /// the hero's feet (its area is placed from there as its strike is); a sky-or-ground skill at the pointer's x on
    /// the sky line when the pointer is high on the screen, else on the ground line; any other kind at the pointer's
    /// x on the ground line.
    /// </summary>
    public Vector3 LandingPoint(AttackType type, Character? hero)
    {
        if (type == AttackType.GroundNoSlideable && hero is { isPooled: false })
        {
            var h = hero.Transform.position;
            return new Vector3(h.X, h.Y, 0f);
        }
        var cam = mainCamera ?? Camera.main;
        if (cam is null) return targetPosition;
        var m = Input.mousePosition;
        float height = Screen.height;
        var y = type == AttackType.GroundAndSkyNoSlideable && m.Y > SkyPointerShare * height
            ? SkyHeightShare * height
            : height / GroundHeightDivisor;
        var w = cam.ScreenToWorldPoint(new Vector3(m.X, y, 0f));
        return new Vector3(w.X, w.Y, 0f);
    }

    /// <summary>Ground units in front of the hero where a card cast from the keyboard lands.</summary>
    public const float KeyCastLead = 3f;

    /// <summary>
    /// Casts <paramref name="card"/>'s skill without a drag (the keyboard): a placement that does not slide at the
    /// hero's feet, any other kind <see cref="KeyCastLead"/> units in front of the hero on the lowest ground lane.
    /// Refused (with the refusal tone) while a release is blocked. Returns whether it was cast.
    /// </summary>
    public bool ReleaseInFrontOfHero(CombatSkillItem card)
    {
        var hero = FightSceneManager.Instance?.MainPlayer;
        if (!isSkillRelease || skillInfo is not null || card.attackData is null || hero is not { isPooled: false })
        {
            AudioManager.Instance?.PlayTone("bunengdian");
            return false;
        }
        var h = hero.Transform.position;
        if (card.GetSkillAttackType() == AttackType.GroundNoSlideable) targetPosition = new Vector3(h.X, h.Y, 0f);
        else
        {
            var facing = hero.Extension?.FacingDirection ?? 1;
            var ground = CharacterLoader.Instance?.GROUND_Y_MIN ?? h.Y;
            targetPosition = new Vector3(h.X + KeyCastLead * facing, ground, 0f);
        }
        AudioManager.Instance?.PlayTone("dianji");
        var bus = Singleton<OxEventManager>.Instance;
        bus.PostNotification(OxEventName.SKILL_RELEASE, this, new MagicSkillEventArgs(card.GetSkillId(), targetPosition));
        bus.PostNotification(OxEventName.SKILL_END, this, EventArgs.Empty);
        isSkillRelease = false;
        BlockUntilReady(card.attackData);
        return true;
    }

    private void DestroyPreview()
    {
        if (moveObject is not null) DestroyImmediate(moveObject);
        if (colliderObj is not null) DestroyImmediate(colliderObj);
        moveObject = colliderObj = null;
        _preview = null;
        _previewBox = null;
    }

    // ---- the end of a cast's block ----

    /// <summary>Starts the wait for the cast skill; a placement skill's cooldown starts with its release.</summary>
    private void BlockUntilReady(AttackData? skill)
    {
        _castSkill = skill;
        _castRunner = FightSceneManager.Instance?.MainPlayer?.GetComponent<Attacks_Player>();
        if (skill is null || _castRunner is null || skill.attackType == AttackType.Skill) return;
        var i = _castRunner.IndexOf(skill.id);
        if (i >= 0) _castRunner.AttackList[i].CurrentCD = skill.CDMax;
    }

    /// <summary>Posts "SKILL_RELEASE_END" once the cast skill is no longer running and its cooldown is over.</summary>
    private void WaitForCastSkill()
    {
        if (isSkillRelease || _castSkill is null) return;
        var runner = _castRunner;
        if (IsLive(runner))
        {
            if (runner!.IsAttacking && runner.attackId == _castSkill.id) return;
            var i = runner.IndexOf(_castSkill.id);
            if (i >= 0 && runner.AttackList[i].CurrentCD != 0f) return;
        }
        Singleton<OxEventManager>.Instance.PostNotification(OxEventName.SKILL_RELEASE_END, this, EventArgs.Empty);
    }

    // ---- the pan ----

    private void Pan()
    {
        if (targetObj is null) return;
        var touches = Input.touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            switch (t.phase)
            {
                // A touch that lands on a control works that control and does not pan.
                case TouchPhase.Began when touchFigherId == -1 && !OnControl(t.fingerId):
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

    private static bool OnControl(int fingerId) => EventSystem.current?.IsPointerOverGameObject(fingerId) == true;

    // ---- pointer tests ----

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
