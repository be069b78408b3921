using System.Numerics;

namespace Engine;

/// <summary>
/// An emitter of small, short-lived sprites (sparks, smoke, fountains), drawn and sorted like any renderer.
/// <para>
/// The settings are public properties (copied by <c>Instantiate</c>). A cycle lasts <see cref="duration"/> seconds
/// after a <see cref="startDelay"/>; during it particles are emitted at <see cref="rateOverTime"/> a second plus
/// the <see cref="bursts"/>; a looping emitter starts the next cycle at once. Each particle gets a lifetime,
/// speed, size, colour and rotation drawn from its range, leaves in a direction of <see cref="direction"/>
/// degrees (0 is +x, 90 is up) give or take half of <see cref="spread"/>, falls under 9.81 world units/s² times
/// <see cref="gravityModifier"/>, and is scaled and tinted over its life from the start to the end values.
/// </para>
/// <para>
/// The emitter steps in its <c>Update</c> on scaled time (real time with <see cref="useUnscaledTime"/>). Random
/// draws come from the emitter's own generator seeded with <see cref="randomSeed"/> (or its instance number), so
/// a run is repeatable. Particles live in one array that grows up to <see cref="maxParticles"/> as needed and is kept.
/// </para>
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private const float Gravity = 9.81f;
    private const int MaxBursts = 64;
    private const float SimulateStep = 1f / 30f;

    // ---- settings ----

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration { get; set; } = 5f;
    public bool looping { get; set; } = true;
    /// <summary>Seconds between play and the first emission.</summary>
    public float startDelay { get; set; }
    /// <summary>Starts playing on its first frame unless code played, stopped, paused or simulated it before.</summary>
    public bool playOnAwake { get; set; } = true;
    /// <summary>Particles a second, spread evenly over the cycle.</summary>
    public float rateOverTime { get; set; } = 10f;
    /// <summary>Extra particles at fixed times of each cycle (up to 64 bursts).</summary>
    public ParticleBurst[] bursts { get; set; } = Array.Empty<ParticleBurst>();
    /// <summary>Seconds a particle lives.</summary>
    public FloatRange startLifetime { get; set; } = new(1f, 1.5f);
    /// <summary>World units a second.</summary>
    public FloatRange startSpeed { get; set; } = new(2f, 3f);
    /// <summary>Degrees of the mean direction of emission in the emitter's space (0 is +x, 90 is +y).</summary>
    public float direction { get; set; } = 90f;
    /// <summary>Full width in degrees of the cone particles leave in (360 for every direction).</summary>
    public float spread { get; set; } = 30f;
    /// <summary>Multiplies 9.81 units/s² of pull towards -y (0 for none, negative to rise).</summary>
    public float gravityModifier { get; set; }
    /// <summary>Diameter in world units.</summary>
    public FloatRange startSize { get; set; } = new(0.2f, 0.3f);
    public ColorRange startColor { get; set; } = new(Color.White);
    /// <summary>Size multiplier at birth; it moves to <see cref="sizeOverLifetimeEnd"/> at death.</summary>
    public float sizeOverLifetimeStart { get; set; } = 1f;
    public float sizeOverLifetimeEnd { get; set; } = 1f;
    /// <summary>Tint multiplied into the start colour at birth; it moves to <see cref="colorOverLifetimeEnd"/> at death.</summary>
    public Color colorOverLifetimeStart { get; set; } = Color.White;
    public Color colorOverLifetimeEnd { get; set; } = Color.White;
    /// <summary>Degrees.</summary>
    public FloatRange startRotation { get; set; } = new(0f);
    /// <summary>Degrees a second.</summary>
    public FloatRange rotationSpeed { get; set; } = new(0f);
    public ParticleShape shape { get; set; } = ParticleShape.Point;
    /// <summary>Radius of the <see cref="ParticleShape.Circle"/> shape.</summary>
    public float shapeRadius { get; set; } = 0.5f;
    /// <summary>Size of the <see cref="ParticleShape.Box"/> shape.</summary>
    public Vector2 shapeSize { get; set; } = Vector2.One;
    public ParticleSimulationSpace simulationSpace { get; set; } = ParticleSimulationSpace.Local;
    /// <summary>Particles alive at once at most; emission beyond it is dropped.</summary>
    public int maxParticles { get; set; } = 1000;
    /// <summary>Steps on real time, so the effect keeps moving while the time scale is 0.</summary>
    public bool useUnscaledTime { get; set; }
    /// <summary>Picture of a particle; null draws the <see cref="renderStyle"/>.</summary>
    public Texture2D? texture { get; set; }
    public ParticleRenderStyle renderStyle { get; set; } = ParticleRenderStyle.SoftDot;
    /// <summary>Seed of the emitter's random draws; 0 takes the instance number.</summary>
    public int randomSeed { get; set; }

    // ---- state ----

    [NonSerialized] private Particle[] _particles = Array.Empty<Particle>();
    [NonSerialized] private int _count;
    [NonSerialized] private float _cycleTime;
    [NonSerialized] private float _delayLeft;
    [NonSerialized] private double _emitCarry;
    [NonSerialized] private ulong _burstsFired;
    [NonSerialized] private bool _emitting;
    [NonSerialized] private bool _paused;
    [NonSerialized] private bool _stopped = true;
    [NonSerialized] private bool _everPlayed;
    [NonSerialized] private bool _controlledByCode;
    [NonSerialized] private EffectRandom _random;
    [NonSerialized] private bool _randomReady;

    /// <summary>Particles alive now.</summary>
    public int particleCount => _count;

    /// <summary>Playing and not paused: emitting, or (after a cycle that does not loop) its last particles still alive.</summary>
    public bool IsPlaying => !_paused && !_stopped && (_emitting || _count > 0);

    /// <summary>Emitting new particles (not paused, stopped or past the end of a cycle that does not loop).</summary>
    public bool IsEmitting => _emitting && !_paused;

    public bool IsPaused => _paused;

    /// <summary>
    /// Emitting or with particles left (named apart from <see cref="EngineObject.IsAlive"/>, which says whether the
    /// component itself still exists).
    /// </summary>
    public bool IsEffectAlive => _emitting || _count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => _cycleTime;

    // ---- control ----

    /// <summary>Starts emitting from the beginning of a cycle, or carries on after a pause.</summary>
    public void Play()
    {
        _controlledByCode = true;
        _paused = false;
        _stopped = false;
        if (_emitting) return;
        BeginCycle();
    }

    /// <summary>Stops emitting; the particles alive finish their lives unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool clear = false)
    {
        _controlledByCode = true;
        _emitting = false;
        _paused = false;
        _stopped = true;
        if (clear) Clear();
    }

    /// <summary>Removes every particle alive.</summary>
    public void Clear() => _count = 0;

    /// <summary>Freezes emission and particles until <see cref="Play"/>.</summary>
    public void Pause()
    {
        _controlledByCode = true;
        _paused = true;
    }

    /// <summary>
    /// Advances the emitter by <paramref name="seconds"/> (real seconds, whatever the time scale) and leaves it
    /// paused, so code that drives it this way each frame is its only clock. With <paramref name="restart"/>
    /// (or on an emitter never played) the emitter first starts afresh from an empty, reseeded state.
    /// </summary>
    public void Simulate(float seconds, bool restart = false)
    {
        _controlledByCode = true;
        if (restart || !_everPlayed)
        {
            Clear();
            _randomReady = false;
            _stopped = false;
            BeginCycle();
        }
        _paused = false;
        if (float.IsFinite(seconds) && seconds > 0f)
        {
            var left = seconds;
            while (left > 0f)
            {
                var step = MathF.Min(left, SimulateStep);
                Advance(step);
                left -= step;
            }
        }
        _paused = true;
    }

    /// <summary>Emits <paramref name="count"/> particles now (as far as <see cref="maxParticles"/> allows).</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        var max = EnsureCapacity(count);
        EnsureRandom();
        var m = Transform.localToWorldMatrix;
        var rotation = Transform.rotation;
        var world = simulationSpace == ParticleSimulationSpace.World;
        for (var i = 0; i < count && _count < max; i++)
            _particles[_count++] = Spawn(world, m, rotation);
    }

    // ---- lifecycle ----

    protected internal override void Start()
    {
        if (playOnAwake && !_controlledByCode) Play();
    }

    protected internal override void Update()
    {
        if (_paused) return;
        Advance(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);
    }

    // ---- stepping ----

    private void BeginCycle()
    {
        _everPlayed = true;
        _emitting = true;
        _cycleTime = 0f;
        _delayLeft = MathF.Max(0f, startDelay);
        _emitCarry = 0;
        _burstsFired = 0;
    }

    private void Advance(float dt)
    {
        if (!(dt > 0f)) return;
        SimulateParticles(dt);
        if (_emitting) RunEmission(dt);
    }

    private void SimulateParticles(float dt)
    {
        var fall = -Gravity * gravityModifier * dt;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity.Y += fall;
            p.Position += p.Velocity * dt;
            p.Rotation += p.RotationSpeed * dt;
            i++;
        }
    }

    private void RunEmission(float dt)
    {
        if (_delayLeft > 0f)
        {
            var wait = MathF.Min(_delayLeft, dt);
            _delayLeft -= wait;
            dt -= wait;
        }
        var cycle = MathF.Max(0.001f, duration);
        var burstList = bursts ?? Array.Empty<ParticleBurst>();
        while (dt > 0f && _emitting)
        {
            var step = MathF.Min(dt, cycle - _cycleTime);
            dt -= step;
            _cycleTime += step;

            _emitCarry += Math.Max(0f, rateOverTime) * (double)step;
            if (_emitCarry >= 1d)
            {
                var n = (int)Math.Min(int.MaxValue, Math.Floor(_emitCarry));
                _emitCarry -= n;
                Emit(n);
            }
            for (var b = 0; b < burstList.Length && b < MaxBursts; b++)
            {
                var bit = 1UL << b;
                if ((_burstsFired & bit) != 0 || burstList[b].Time > _cycleTime) continue;
                _burstsFired |= bit;
                Emit(burstList[b].Count);
            }

            if (_cycleTime >= cycle)
            {
                if (looping)
                {
                    _cycleTime = 0f;
                    _burstsFired = 0;
                }
                else _emitting = false;
            }
        }
    }

    private Particle Spawn(bool world, Matrix4x4 m, Quaternion rotation)
    {
        var offset = Vector2.Zero;
        switch (shape)
        {
            case ParticleShape.Circle:
            {
                var a = _random.NextFloat() * MathF.Tau;
                var r = shapeRadius * MathF.Sqrt(_random.NextFloat());
                offset = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
                break;
            }
            case ParticleShape.Box:
                offset = new Vector2((_random.NextFloat() - 0.5f) * shapeSize.X, (_random.NextFloat() - 0.5f) * shapeSize.Y);
                break;
        }
        var angle = (direction + (_random.NextFloat() - 0.5f) * spread) * Mathf.Deg2Rad;
        var velocity = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * startSpeed.At(_random.NextFloat());
        var position = new Vector3(offset, 0f);
        if (world)
        {
            position = Vector3.Transform(position, m);
            velocity = Vector3.Transform(velocity, rotation);
        }
        return new Particle
        {
            Position = position,
            Velocity = velocity,
            Age = 0f,
            Lifetime = MathF.Max(0.0001f, startLifetime.At(_random.NextFloat())),
            Size = MathF.Max(0f, startSize.At(_random.NextFloat())),
            Color = startColor.At(_random.NextFloat()),
            Rotation = startRotation.At(_random.NextFloat()),
            RotationSpeed = rotationSpeed.At(_random.NextFloat()),
        };
    }

    /// <summary>
    /// Grows the particle array now to what a play of the current settings can have alive at once (its bursts, and
    /// its rate over a particle's longest life, counting the cycles a long life overlaps), up to
    /// <see cref="maxParticles"/>. For effects copied ahead of play (pools), so that their first emission does not
    /// grow the array in the middle of a fight.
    /// </summary>
    public void ReserveParticles()
    {
        var life = MathF.Max(0f, MathF.Max(startLifetime.Min, startLifetime.Max));
        var cycle = MathF.Max(0.001f, duration);
        var cycles = looping ? (int)MathF.Min(1000f, MathF.Ceiling(life / cycle)) + 1 : 1;
        long burst = 0;
        var list = bursts ?? Array.Empty<ParticleBurst>();
        for (var b = 0; b < list.Length && b < MaxBursts; b++) burst += Math.Max(0, list[b].Count);
        var rate = Math.Max(0f, rateOverTime) * (double)(looping ? life : MathF.Min(life, cycle));
        var peak = burst * cycles + (long)Math.Ceiling(rate) + 1;
        var wanted = (int)Math.Min(peak, Math.Clamp(maxParticles, 0, 1_000_000));
        if (wanted > _particles.Length) EnsureCapacity(wanted - _count);
    }

    /// <summary>
    /// Makes room for <paramref name="more"/> particles as far as <see cref="maxParticles"/> allows and returns that
    /// limit. The array grows by doubling (from 16) up to the limit, so a system that only ever shows a few particles
    /// keeps a small one; a limit lowered below the particles alive drops the newest.
    /// </summary>
    private int EnsureCapacity(int more)
    {
        var max = Math.Clamp(maxParticles, 0, 1_000_000);
        int size;
        if (_particles.Length > max) size = max;
        else
        {
            var wanted = (int)Math.Min(max, (long)_count + more);
            if (wanted <= _particles.Length) return max;
            size = Math.Max(16, _particles.Length);
            while (size < wanted) size *= 2;
            size = Math.Min(size, max);
        }
        var next = new Particle[size];
        _count = Math.Min(_count, size);
        Array.Copy(_particles, next, _count);
        _particles = next;
        return max;
    }

    private void EnsureRandom()
    {
        if (_randomReady) return;
        _random = new EffectRandom(randomSeed != 0 ? randomSeed : GetInstanceID());
        _randomReady = true;
    }

    // ---- drawing ----

    public override void Draw(RenderContext ctx)
    {
        if (_count == 0) return;
        var tex = texture ?? ParticleTextures.For(renderStyle);
        var local = simulationSpace == ParticleSimulationSpace.Local;
        var m = Transform.localToWorldMatrix;
        var scale = local ? MathF.Abs(Transform.lossyScale.X) : 1f;
        var uvMin = new Vector2(0f, 1f);
        var uvMax = new Vector2(1f, 0f);
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var t = p.Age / p.Lifetime;
            var color = p.Color * Color.LerpUnclamped(colorOverLifetimeStart, colorOverLifetimeEnd, t);
            if (color.a <= 0f) continue;
            var half = 0.5f * scale * p.Size * (sizeOverLifetimeStart + (sizeOverLifetimeEnd - sizeOverLifetimeStart) * t);
            if (half <= 0f) continue;
            var c = local ? Vector3.Transform(p.Position, m) : p.Position;
            Vector3 right, up;
            if (p.Rotation == 0f)
            {
                right = new Vector3(half, 0f, 0f);
                up = new Vector3(0f, half, 0f);
            }
            else
            {
                var r = p.Rotation * Mathf.Deg2Rad;
                var (sin, cos) = MathF.SinCos(r);
                right = new Vector3(cos * half, sin * half, 0f);
                up = new Vector3(-sin * half, cos * half, 0f);
            }
            ctx.DrawWorldQuad(tex, c - right - up, c + right - up, c + right + up, c - right + up, uvMin, uvMax, color);
        }
    }

    /// <summary>World position of a live particle (for tools and tests).</summary>
    public Vector3 GetParticlePosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        var p = _particles[index].Position;
        return simulationSpace == ParticleSimulationSpace.Local ? Vector3.Transform(p, Transform.localToWorldMatrix) : p;
    }
}
