using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The knock-up: from the ground the unit is thrown up by the step the hit set, falls under a scaled gravity
/// through FLY0/FLY1/FLY2, lands on its take-off height with FLY3 and, once the animation bridge has played the
/// landing clip, returns to IDLE_FIGHT. While airborne it passes through other units and cannot be frozen. A unit
/// whose health reached 0 leaves play when it lands, without a death clip.
/// </summary>
public class BlastUpMovement_Common : BlastUpMovement
{
    public float SpeedThreshold = 0.5f;
    public float GravityScale = 0.1f;
    [NonSerialized] public float speed, direction;
    /// <summary>Height above take-off.</summary>
    [NonSerialized] public float deltaHeight;
    [NonSerialized] public Color shadowColor;
    [NonSerialized] public BuffData antiFreezeBuff = new(BuffType.Buff_AntiFreeze_Temp);
    [NonSerialized] public AnimationState animationState = AnimationState.FLY0;

    public override AnimationState AnimationState => animationState;

    public override Movement Init(Character character)
    {
        BlastVelocityRemain = 0f;
        return base.Init(character);
    }

    public override void Reset() => base.Reset();

    public override void GainingControl()
    {
        var c = Character;
        var ext = c.Extension!;
        if (c.Grounded)
        {
            ext.StartBlastUp();
            forceControl = true;
        }
        animationState = AnimationState.FLY0;
        if (ext.Shadow is { } shadow)
        {
            shadow.color = new Color(shadowColor.r, shadowColor.g, shadowColor.b, 0f);
            ext.ShadowFollower?.Repaint();
        }
        BuffSystem.Instance.AddSingleBuff(antiFreezeBuff, false, 0f, c, c);
        if (ext.Collider2D is { } body) body.isTrigger = true;
        ext.Attacks?.FinishAttackWithoutResetCD();
        c.AnimationBridge?.StopCoroutine(AnimationBridge.WaitAttackOverName);
    }

    public override bool DoMove()
    {
        var c = Character;
        var ext = c.Extension!;
        var t = c.Transform;
        var wasGrounded = c.Grounded;
        var y = t.position.Y;
        deltaHeight = y - ext.BlastUp_baseY;
        if (ext.Shadow is { } shadow) shadowColor = shadow.color;

        if (!c.Grounded && y >= ext.BlastUp_baseY)
        {
            BlastVelocityRemain += Physics2D.gravity.Y * TimeManager.FrameTime * GravityScale;
            ext.Translate(0f, BlastVelocityRemain, false);
        }
        if (!c.Grounded && t.position.Y < ext.BlastUp_baseY)
        {
            if (ext.Blood <= 0f)
            {
                LeavePlay(c, ext);
                return true;
            }
            var p = t.position;
            t.position = new Vector3(p.X, ext.BlastUp_baseY, 0f);
            BlastVelocityRemain = 0f;
            c.Grounded = true;
            if (ext.Shadow is { } s)
            {
                s.color = new Color(shadowColor.r, shadowColor.g, shadowColor.b, 1f);
                ext.ShadowFollower?.Repaint();
            }
            animationState = AnimationState.FLY3;
        }
        else if (wasGrounded && ext.Blood <= 0f)
        {
            LeavePlay(c, ext);
            return true;
        }
        if (!c.Grounded)
        {
            var v = ext.CurrentVelocity.Y;
            animationState = MathF.Abs(v) < SpeedThreshold ? AnimationState.FLY1 : v < 0f ? AnimationState.FLY2 : AnimationState.FLY0;
        }
        return true;
    }

    private static void LeavePlay(Character c, Character_Extension ext)
    {
        if (c.isPooled) return;
        ext.OnDead();
        ext.ReturnToPool();
    }

    public override bool ForceMaintainControl() => forceControl;

    public override bool LosingControl()
    {
        var c = Character;
        BuffSystem.Instance.ForceRemoveSingleBuff(BuffType.Buff_AntiFreeze_Temp, c);
        if (c.Extension?.Collider2D is { } body) body.isTrigger = false;
        return false;
    }
}
