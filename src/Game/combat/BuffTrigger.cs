/*
 * Start looks for the unit this component belongs to and, once found, requests the configured
 * buffs. After that, a CHARACTER_BORN post sent by that unit requests them again while the
 * component is enabled. Each request waits in its own coroutine and ends in BuffSystem, with the
 * unit as both causer and bearer.
 */
using System.Collections;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>Gives its unit a configured list of buffs at every spawn, each after its own delay.</summary>
public class BuffTrigger : Component
{
    public List<BuffConfig> BuffList = new();
    [NonSerialized] public Character? character;
    [NonSerialized] private EventHandler? _bornHandler;

    protected override void OnEnable()
    {
        // Kept in a field so that enabling again makes no new delegate and OnDisable passes the
        // same one that was added.
        _bornHandler ??= OnCharacterBorn;
        Singleton<OxEventManager>.Instance.AddListener(OxEventName.CHARACTER_BORN, _bornHandler);
    }

    protected override void OnDisable()
    {
        if (_bornHandler is not null) Singleton<OxEventManager>.Instance.RemoveListener(OxEventName.CHARACTER_BORN, _bornHandler);
    }

    protected override void Start()
    {
        if (BuffList.Count > 0) StartCoroutine(nameof(GetCharacter), GetCharacter());
    }

    private IEnumerator GetCharacter()
    {
        var found = GetComponent<Character>() ?? GetComponentInParent<Character>(true) ?? GetComponentInChildren<Character>(true);
        if (found is not null)
        {
            character = found;
            AddBuff();
            yield break;
        }
        yield return null;
    }

    /// <summary>Requests every configured buff for the unit, each after its delay (at the earliest on the next frame).</summary>
    public void AddBuff()
    {
        foreach (var row in BuffList)
        {
            var data = new BuffData
            {
                buffType = row.BuffType,
                duration = row.Duration,
                effectResourcePath = row.EffectResourcePath,
                interval = row.Interval,
                value = row.Value,
            };
            // The waits run side by side, not in sequence: rows with delays 2 and 5 arrive 2 and 5
            // seconds from now, not 2 and 7.
            StartCoroutine(Give(row.Delay, data));
        }
    }

    private IEnumerator Give(float delay, BuffData data)
    {
        if (delay > 0f) yield return Yielders.GetWaitForSeconds(delay);
        else yield return null;
        if (character is not null) BuffSystem.Instance.AddSingleBuff(data, false, 0f, character, character);
    }

    private void OnCharacterBorn(object? sender, EventArgs e)
    {
        // The listener is not bound to one sender; while character is still null, no post matches.
        if (sender is Character c && c == character) AddBuff();
    }
}
