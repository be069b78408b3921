using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The AI dodge after an attack: a step of a random length and angle forward or back at the unit's back speed,
/// then IDLE_FIGHT. A unit whose AI id is "-1" or names no row cannot dodge.
/// </summary>
public class DodgeMovement_Common : DodgeMovement
{
    public const string DodgeRoutine = "Dodge";

    [NonSerialized] public bool forwardDodge;
    [NonSerialized] public float dodgeDistance, dodgeDistance_min, dodgeDistance_max;
    [NonSerialized] public Dictionary<string, AIData>? aiDictionary;
    /// <summary>Degrees.</summary>
    [NonSerialized] public float theta;
    [NonSerialized] public bool cantDodge;
    /// <summary>This frame's step length.</summary>
    [NonSerialized] public float speed;
    // The waits for the dodge's end; each run waits its own random length on a wait object of its own.
    [NonSerialized] private readonly ReusableRoutines<ReusableWait> _ends;

    public DodgeMovement_Common() => _ends = new(() => new ReusableWait(EndDodge) { OwnWait = true });

    public override AnimationState AnimationState => forwardDodge ? AnimationState.MOBILE1 : AnimationState.BACK;

    public override Movement Init(Character character)
    {
        var id = character.Extension?.AIID ?? character.CharacterData?.AIBehaviorId ?? "-1";
        aiDictionary = StrategyGameData.Instance?.aiConfig.aiDictionary;
        cantDodge = true;
        if (id != "-1" && aiDictionary is not null && aiDictionary.TryGetValue(id, out var row))
        {
            cantDodge = false;
            dodgeDistance_min = row.dodgeDistance_min;
            dodgeDistance_max = row.dodgeDistance_max;
            forwardDodge = row.forward;
        }
        // The first dodge's end is made and primed here rather than in the fight.
        // Two: a dodge may start while the last one's end is still waiting to run.
        if (!cantDodge) _ends.Reserve(this, 2);
        return base.Init(character);
    }

    public override void Reset() => base.Reset();

    public override void GainingControl()
    {
        if (cantDodge) return;
        theta = SharedRandom.Range(-90f, 90f);
        dodgeDistance = SharedRandom.Range(dodgeDistance_min, dodgeDistance_max);
        var back = Character.CharacterData?.speed_back ?? 0f;
        // A unit without a back speed would wait for ever: its dodge ends at once.
        if (back <= 0f)
        {
            Character.State = CharacterState.IDLE_FIGHT;
            return;
        }
        _ends.Take().Restart(dodgeDistance / back).StartOn(this, DodgeRoutine);
    }

    private void EndDodge() => Character.State = CharacterState.IDLE_FIGHT;

    public override bool DoMove()
    {
        if (cantDodge) return true;
        var c = Character;
        var ext = c.Extension!;
        speed = (c.CharacterData?.speed_back ?? 0f) * TimeManager.FrameTime;
        var f = ext.FacingDirection;
        if (f is not (1 or -1)) return true;
        var s = forwardDodge ? 1f : -1f;
        var rad = theta * (MathF.PI / 180f);
        ext.Translate(f * s * speed * MathF.Cos(rad), speed * MathF.Sin(rad), false);
        return true;
    }

    public override bool LosingControl() => false;

    public override bool ForceMaintainControl() => false;
}
