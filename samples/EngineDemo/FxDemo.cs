using System.Numerics;
using Engine;
using Engine.Tweening;

namespace EngineDemo;

/// <summary>
/// Shows the effect services together: a looping particle fountain below the centre, a box gliding back and
/// forth, a click every two seconds and a short looping tune as music.
/// </summary>
public static class FxDemo
{
    public static void Build()
    {
        if (Camera.main is null)
        {
            var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
            var cam = camGo.AddComponent<Camera>();
            cam.orthographicSize = 5f;
            camGo.Transform.position = new Vector3(0f, 0f, -10f);
        }

        var root = new GameObject("FxDemo");

        // A fountain: a spray upwards that falls back and fades.
        var fountainGo = new GameObject("Fountain");
        fountainGo.Transform.SetParent(root.Transform, false);
        fountainGo.Transform.position = new Vector3(0f, -1f, 0f);
        var fountain = fountainGo.AddComponent<ParticleSystem>();
        fountain.looping = true;
        fountain.duration = 2f;
        fountain.rateOverTime = 70f;
        fountain.bursts = new[] { new ParticleBurst(0f, 25) };
        fountain.startLifetime = new FloatRange(1.4f, 1.9f);
        fountain.startSpeed = new FloatRange(5f, 6.5f);
        fountain.direction = 90f;
        fountain.spread = 30f;
        fountain.gravityModifier = 1f;
        fountain.startSize = new FloatRange(0.15f, 0.3f);
        fountain.startColor = new ColorRange(new Color(0.45f, 0.75f, 1f), Color.White);
        fountain.sizeOverLifetimeEnd = 0.4f;
        fountain.colorOverLifetimeEnd = new Color(0.6f, 0.8f, 1f, 0f);
        fountain.shape = ParticleShape.Circle;
        fountain.shapeRadius = 0.12f;
        fountain.simulationSpace = ParticleSimulationSpace.World;
        fountain.maxParticles = 300;
        fountain.randomSeed = 2024;

        // A box that glides from side to side, turning and changing colour as it goes.
        var boxGo = new GameObject("Gliding box");
        boxGo.Transform.SetParent(root.Transform, false);
        boxGo.Transform.position = new Vector3(-3f, 2f, 0f);
        var box = boxGo.AddComponent<ShapeRenderer>();
        box.size = new Vector2(0.8f, 0.8f);
        box.color = new Color(1f, 0.55f, 0.15f);
        box.sortingOrder = 1;
        boxGo.Transform.MoveXTo(3f, 1.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        boxGo.Transform.RotateTo(new Vector3(0f, 0f, 180f), 1.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        box.ColorTo(new Color(0.3f, 0.9f, 0.8f), 1.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        // Sounds made in code.
        var click = Clip("fx_click", () => SoundSynth.Tone("fx_click", 1750f, 0.05f, Waveform.Square, 0.35f,
            attack: 0.001f, decay: 0.02f, sustainLevel: 0.25f, release: 0.02f));
        var tune = Clip("fx_tune", () => SoundSynth.Melody("fx_tune", Tune(), 132f, Waveform.Triangle, 0.3f));

        new Sequence()
            .AppendInterval(2f)
            .AppendCallback(() => AudioPlayer.PlayOneShot(click))
            .SetLoops(-1)
            .SetTarget(root.Transform);
        AudioPlayer.PlayMusic(tune, 0.6f, loop: true);
    }

    private static AudioClip Clip(string name, Func<AudioClip> make) =>
        AudioLibrary.TryGet(name, out var clip) ? clip : AudioLibrary.Register(make());

    /// <summary>Four bars of arpeggios in eighth notes, ending on a held note.</summary>
    private static Note[] Tune()
    {
        int[] bars = { 60, 64, 67, 72, 57, 60, 64, 69, 53, 57, 60, 65, 55, 59, 62, 67 };
        var notes = new List<Note>();
        for (var bar = 0; bar < 4; bar++)
        {
            for (var i = 0; i < 4; i++) notes.Add(Note.Midi(bars[bar * 4 + i], 0.5f));
            for (var i = 3; i >= 1; i--) notes.Add(Note.Midi(bars[bar * 4 + i] + (bar == 3 ? 0 : 12), 0.5f));
            notes.Add(bar == 3 ? Note.Rest(0.5f) : Note.Midi(bars[bar * 4], 0.5f));
        }
        return notes.ToArray();
    }
}
