using System.Numerics;

namespace Engine;

/// <summary>
/// A small animation controller for decorations: named <see cref="states"/> whose clips move, scale and turn one
/// transform about its resting pose, bool parameters set by game code, and <see cref="transitions"/> that switch
/// states when a parameter turns true. One layer (0). The first state plays from the start unless game code plays
/// another first. Time is the game's scaled time times <see cref="speed"/>.
/// <para>The resting pose of a state's transform is read the first time the state is shown on it, so changes made
/// before that (a mirrored scale) are kept under the animation.</para>
/// </summary>
public sealed class Animator : Component
{
    public List<AnimatorState> states = new();
    public List<AnimatorTransition> transitions = new();
    public float speed = 1f;

    [NonSerialized] private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    [NonSerialized] private int _current = -1;
    [NonSerialized] private float _seconds;
    [NonSerialized] private Transform? _restTarget;
    [NonSerialized] private int _restState = -1;
    [NonSerialized] private Vector3 _restPosition;
    [NonSerialized] private Vector3 _restScale;
    [NonSerialized] private float _restRotation;

    /// <summary>The playing state's name, or null before any plays.</summary>
    public string? CurrentStateName => _current < 0 ? null : states[_current].name;

    /// <summary>How far the playing state is, in lengths (above 1 once a held state has ended).</summary>
    public float NormalizedTime => _current < 0 ? 0f : _seconds / MathF.Max(states[_current].length, 1e-6f);

    /// <summary>True when layer 0 has a state of that name.</summary>
    public bool HasState(int layer, string name) => layer == 0 && IndexOf(name) >= 0;

    /// <summary>Plays <paramref name="state"/> from <paramref name="normalizedTime"/> (0..1 of its length); an unknown name is logged and ignored.</summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0f)
    {
        var i = layer == 0 ? IndexOf(state) : -1;
        if (i < 0)
        {
            Log.Warning($"Animator on '{Name}': no state '{state}' on layer {layer}");
            return;
        }
        _current = i;
        _seconds = normalizedTime * states[i].length;
    }

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    protected internal override void Start()
    {
        if (_current < 0 && states.Count > 0) Play(states[0].name);
        Apply();
    }

    protected internal override void Update()
    {
        if (_current < 0) return;
        foreach (var t in transitions)
        {
            var playing = states[_current].name;
            if (t.to == playing || (t.from.Length > 0 && t.from != playing) || !GetBool(t.parameter)) continue;
            if (IndexOf(t.to) < 0) continue;
            Play(t.to);
            break;
        }
        _seconds += Time.deltaTime * speed;
        Apply();
    }

    private int IndexOf(string name)
    {
        for (var i = 0; i < states.Count; i++)
            if (states[i].name == name) return i;
        return -1;
    }

    private void Apply()
    {
        if (_current < 0) return;
        var state = states[_current];
        if (state.keys.Count == 0) return;
        // The animated transform is looked up once per state change.
        var target = _restState == _current && IsLive(_restTarget) ? _restTarget
            : state.path.Length == 0 ? Transform : Transform.Find(state.path);
        if (target is null) return;
        _restState = _current;
        if (!ReferenceEquals(target, _restTarget))
        {
            _restTarget = target;
            _restPosition = target.localPosition;
            _restScale = target.localScale;
            _restRotation = target.localEulerAngles.Z;
        }
        var length = MathF.Max(state.length, 1e-6f);
        var u = _seconds / length;
        u = state.loop ? u - MathF.Floor(u) : Math.Clamp(u, 0f, 1f);
        var key = Sample(state.keys, u);
        target.localPosition = _restPosition + key.offset;
        target.localScale = _restScale * key.scale;
        var e = target.localEulerAngles;
        target.localEulerAngles = new Vector3(e.X, e.Y, _restRotation + key.rotation);
    }

    private static AnimatorKey Sample(List<AnimatorKey> keys, float u)
    {
        if (u <= keys[0].time) return keys[0];
        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (u > b.time) continue;
            var a = keys[i - 1];
            var f = b.time > a.time ? (u - a.time) / (b.time - a.time) : 1f;
            return new AnimatorKey(u, Vector3.Lerp(a.offset, b.offset, f), Vector3.Lerp(a.scale, b.scale, f), a.rotation + (b.rotation - a.rotation) * f);
        }
        return keys[^1];
    }
}
