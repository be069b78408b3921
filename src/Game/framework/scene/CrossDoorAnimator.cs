using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>
/// The state machine of the door cross: two door panels ("DoorLeft", "DoorRight") that slide in from the sides to
/// meet in the middle ("CrossAniON") and slide apart again ("CrossAniOFF"). It starts in "Idle" with the doors
/// open. <see cref="Play"/> enters a state from its start; the time in a state runs on scaled time and its
/// <see cref="normalizedTime"/> (time over the state's length) keeps growing past 1 once the state has played
/// through, the last pose holding.
/// </summary>
public class CrossDoorAnimator : Component
{
    public const string Idle = "Idle";
    public const string CrossAniON = "CrossAniON";
    public const string CrossAniOFF = "CrossAniOFF";

    /// <summary>Seconds the doors take to close and to open.</summary>
    public float closeSeconds = 1f;
    public float openSeconds = 1f;

    [NonSerialized] private RectTransform? _left, _right;
    [NonSerialized] private string _state = Idle;
    [NonSerialized] private float _time;

    /// <summary>The state playing now.</summary>
    public string currentStateName => _state;

    /// <summary>Time in the current state over its length (above 1 once it has played through; 1 for "Idle").</summary>
    public float normalizedTime => _state == Idle ? 1f : _time / Math.Max(1e-4f, Length(_state));

    /// <summary>How far the doors stand open: 1 open, 0 closed.</summary>
    public float openAmount { get; private set; } = 1f;

    public bool IsName(string state) => string.Equals(_state, state, StringComparison.Ordinal);

    protected override void Awake()
    {
        _left = Transform.Find("DoorLeft")?.GameObject.GetComponent<RectTransform>();
        _right = Transform.Find("DoorRight")?.GameObject.GetComponent<RectTransform>();
        Pose(openAmount);
    }

    /// <summary>Enters <paramref name="state"/> from its start; an unknown state name is refused with an error line.</summary>
    public void Play(string state)
    {
        if (state is not (Idle or CrossAniON or CrossAniOFF))
        {
            Debugx.LogError("CrossDoorAnimator: no state " + state);
            return;
        }
        _state = state;
        _time = 0f;
        Pose(OpenAt(_state, 0f));
    }

    protected override void Update()
    {
        if (_state == Idle) return;
        _time += Time.deltaTime;
        Pose(OpenAt(_state, normalizedTime));
    }

    private float Length(string state) => state == CrossAniON ? closeSeconds : openSeconds;

    /// <summary>The doors' opening in a state at normalised time <paramref name="t"/>: closing eases in (the doors gather speed and meet), opening eases out.</summary>
    private static float OpenAt(string state, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return state switch
        {
            CrossAniON => 1f - t * t,
            CrossAniOFF => 1f - (1f - t) * (1f - t),
            _ => 1f,
        };
    }

    private void Pose(float open)
    {
        openAmount = open;
        var shift = 0.5f * open;
        _left?.SetAnchors(new Vector2(-shift, 0f), new Vector2(0.5f - shift, 1f));
        _right?.SetAnchors(new Vector2(0.5f + shift, 0f), new Vector2(1f + shift, 1f));
    }
}
