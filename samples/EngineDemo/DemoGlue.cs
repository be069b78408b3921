using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace EngineDemo;

/// <summary>Ties the demo pieces together: the interface panel slides in, and every button click makes a sound.</summary>
public static class DemoGlue
{
    private static readonly AudioClip Click = SoundSynth.Tone("demo_ui_click", 1320f, 0.06f, Waveform.Square, 0.25f);
    private static bool _hooked;

    public static void Build()
    {
        if (UiDemo.Panel is { } panel)
        {
            var shown = panel.anchoredPosition;
            panel.anchoredPosition = shown with { X = shown.X - 900f };
            panel.AnchorPosTo(shown, 0.8f).SetEase(Ease.OutBack).SetDelay(0.2f);
        }
        if (_hooked) return;
        _hooked = true;
        Button.AnyClicked += _ => AudioPlayer.PlayOneShot(Click, 0.8f);
    }
}
