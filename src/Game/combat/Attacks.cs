using System.Collections;
using System.Numerics;

namespace OxGame.StrategyGameKit;

/// <summary>
/// Base of every attack movement. The unit's arbitration asks it each frame whether it wants to attack, calls
/// <see cref="Attack"/> (computer-driven units only) and hands it control; its clip's end calls
/// <see cref="FinishAttack"/>. The launch routines of this level do nothing.
/// </summary>
public abstract class Attacks : Movement
{
    public const float MaxXGap = 1.0f;
    public const float MaxScreenBoundGap = 0.2f;
    public const float ForceFractor = 5.0f;

    [NonSerialized] public int basicAtttackIndex;
    [NonSerialized] public List<AttackData> attacks = new();
    [NonSerialized] public bool attackReady, animationReady;
    /// <summary>Index of the current attack, -1 for none (used by the hero's runner).</summary>
    [NonSerialized] public int currentAttack = -1;
    [NonSerialized] protected int attackFingerId;
    [NonSerialized] protected float[] cd = Array.Empty<float>();
    [NonSerialized] protected float[] cdMax = Array.Empty<float>();
    [NonSerialized] public float force;
    [NonSerialized] public Vector3 shootVector;

    public virtual AttackData? CurrentAttackData => currentAttack >= 0 && currentAttack < attacks.Count ? attacks[currentAttack] : null;
    public int AttackFingerId => attackFingerId;
    public float[] CD => cd;
    public float[] CDMax => cdMax;

    /// <summary>True when the runner has an attack armed and wants control for it.</summary>
    public virtual bool WantsAttack() => false;

    /// <summary>Starts the armed attack (computer-driven units only).</summary>
    public virtual void Attack() { }

    /// <summary>Ends the running attack when its clip has played.</summary>
    public virtual void FinishAttack() { }

    public virtual void DoAttack(AttackData attackData) { }

    public virtual IEnumerator LaunchDamageBox(string[] segments)
    {
        yield return null;
    }

    public virtual IEnumerator PlayDamageBoxParticle(string[] segments)
    {
        yield return null;
    }

    public virtual IEnumerator LaunchProjectile(string[] segments)
    {
        yield return null;
    }
}
