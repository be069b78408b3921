using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The level-up flash over the experience bar: a glow that swells and fades in real time, so it plays while the
/// victory view holds game time still.
/// </summary>
public class LevelUpEffect : Component
{
    public const float Duration = 0.6f;

    [NonSerialized] private Image? _image;
    [NonSerialized] private float _started = -1f;

    /// <summary>How many times it has been played.</summary>
    [NonSerialized] public int plays;

    public void Play()
    {
        _image ??= GetComponent<Image>();
        _started = Time.realtimeSinceStartup;
        plays++;
        Apply(0f);
    }

    protected override void Update()
    {
        if (_started < 0f) return;
        var t = (Time.realtimeSinceStartup - _started) / Duration;
        if (t >= 1f)
        {
            _started = -1f;
            Apply(1f);
            return;
        }
        Apply(t);
    }

    private void Apply(float t)
    {
        if (_image is not null) _image.color = _image.color.WithAlpha(0.9f * (1f - t));
        Transform.localScale = new Vector3(1f + 0.25f * t, 1f + 0.6f * t, 1f);
    }
}
