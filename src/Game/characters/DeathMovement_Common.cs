using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The death: hides the health bar and shadow, reports the death, plays the death tone and, by the row's death
/// type, plays the death effect, switches the hit colliders off and gives the unit back to its pool 4 s later.
/// Once it has control the unit's movement never changes again in this life.
/// </summary>
public class DeathMovement_Common : DeathMovement
{
    public const float PoolDelay = 4f;
    public const string BodyTag = "Body";
    public const string UnusedBodyTag = "Body_NoUse";

    [NonSerialized] public Transform? bloodBar;
    [NonSerialized] public Transform? bloodText;
    [NonSerialized] private readonly List<Collider2D> _colliders = new(8);

    public override AnimationState AnimationState => AnimationState.DIE;

    public override Movement Init(Character character)
    {
        bloodBar = Transform.Find("Canvas/blooddown");
        bloodText = Transform.Find("Canvas/BloodText");
        return base.Init(character);
    }

    public override void Reset() => base.Reset();

    public override bool DoMove() => false;

    public override bool LosingControl() => false;

    public override void GainingControl()
    {
        var c = Character;
        var ext = c.Extension;
        if (ext is null) return;
        bloodBar?.GameObject.SetActive(false);
        if (ext.Shadow is not null) ext.Shadow.Enabled = false;
        if (ext.CrazyPoint is { childCount: > 0 } crazy) crazy.GetChild(0).GameObject.SetActive(false);
        ext.OnDead();
        var tone = DeathTone(ext);
        if (!string.IsNullOrEmpty(tone)) AudioManager.Instance?.PlayTone(tone);

        var row = ext.CharacterData;
        switch (row?.deathType ?? DeathType.PureAnimation)
        {
            case DeathType.RagDoll:
                Debugx.LogError("Ragdoll?");
                break;
            case DeathType.PureAnimation:
                ext.ColliderController?.HideAllColliders();
                ext.Invoke(nameof(Character_Extension.ReturnToPool), PoolDelay);
                break;
            case DeathType.ParticleAndAnimation:
                var effect = Singleton<ParticleManager>.Instance.PlayEffect(row!.DeathSpecialEffect, ext.AimPoint, null, 1, false);
                effect?.GetComponent<DeathPartcileSelector>()?.SetTeamType(ext.TeamType);
                ext.ColliderController?.HideAllColliders();
                ext.Invoke(nameof(Character_Extension.ReturnToPool), PoolDelay);
                break;
        }

        _colliders.Clear();
        GameObject.GetComponentsInChildren(_colliders, includeInactive: true);
        foreach (var col in _colliders)
            if (col.Tag == BodyTag) col.Tag = UnusedBodyTag;
    }

    /// <summary>The Player side and the bases use their own row's tone; an enemy the tone of its enemy row's character.</summary>
    private static string? DeathTone(Character_Extension ext)
    {
        var row = ext.CharacterData;
        if (ext.TeamType == TeamType.Player || ext.IsBase || ext.NPCData is null) return row?.deathTone;
        var chars = StrategyGameData.Instance?.characterDataConfig.characterDataDictionary;
        if (chars is not null && chars.TryGetValue(ext.NPCData.characterId, out var own)) return own.deathTone;
        Debugx.LogWarning($"{ext.Name}: enemy row '{ext.NPCData.Id}' names character '{ext.NPCData.characterId}', which is missing; the unit's own tone plays");
        return row?.deathTone;
    }
}
