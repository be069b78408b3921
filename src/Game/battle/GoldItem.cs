using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace OxGame.StrategyGameKit;

/// <summary>
/// A gold or diamond piece of an endless drop: it jumps out of a ground enemy (or drops straight from a flying one),
/// rests, then eases each frame toward its counter in the in-battle view. The first piece of a shower credits the
/// whole drop when it arrives; every piece then goes back to its pool.
/// </summary>
public class GoldItem : PoolObject
{
    public const float ArriveDistance = 2f;
    public const float FlyEase = 0.15f;
    public const float SkyWait = 0.05f;
    public const float JumpPower = 0.3f;
    public const float JumpTime = 0.5f;

    [NonSerialized] public float flyWaitTime;
    [NonSerialized] public GameCashType cashType;
    [NonSerialized] public DropItem? dropItem;
    [NonSerialized] public bool giveMoney;
    [NonSerialized] public Vector3 lerpPosition;

    public void Init(Vector3 startPosition, Vector3 endPosition, float flyWaitTime, GameCashType cashType, CharacterType characterType,
        DropItem dropItem, bool giveMoney)
    {
        this.flyWaitTime = flyWaitTime;
        this.cashType = cashType;
        this.dropItem = dropItem;
        this.giveMoney = giveMoney;
        GameObject.SetActive(true);
        Transform.position = startPosition;
        // The flight starts from where the piece was put, not from where the jump has taken it by then.
        lerpPosition = startPosition;
        if (characterType == CharacterType.Sky) StartCoroutine(Fly(SkyWait));
        else
        {
            Transform.JumpTo(endPosition, JumpPower, 1, JumpTime);
            StartCoroutine(Fly(flyWaitTime));
        }
    }

    private IEnumerator Fly(float wait)
    {
        yield return Yielders.GetWaitForSeconds(wait);
        while (true)
        {
            var target = CounterPosition(cashType == GameCashType.DIAMOND ? DropPackManager.Instance?.UI_diamond : DropPackManager.Instance?.UI_gold);
            if (Vector3.Distance(lerpPosition, target) <= ArriveDistance) break;
            lerpPosition = Vector3.Lerp(lerpPosition, target, FlyEase);
            Transform.position = lerpPosition;
            yield return null;
        }
        Tweens.Kill(Transform);
        GiveMoney();
        GameObject.SetActive(false);
        ResourceManager.Instance.ReturnObjectToPool(GameObject, true);
    }

    /// <summary>
    /// Where a counter of the interface stands in the world the pieces fly in: through the battle camera for an
    /// on-screen counter. A missing counter cannot be flown to.
    /// </summary>
    public static Vector3 CounterPosition(Transform? counter)
    {
        if (counter is null) throw new InvalidOperationException("the endless counters of the in-battle view are missing");
        var canvas = counter.GetComponentInParent<Canvas>()?.rootCanvas;
        var camera = Camera.main;
        if (canvas is null || canvas.EffectiveMode != RenderMode.ScreenSpaceOverlay || camera is null) return counter.position;
        var world = camera.ScreenToWorldPoint(new Vector3(counter.position.X, counter.position.Y, 0f));
        return new Vector3(world.X, world.Y, -2f);
    }

    /// <summary>Credits the drop, for the first piece of its shower only.</summary>
    public void GiveMoney()
    {
        if (!giveMoney || dropItem is null) return;
        giveMoney = false;
        DropPackManager.Instance?.Credit(cashType, dropItem.currency, this);
    }
}
