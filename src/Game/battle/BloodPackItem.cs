using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// A heart piece of an endless drop: it is drawn to the hero in growing steps; the first piece of its shower heals
/// the hero by a share of its maximum health (global constant "122") when it arrives, never above the maximum.
/// </summary>
public class BloodPackItem : PoolObject
{
    public const string HealRateId = "122";
    public const float FirstStep = 0.02f;
    public const float LargestStep = 0.2f;

    [NonSerialized] public bool giveBlood;
    [NonSerialized] public Character? player;
    [NonSerialized] public Transform? playerTransform;
    [NonSerialized] public float bloodAddRate;

    public override void InitOnce()
    {
        player = FightSceneManager.Instance?.MainPlayer;
        playerTransform = player?.Extension?.AimPointTransform ?? player?.Transform;
        var globals = StrategyGameData.Instance?.globalDataConfig.globalDataDictionary;
        bloodAddRate = globals is not null && globals.TryGetValue(HealRateId, out var row) ? row.value : 0f;
    }

    public void Init(Vector3 startPosition, Vector3 endPosition, float flyWaitTime, GameCashType cashType, CharacterType characterType,
        DropItem dropItem, bool giveMoney)
    {
        giveBlood = giveMoney;
        GameObject.SetActive(true);
        Transform.position = startPosition;
        if (!IsLive(playerTransform))
        {
            Arrived();
            return;
        }
        ExtensionUtil.GetInstance().AdsorbMove(Transform, playerTransform!, FirstStep, LargestStep, Arrived);
    }

    private void Arrived()
    {
        AddBlood();
        GameObject.SetActive(false);
        ResourceManager.Instance.ReturnObjectToPool(GameObject, true);
    }

    /// <summary>Heals the hero, for the first piece only; a hero at full health or already dead gets nothing.</summary>
    public void AddBlood()
    {
        if (!giveBlood) return;
        giveBlood = false;
        var ext = IsLive(player) ? player!.Extension : null;
        if (ext is null || ext.IsDead || player!.State == CharacterState.DEAD) return;
        var h = ext.Blood;
        var m = ext.MaxBlood;
        if (h == m) return;
        ext.SetBlood(MathF.Min(m, h + bloodAddRate * m), true);
    }
}
