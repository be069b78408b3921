using System.Numerics;
using Engine;

namespace EngineDemo;

/// <summary>
/// Shows the smoothed frame rate ("FPS 60") in the top-left corner of the main camera's view. The text for each
/// whole rate is made once, so the readout does not allocate while the rate holds steady.
/// </summary>
public sealed class FrameRateLabel : Component
{
    private static readonly string[] Texts = new string[1000];
    private TextRenderer? _text;
    private float _smoothed;

    protected override void Start() => _text = GetComponent<TextRenderer>();

    protected override void Update()
    {
        var dt = Time.unscaledDeltaTime;
        if (dt > 0f)
        {
            var rate = 1f / dt;
            // About half a second of smoothing at 60 frames a second.
            _smoothed = _smoothed <= 0f ? rate : _smoothed + (rate - _smoothed) * 0.05f;
        }
        var cam = Camera.main;
        if (cam is not null)
        {
            var view = cam.WorldBounds;
            Transform.position = new Vector3(view.xMin + 0.2f, view.yMax - 0.2f, 0f);
        }
        if (_text is not null) _text.text = TextFor(_smoothed);
    }

    private static string TextFor(float rate)
    {
        var n = Math.Clamp((int)MathF.Round(rate), 0, Texts.Length - 1);
        return Texts[n] ??= $"FPS {n}";
    }
}
