/*
 * Runs the scripted first battle as a state machine over currentStep, from 0 to 5. FindUI waits
 * for the controls and the hero, then PrepareStep1 hides what has not been taught yet. From there
 * Update watches for a step's trigger and starts a coroutine, which spawns an enemy or freezes
 * time and shows the next control; a click listener, a polled roll or an event bus message then
 * moves the script on. Boolean latches keep a trigger from firing twice, and the timed waits share
 * _waited, so it must be zeroed between them.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The scripted first battle. The battle root adds it before it builds a battle while the first battle has not
/// been played; the battle then plays the tutorial stage: walk, attack, roll, jump with an air combo, the first
/// magic skill and the sortie horn, each lesson frozen until its control is pressed, then the home scene.
/// </summary>
public class TeachingStage : Component
{
    public const string StageId = "1000";
    /// <summary>
    /// These ids are keys into characterDataDictionary, and ArcherId is also compared with the dead
    /// character's data id in OnCharacterDead, so a change here must fit the data in both uses.
    /// </summary>
    public const string SwordsmanId = "100";
    public const string ArcherId = "101";
    public const string ImpId = "104";
    public const string TemplatePath = "View/FightScene/TeachingStage";
    /// <summary>Seconds of play a lesson waits for its trigger before it goes on as if it had come.</summary>
    public const float LessonTimeout = 12f;
    /// <summary>How far right of the hero's start the walk lesson's marker lies at the least.</summary>
    public const float WalkDistance = 3f;

    /// <summary>The script's enemies: character row and enemy row.</summary>
    public static readonly IReadOnlyList<(string Character, string Enemy)> Units = new[]
    {
        (SwordsmanId, "10001"), (ArcherId, "10101"), (ImpId, "10401"),
    };

    /// <summary>
    /// Only moves forward: 0 walk and sword attack, 1 archer spawn, 2 roll, 3 jump, 4 air attacks,
    /// skill and horn, 5 leaving. Update and several listeners test these numbers, so renumbering
    /// one step means changing them as well.
    /// </summary>
    public int currentStep;
    /// <summary>
    /// Counts attack presses accepted while frozen. Only step 4 acts on it, at the third press;
    /// WaitJump zeroes it first because the presses of step 0 are counted too.
    /// </summary>
    public int attackStep;
    /// <summary>
    /// Stays true from the end of the sword lesson until WaitJump clears it. While it is true, a
    /// pending WaitForAttackOver quits without freezing the game again.
    /// </summary>
    public bool attackOver;
    public bool teachReady;
    /// <summary>
    /// One-shot latches: Update runs each frame, so each is set when its condition is met and keeps
    /// the follow-up from starting again.
    /// </summary>
    public bool waitForCameraMoveOver, waitForJianshiMoveToPlayer, waitForGongjianshou, waitForGongjianshouAttack, waitForXiaoemo;
    /// <summary>
    /// Raised by WaitForXiaoemo once the imp has been spawned, and lowered by Update as it starts
    /// FightWithXiaoemo.
    /// </summary>
    public bool gotoXiaoemo;
    public Vector3 walkToPosition;

    [NonSerialized] public Character? player;
    [NonSerialized] public PlayerInput? input;
    [NonSerialized] public Character? jianshi, gongjianshou, xiaoemo;
    [NonSerialized] public Button? leftMoveBtn, rightMoveBtn, jumpBtn, attackBtn, skill1Btn, haojiaoBtn;
    [NonSerialized] public GameObject? leftMoveObj, rightMoveObj;
    [NonSerialized] public LeftButtonControl? leftButtonControl;
    [NonSerialized] public RightButtonControl? rightButtonControl;
    [NonSerialized] public CameraMove? cameraMove;
    [NonSerialized] public GameObject? xinshouyindaoquan, xinshouyindaoquan_large, nvde, handMarker;
    [NonSerialized] public GameObject? teachingTemplate;

    /// <summary>
    /// How far the script's x positions are moved right: the script is laid out for a hero that starts left of the
    /// walk marker, and the battlefield may place the hero further right.
    /// </summary>
    public float fieldShift;

    // Seconds of play spent waiting for the current lesson's trigger; the lessons' own latches say which one.
    private float _waited;
    private bool _shakeTimedOut;
    private bool _skill1Latched;
    /// <summary>
    /// Shared by the archer's real death and the timeout, so whichever comes first ends the roll
    /// lesson and the other does nothing.
    /// </summary>
    private bool _archerDeathSeen;
    private bool _listenersOn;
    /// <summary>
    /// Kept in fields so that RemoveListener gets the same delegate objects that AddListener was
    /// given, also after the component is disabled and enabled again.
    /// </summary>
    private EventHandler? _onAttackOver, _onCharacterDead;

    public TeachingStage() => walkToPosition = new Vector3(-1f, -1.88f, 0f);

    protected override void OnEnable()
    {
        _onAttackOver ??= OnAttackOver;
        _onCharacterDead ??= OnCharacterDead;
        var bus = Singleton<OxEventManager>.Instance;
        bus.AddListener(OxEventName.CAMERA_SHAKE, _onAttackOver);
        bus.AddListener(OxEventName.CHARACTER_DEAD, _onCharacterDead);
        _listenersOn = true;
    }

    protected override void OnDisable()
    {
        if (!_listenersOn) return;
        _listenersOn = false;
        var bus = Singleton<OxEventManager>.Instance;
        bus.RemoveListener(OxEventName.CAMERA_SHAKE, _onAttackOver!);
        bus.RemoveListener(OxEventName.CHARACTER_DEAD, _onCharacterDead!);
    }

    protected override void Start()
    {
        // The template is optional: without it teachingTemplate stays null and the lessons still
        // start.
        if (Resources.HasTemplate(TemplatePath)) teachingTemplate = Resources.Load(TemplatePath);
        StartCoroutine(FindUI());
    }

    // ---- set-up ----

    /// <summary>The in-battle view under the battle root or the interface root, or the battle's own controls until that view exists.</summary>
    private Transform? ControlsRoot()
    {
        var view = Transform.Find("FightView") ?? GameObject.FindWithTag(UIManager.UIRootTag)?.Transform.Find("FightView");
        // An inactive view, or one without a "right" control, is passed over. If the fallback
        // canvas is absent too, the result is null and FindUI asks again on the next frame.
        if (view is not null && view.GameObject.ActiveInHierarchy && view.FindDeepChild("right") is not null) return view;
        return GameObject.Find(BattleControls.CanvasName)?.Transform;
    }

    private IEnumerator FindUI()
    {
        // Holds Update back while the loop below polls for two things that may appear in either
        // order, the controls and the main player.
        teachReady = false;
        Transform? root;
        while ((root = ControlsRoot()) is null || FightSceneManager.Instance?.MainPlayer is null) yield return null;
        var left = root.FindDeepChild("left");
        var right = root.FindDeepChild("right");
        leftMoveObj = left?.GameObject;
        rightMoveObj = right?.GameObject;
        leftMoveBtn = left?.GameObject.GetComponent<Button>();
        rightMoveBtn = right?.GameObject.GetComponent<Button>();
        jumpBtn = root.FindDeepChild("jump")?.GameObject.GetComponent<Button>();
        var panel = AttackPanel(root);
        attackBtn = panel?.Find("normal")?.GameObject.GetComponent<Button>();
        haojiaoBtn = (root.FindDeepChild("box_skill")?.Find("Button") ?? root.FindDeepChild("sortie"))?.GameObject.GetComponent<Button>();
        leftButtonControl = left?.GameObject.GetComponent<LeftButtonControl>();
        rightButtonControl = right?.GameObject.GetComponent<RightButtonControl>();
        cameraMove = Camera.main?.GameObject.GetComponent<CameraMove>() ?? CameraMove.Instance;
        // There is no yield between here and the end of PrepareStep1, so Update cannot run with
        // teachReady set while the flags are still old or the player is not yet assigned.
        teachReady = true;
        attackOver = false;
        attackStep = 0;
        waitForCameraMoveOver = waitForJianshiMoveToPlayer = waitForGongjianshou = waitForGongjianshouAttack = waitForXiaoemo = false;
        gotoXiaoemo = false;
        PrepareStep1();
    }

    private static Transform? AttackPanel(Transform root) => root.FindDeepChild("AttackButton") ?? root.FindDeepChild("attack");

    /// <summary>
    /// Must run once per battle. It adds the shift to walkToPosition, so a second call would
    /// measure from the marker already moved, and fieldShift would no longer match it.
    /// </summary>
    public void PrepareStep1()
    {
        var fight = FightSceneManager.Instance!;
        player = fight.MainPlayer;
        // Keeps the marker at least WalkDistance ahead of the hero and never moves it left. With
        // the marker at -1, a hero at -4 gives a shift of 0; a hero at 0 gives 0 + 3 + 1 = 4, so
        // the marker lands at 3 and At(4.3, y) gives x 8.3.
        if (player is not null) fieldShift = MathF.Max(0f, player.Transform.position.X + WalkDistance - walkToPosition.X);
        walkToPosition.X += fieldShift;
        if (Resources.Load(TutorialTemplates.HandMarkerPath) is { } hand)
            handMarker = Instantiate(hand, walkToPosition, Quaternion.Identity);
        if (Resources.Load(TutorialTemplates.RingPath) is { } ring)
        {
            xinshouyindaoquan = Instantiate(ring);
            xinshouyindaoquan.SetActive(false);
        }
        if (Resources.Load(TutorialTemplates.LargeRingPath) is { } large) xinshouyindaoquan_large = Instantiate(large);
        if (Resources.Load(TutorialTemplates.NarratorPath) is { } narrator)
            nvde = Instantiate(narrator, GameObject.Find(UIManager.UIRootTag)?.Transform ?? GameObject.FindWithTag(UIManager.UIRootTag)?.Transform, false);
        Say(9001, "player2", At(4.3f, 0.5f));
        if (xinshouyindaoquan_large is not null && rightMoveObj is not null)
        {
            xinshouyindaoquan_large.Transform.SetParent(rightMoveObj.Transform, false);
            xinshouyindaoquan_large.Transform.localPosition = Vector3.Zero;
        }
        input = player?.Extension?.Input as PlayerInput ?? player?.GetComponent<PlayerInput>();
        // Jump and attack vanish until their lessons show them. The horn stays as it is but cannot
        // be clicked until WaitSkillOver enables it. The buttons may be null, hence the checks.
        jumpBtn?.GameObject.SetActive(false);
        attackBtn?.GameObject.SetActive(false);
        if (haojiaoBtn is not null) haojiaoBtn.interactable = false;
        StartCoroutine(FindSkill1());
        foreach (var unit in new[] { player, fight.PlayerBase, fight.EnemyBase })
            if (unit is not null) BuffSystem.Instance.AddSingleBuff(new BuffInfo(new BuffData(BuffType.Buff_InfiniteHP)), player, unit);
    }

    private IEnumerator FindSkill1()
    {
        // Lets a frame pass before the skill row is read, and looks the root up afresh. An absent
        // or empty row leaves skill1Btn null.
        yield return null;
        var row = ControlsRoot() is { } root ? AttackPanel(root)?.Find("skill") : null;
        if (row is { childCount: > 0 }) skill1Btn = row.GetChild(0).GameObject.GetComponent<Button>();
        skill1Btn?.GameObject.SetActive(false);
    }

    // ---- the per-frame checks ----

    protected override void Update()
    {
        if (!teachReady || player is null) return;
        if (currentStep == 0)
        {
            if (!waitForCameraMoveOver)
            {
                // The walk has no timeout: until the hero reaches the marker Update leaves here,
                // and _waited does not grow.
                if (player.Transform.position.X < walkToPosition.X) return;
                HideNarrator();
                xinshouyindaoquan?.SetActive(false);
                xinshouyindaoquan_large?.SetActive(false);
                SetMoveInteractable(false);
                // Clears the direction still held, since the controls are about to be switched off
                // with the hero in mid-walk.
                if (input is not null) input.HorizontalAxis = 0f;
                SetMoveControls(false);
                StartCoroutine(WaitForCameraMove());
                waitForCameraMoveOver = true;
                if (handMarker is not null) Destroy(handMarker);
                handMarker = null;
                return;
            }
            // jianshi is null until WaitForCameraMove spawns it, half a second after the marker is
            // reached, so the wait below is not timed before the swordsman exists.
            if (!IsLive(jianshi)) return;
            if (!waitForJianshiMoveToPlayer)
            {
                _waited += Time.deltaTime;
                // Either closeness or time will do: a hero at 5.4 and a swordsman at 7 are 1.6
                // apart, which starts the lesson at once; otherwise it starts after 12 seconds.
                if (MathF.Abs(jianshi!.Transform.position.X - player.Transform.position.X) < 1.7f || _waited >= LessonTimeout)
                {
                    waitForJianshiMoveToPlayer = true;
                    _waited = 0f;
                    StartCoroutine(WaitForJianshiAttack());
                }
            }
            else if (attackBtn is not null && attackBtn.GameObject.ActiveSelf && !attackOver)
            {
                // The attack lesson goes on without a screen-shaking hit after a while of play.
                _waited += Time.deltaTime;
                // _waited was zeroed when the swordsman arrived and counts here only once the
                // attack button is showing. At 12 seconds OnAttackOver is called just as a camera
                // shake would call it; currentStep becomes 1, so the check below starts the archer
                // in this same frame.
                if (_waited >= LessonTimeout && !_shakeTimedOut)
                {
                    _shakeTimedOut = true;
                    OnAttackOver(this, EventArgs.Empty);
                }
            }
        }
        if (currentStep == 1 && !waitForGongjianshou)
        {
            // Set before the coroutine starts, because currentStep stays 1 until the coroutine has
            // waited a frame.
            waitForGongjianshou = true;
            StartCoroutine(WaitForGongjianshou());
        }
        if (currentStep == 2 && !waitForGongjianshouAttack && IsLive(gongjianshou))
        {
            _waited += Time.deltaTime;
            // The archer is attacking when its current movement is the very same object as its
            // Attacks movement.
            var attacking = gongjianshou!.CurrentMovement is { } m && ReferenceEquals(m, gongjianshou.Extension?.Attacks);
            if (attacking || _waited >= LessonTimeout)
            {
                waitForGongjianshouAttack = true;
                _waited = 0f;
                StartCoroutine(WaitGongjianshouAttack());
            }
        }
        else if (currentStep == 2 && waitForGongjianshouAttack && !_archerDeathSeen && !TimeManager.Instance!.IsPaused)
        {
            // Without the archer's death the roll lesson ends after a while of play.
            _waited += Time.deltaTime;
            // Comes to 24 seconds, counted from the archer's attack and only while time is not
            // paused, so a player who reads the frozen lesson slowly does not use it up.
            if (_waited >= LessonTimeout * 2f) ArcherGone();
        }
        if (currentStep == 3)
        {
            if (!waitForXiaoemo)
            {
                // Done once on entering the step: the hero is stopped and turned toward the imp,
                // which spawns at a greater x than his.
                waitForXiaoemo = true;
                if (input is not null) input.HorizontalAxis = 0f;
                player.Extension?.SwitchDirection(1);
            }
            if (gotoXiaoemo)
            {
                gotoXiaoemo = false;
                StartCoroutine(FightWithXiaoemo());
            }
        }
        if (currentStep == 4 && attackStep == 3 && !attackOver)
        {
            // Ends the air combo. Each of the first two presses thaws the game for 0.42 seconds
            // before WaitForAttackOver freezes it again; the third makes attackStep 3, and setting
            // attackOver here, before that delay is over, lets the last attack play on unfrozen.
            attackOver = true;
            if (attackBtn is not null) attackBtn.interactable = false;
            SetMoveInteractable(false);
            SetMoveControls(false);
            StartCoroutine(WaitForSkill());
        }
    }

    // ---- lesson 0 ----

    private IEnumerator WaitForCameraMove()
    {
        yield return Yielders.GetWaitForSeconds(0.5f);
        jianshi = Spawn(SwordsmanId, "10001", At(7f, -1.9f));
        yield return Yielders.GetWaitForSeconds(1f);
        yield return Yielders.GetWaitForSeconds(1f);
        FollowHero();
    }

    private IEnumerator WaitForJianshiAttack()
    {
        yield return Yielders.GetWaitForSeconds(0.35f);
        // The button has to be active before the ring becomes its child, or the ring would stay
        // hidden with it.
        attackBtn?.GameObject.SetActive(true);
        PutRing(xinshouyindaoquan, attackBtn?.GameObject);
        Say(9002, "player", At(4.3f, 1f));
        yield return null;
        Freeze();
        // Added once and kept: the same listener serves the air combo later, and tells the two
        // lessons apart by currentStep.
        attackBtn?.onClick.AddListener(AttackBtnListener);
    }

    public void AttackBtnListener()
    {
        // A press counts only while the game is frozen, but the step is not checked here. The
        // attack button must therefore be non-interactable during the roll, jump and skill
        // freezes, or a press would thaw them; WaitGongjianshouAttack, ArcherGone and Update see
        // to that.
        if (!Frozen) return;
        Thaw();
        HideNarrator();
        if (attackBtn is not null) attackBtn.interactable = false;
        xinshouyindaoquan?.SetActive(false);
        if (currentStep == 0) StartCoroutine(WaitForAttackOver(0.5f));
        if (currentStep == 4) StartCoroutine(WaitForAttackOver(0.42f));
        attackStep++;
    }

    private IEnumerator WaitForAttackOver(float time)
    {
        yield return Yielders.GetWaitForSeconds(time);
        // The lesson may have ended during the delay, through a camera shake in step 0 or the
        // third press in step 4. Otherwise the game freezes again and asks for another press.
        if (attackOver) yield break;
        Freeze();
        if (attackBtn is not null) attackBtn.interactable = true;
        xinshouyindaoquan?.SetActive(true);
    }

    public void OnAttackOver(object? sender, EventArgs e)
    {
        // The bus reports camera shakes throughout the battle, and only one in step 0 may end the
        // sword lesson. A later shake would otherwise throw the script back to step 1.
        if (currentStep != 0) return;
        attackOver = true;
        if (attackBtn is not null) attackBtn.interactable = true;
        currentStep = 1;
        _waited = 0f;
        SetMoveInteractable(true);
        SetMoveControls(true);
        // Acts as if the right button had been let go, so a press held when the control was
        // switched off does not linger. It follows the re-enabling above; step 1 switches the
        // controls off again.
        rightButtonControl?.OnPointerUp(null!);
    }

    // ---- lessons 1 and 2 ----

    private IEnumerator WaitForGongjianshou()
    {
        SetMoveInteractable(false);
        if (input is not null) input.HorizontalAxis = 0f;
        SetMoveControls(false);
        gongjianshou = Spawn(ArcherId, "10101", At(5f, -1.9f));
        gongjianshou?.Extension?.Attacks?.AddCD(-2.5f);
        yield return null;
        currentStep = 2;
        // Zeroed with the change of step, so the wait for the archer's attack gets its full 12
        // seconds.
        _waited = 0f;
    }

    private IEnumerator WaitGongjianshouAttack()
    {
        yield return Yielders.GetWaitForSeconds(0.85f);
        // Only the right control comes back for the roll; the left one and the attack button wait
        // until the roll is made.
        if (rightMoveBtn is not null) rightMoveBtn.interactable = true;
        if (rightButtonControl is not null) rightButtonControl.Enabled = true;
        if (attackBtn is not null) attackBtn.interactable = false;
        Freeze();
        if (nvde is not null && nvde.Transform.childCount > 0) nvde.Transform.GetChild(0).localScale = new Vector3(-1f, 1f, 1f);
        Say(9003, "player4", At(-2f, 0.6f));
        PutRing(xinshouyindaoquan_large, rightMoveObj);
        xinshouyindaoquan?.SetActive(false);
        // The roll is read from the input each frame, as it has no click of its own to listen for.
        // Thaw makes Frozen false, which ends the loop after the frame in which the roll was seen.
        while (Frozen)
        {
            if (input is not null && input.RollButton == ButtonState.DOWN)
            {
                HideNarrator();
                xinshouyindaoquan_large?.SetActive(false);
                Thaw();
                if (leftMoveBtn is not null) leftMoveBtn.interactable = true;
                if (leftButtonControl is not null) leftButtonControl.Enabled = true;
                if (attackBtn is not null) attackBtn.interactable = true;
                FollowHero();
            }
            yield return null;
        }
    }

    public void OnCharacterDead(object? sender, EventArgs e)
    {
        // Deaths of other characters arrive here too, so the sender is matched by its data id and
        // not by the gongjianshou reference.
        if (sender is not Character dead || dead.Extension?.CharacterData?.Id != ArcherId) return;
        if (_archerDeathSeen) return;
        ArcherGone();
    }

    private void ArcherGone()
    {
        _archerDeathSeen = true;
        if (attackBtn is not null) attackBtn.interactable = false;
        SetMoveInteractable(false);
        SetMoveControls(false);
        StartCoroutine(WaitForXiaoemo());
    }

    private IEnumerator WaitForXiaoemo()
    {
        yield return Yielders.GetWaitForSeconds(0.5f);
        currentStep = 3;
        var x = player is not null ? player.Transform.position.X : 0f;
        // Placed from where the hero stands now, not from the script's layout, since the roll
        // lesson lets him move freely: a hero at 6 gets the imp at 7.5. The flag is raised after
        // the spawn, with no yield between.
        xiaoemo = Spawn(ImpId, "10401", new Vector3(x + 1.5f, 1.5f, 0f));
        gotoXiaoemo = true;
    }

    // ---- lesson 3 ----

    private IEnumerator FightWithXiaoemo()
    {
        yield return Yielders.GetWaitForSeconds(1f);
        jumpBtn?.GameObject.SetActive(true);
        Freeze();
        PutRing(xinshouyindaoquan, jumpBtn?.GameObject);
        // Undoes the mirroring that WaitGongjianshouAttack gave the narrator's picture.
        if (nvde is not null && nvde.Transform.childCount > 0) nvde.Transform.GetChild(0).localScale = Vector3.One;
        Say(9004, "player3", At(9.3f, 1f));
        jumpBtn?.onClick.AddListener(OnJump);
    }

    public void OnJump()
    {
        // The listener stays attached, so presses during the half second after the jump, when time
        // runs, and presses after step 3 are turned away here.
        if (!Frozen || currentStep != 3) return;
        Thaw();
        HideNarrator();
        xinshouyindaoquan?.SetActive(false);
        if (input is not null) input.HorizontalAxis = 0f;
        StartCoroutine(WaitJump());
    }

    private IEnumerator WaitJump()
    {
        yield return Yielders.GetWaitForSeconds(0.5f);
        Freeze();
        // Both values are left over from step 0 and must be reset along with the change to step 4.
        // With attackOver still true, WaitForAttackOver would not freeze between the air attacks
        // and Update would not see the combo's end.
        attackOver = false;
        attackStep = 0;
        currentStep = 4;
        if (attackBtn is not null) attackBtn.interactable = true;
        if (jumpBtn is not null) jumpBtn.interactable = false;
        PutRing(xinshouyindaoquan, attackBtn?.GameObject);
    }

    // ---- lesson 4 ----

    private IEnumerator WaitForSkill()
    {
        yield return Yielders.GetWaitForSeconds(2f);
        // Update has already switched off the attack button and the movement controls, so this
        // freeze is left for the skill button to end.
        Freeze();
        if (skill1Btn is not null)
        {
            skill1Btn.GameObject.SetActive(true);
            skill1Btn.Enabled = true;
        }
        Say(9005, "player2", At(9.3f, 2f));
        yield return null;
        skill1Btn?.onClick.AddListener(Skill1ButtonListener);
    }

    /// <summary>The first skill's click; acts once, so repeated clicks never stack the horn's handler.</summary>
    public void Skill1ButtonListener()
    {
        if (_skill1Latched) return;
        _skill1Latched = true;
        Thaw();
        HideNarrator();
        StartCoroutine(WaitSkillOver());
    }

    private IEnumerator WaitSkillOver()
    {
        yield return Yielders.GetWaitForSeconds(1f);
        if (skill1Btn is not null) skill1Btn.interactable = false;
        if (jumpBtn is not null) jumpBtn.interactable = false;
        Say(9006, "player3", At(9.3f, 1f));
        // The horn sends the line-up only at full rage, and the tutorial's few kills do not fill it.
        if (FightSceneManager.Instance?.PlayerRage is { } rage) rage.CurrentRealRage = rage.RageMax;
        if (haojiaoBtn is not null)
        {
            haojiaoBtn.interactable = true;
            haojiaoBtn.onClick.AddListener(OnZhaobingClick);
        }
    }

    public void OnZhaobingClick()
    {
        // Moving to step 5 below makes a second click do nothing. Frozen is not tested, because
        // the horn is offered while time is running.
        if (currentStep != 4) return;
        cameraMove?.MoveCameraToPosition(new Vector3(0.6f, 0f, -10f), 0.4f);
        currentStep = 5;
        HideNarrator();
        StartCoroutine(WaitZhaobingOver());
    }

    private IEnumerator WaitZhaobingOver()
    {
        yield return Yielders.GetWaitForSeconds(2f);
        Singleton<QsSceneManager>.Instance.LoadScreen("HomeScene", TransitionTemplates.FadePath);
        // Written only here, at the very end, so a battle left earlier does not get marked as done
        // by this class.
        KeyValueStore.SetInt(KeyCenter.FIRST_ENTER_GAME, 1);
    }

    // ---- helpers ----

    /// <summary>A point of the script, moved with the walk marker.</summary>
    private Vector3 At(float x, float y) => new(x + fieldShift, y, 0f);

    /// <summary>
    /// False when there is no TimeManager, in which case Freeze and Thaw do nothing either.
    /// </summary>
    private static bool Frozen => TimeManager.Instance is { IsPaused: true };

    private static void Freeze() => TimeManager.Instance?.Pause(true);

    private static void Thaw() => TimeManager.Instance?.UnPause(1.0f);

    private void FollowHero()
    {
        if (cameraMove is not null && player is not null) cameraMove.SetCameraMode(CameraMode.FollowTarget_Area, player.Transform);
    }

    private void SetMoveInteractable(bool on)
    {
        if (leftMoveBtn is not null) leftMoveBtn.interactable = on;
        if (rightMoveBtn is not null) rightMoveBtn.interactable = on;
    }

    private void SetMoveControls(bool on)
    {
        if (leftButtonControl is not null) leftButtonControl.Enabled = on;
        if (rightButtonControl is not null) rightButtonControl.Enabled = on;
    }

    /// <summary>
    /// Makes the ring a child of the control, so it moves and hides with it. Position and scale are
    /// reset because one ring is passed from control to control; RingPulse scales the ring's first
    /// child, so it does not clash with the scale set here.
    /// </summary>
    private static void PutRing(GameObject? ring, GameObject? control)
    {
        if (ring is null || control is null) return;
        ring.SetActive(true);
        ring.Transform.SetParent(control.Transform, false);
        ring.Transform.localPosition = Vector3.Zero;
        ring.Transform.localScale = Vector3.One;
    }

    /// <summary>The narrator says text <paramref name="key"/> with animation <paramref name="anim"/>, standing over the world point <paramref name="at"/>.</summary>
    private void Say(int key, string anim, Vector3 at)
    {
        if (nvde is null) return;
        nvde.SetActive(true);
        var rt = nvde.Transform.AsRect();
        // Kept on the screen whatever part of the field the camera shows.
        var screen = RectTransformUtility.WorldToScreenPoint(Camera.main, at);
        // On a screen of 1000 by 600 this keeps x within 220 to 780 and y within 150 to 480. It is
        // worked out once per call, so a camera move afterwards does not shift the narrator.
        screen = new Vector2(Math.Clamp(screen.X, Screen.width * 0.22f, Screen.width * 0.78f), Math.Clamp(screen.Y, Screen.height * 0.25f, Screen.height * 0.8f));
        var p = RectTransformUtility.ScreenPointToWorldPoint(rt, screen, null);
        // Only x and y come from the screen point; the narrator keeps its own depth.
        UIPlacement.SetWorldPosition(rt, new Vector3(p.X, p.Y, rt.Transform.position.Z));
        if (nvde.GetComponentInChildren<OxText>(true) is { } text)
        {
            // The key has to be set before SetValue, which puts the new text in place.
            text.textKey = key;
            text.SetValue();
        }
        nvde.GetComponentInChildren<NarratorMotion>(true)?.Play(anim);
    }

    private void HideNarrator() => nvde?.SetActive(false);

    /// <summary>
    /// Returns null if the character id has no row or there is no loader, so callers must allow for
    /// it. A missing enemy row does not stop the spawn: npc is then passed on without a value.
    /// </summary>
    private static Character? Spawn(string characterId, string npcId, Vector3 at)
    {
        var data = StrategyGameData.Instance;
        if (!data.characterDataConfig.characterDataDictionary.TryGetValue(characterId, out var row)) return null;
        data.npcConfig.npcDataDictionary.TryGetValue(npcId, out var npc);
        return CharacterLoader.Instance?.GenerateOneUnit(row, TeamType.Opponent, new BornConfig(at), npc);
    }

    /// <summary>The lesson's seconds of play spent waiting for its trigger so far.</summary>
    public float WaitedForTrigger => _waited;
}
