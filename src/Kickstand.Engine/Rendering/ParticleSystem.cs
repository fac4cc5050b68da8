using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.Rendering;

public enum ParticleShape { Cone, Sphere }

public enum SimulationSpace { World, Local }

/// <summary>One live particle. In <see cref="SimulationSpace.Local"/> its position and velocity are in the system's local space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float startSize;
    public float size;
    public float rotation;
    public float angularVelocity;
    public Color startColor;
    public Color color;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => lifetime > 0f ? Mathx.Clamp01(age / lifetime) : 1f;
}

/// <summary>A burst of <see cref="count"/> particles at <see cref="time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float time, int count);

/// <summary>
/// Emits and moves camera-facing particles: a steady rate plus bursts per cycle of <see cref="duration"/>, from a
/// cone along the object's forward axis or a sphere, with random lifetime, speed and size, gravity, drag, and size
/// and colour over each particle's life. Particles live in a fixed pool of <see cref="maxParticles"/>; simulation runs
/// in LateUpdate on game time (so a paused game holds them), allocation-free, and works headless.
/// </summary>
public sealed class ParticleSystem : Component
{
    internal int registrySlot = -1;
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _emitDebt;
    private float _cycleTime;
    private int _nextBurst;
    private RandomSource? _random;
    private QualitySettings? _quality;

    public bool playOnAwake = true;
    public bool looping = true;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float duration = 5f;
    public int maxParticles = 256;
    public float rateOverTime = 10f;

    /// <summary>Bursts within a cycle, in any order.</summary>
    public readonly List<ParticleBurst> bursts = new();

    public float startLifetimeMin = 1f, startLifetimeMax = 1f;
    public float startSpeedMin = 5f, startSpeedMax = 5f;
    public float startSizeMin = 1f, startSizeMax = 1f;
    public Color startColor = Color.White;

    /// <summary>Random start rotation of the billboards in degrees, and spin in degrees per second.</summary>
    public float startRotationRange = 360f;
    public float angularVelocityRange;

    /// <summary>Size multiplier over normalised age; none keeps the start size.</summary>
    public AnimationCurve? sizeOverLifetime;

    /// <summary>Colour multiplier over normalised age; none keeps the start colour.</summary>
    public Gradient? colorOverLifetime;

    /// <summary>Multiplies gravity (9.81 m/s² down).</summary>
    public float gravityModifier;

    /// <summary>Velocity loss per second (v ← v·max(0, 1 − drag·dt)).</summary>
    public float drag;

    public ParticleShape shape = ParticleShape.Cone;

    /// <summary>Cone half-angle in degrees.</summary>
    public float shapeAngle = 25f;
    public float shapeRadius = 0.5f;
    public SimulationSpace simulationSpace = SimulationSpace.World;

    /// <summary>Blended soft discs in this material's colour and blend mode; none gives alpha-blended discs.</summary>
    public Material? material;

    public bool isPlaying { get; private set; }
    public bool isEmitting { get; private set; }
    public int particleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => _cycleTime;

    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, _count);

    /// <summary>Whether anything is emitting or still alive.</summary>
    public bool IsAlive() => isEmitting || _count > 0;

    protected internal override void Awake()
    {
        _random = new RandomSource(SeedFrom(name));
        EnsurePool();
        if (playOnAwake) Play();
    }

    protected internal override void OnEnable() => RenderRegistry.Of(World).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Remove(this);

    public void Play()
    {
        if (!isEmitting)
        {
            _cycleTime = 0f;
            _nextBurst = 0;
            _emitDebt = 0f;
        }
        isPlaying = true;
        isEmitting = true;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        isPlaying = false;
        isEmitting = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        for (int i = 0; i < count; i++)
        {
            if (_count >= _particles.Length) return;
            Spawn(ref _particles[_count++]);
        }
    }

    protected internal override void LateUpdate() => Simulate(Time.DeltaTime);

    /// <summary>Advances emission and every particle by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0f)) return;
        EnsurePool();
        Age(dt);
        if (isEmitting) EmitOverTime(dt);
        if (!isEmitting && _count == 0) isPlaying = false;
    }

    private void EmitOverTime(float dt)
    {
        float cycle = MathF.Max(0.01f, duration);
        float remaining = dt;
        while (remaining > 0f && isEmitting)
        {
            if (_cycleTime >= cycle)
            {
                // The cycle was shortened under us: wrap now.
                _cycleTime = cycle;
                if (looping) { _cycleTime = 0f; _nextBurst = 0; }
                else { isEmitting = false; }
                continue;
            }
            float step = MathF.Min(remaining, cycle - _cycleTime);
            float end = _cycleTime + step;
            FireBursts(end);
            _emitDebt += MathF.Max(0f, rateOverTime) * step * QualityScale();
            int n = (int)_emitDebt;
            _emitDebt -= n;
            Emit(n);
            _cycleTime = end;
            remaining -= step;
            if (_cycleTime >= cycle - 1e-6f)
            {
                if (looping)
                {
                    _cycleTime = 0f;
                    _nextBurst = 0;
                }
                else
                {
                    isEmitting = false;
                }
            }
        }
    }

    /// <summary>The world's particle budget (<see cref="QualitySettings.particleScale"/>), for what is emitted over time and in bursts.</summary>
    private float QualityScale()
    {
        _quality ??= QualitySettings.Of(World);
        return Math.Clamp(_quality.particleScale, 0f, 1f);
    }

    private void FireBursts(float upTo)
    {
        // Bursts fire once per cycle when the cycle time reaches them, in time order whatever the list order.
        while (true)
        {
            int best = -1;
            for (int i = 0; i < bursts.Count; i++)
            {
                if (BurstRank(i) < _nextBurst) continue;
                if (bursts[i].time <= upTo && (best < 0 || BurstRank(i) < BurstRank(best))) best = i;
            }
            if (best < 0) return;
            int count = bursts[best].count;
            Emit(count <= 0 ? 0 : Math.Max(1, (int)MathF.Round(count * QualityScale())));
            _nextBurst = BurstRank(best) + 1;
        }
    }

    // Position of burst i in time order (ties by index), found without sorting the caller's list.
    private int BurstRank(int i)
    {
        int rank = 0;
        var b = bursts[i];
        for (int j = 0; j < bursts.Count; j++)
        {
            var o = bursts[j];
            if (o.time < b.time || (o.time == b.time && j < i)) rank++;
        }
        return rank;
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0f, -9.81f * gravityModifier * dt, 0f);
        float keep = MathF.Max(0f, 1f - drag * dt);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.velocity = (p.velocity + gravity) * keep;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
            float t = p.NormalizedAge;
            p.size = p.startSize * (sizeOverLifetime?.Evaluate(t) ?? 1f);
            p.color = colorOverLifetime != null ? p.startColor * colorOverLifetime.Evaluate(t) : p.startColor;
        }
    }

    private void Spawn(ref Particle p)
    {
        var rng = _random ??= new RandomSource(SeedFrom(name));
        Vector3 pos, dir;
        if (shape == ParticleShape.Sphere)
        {
            pos = rng.InsideUnitSphere * shapeRadius;
            dir = pos.LengthSquared() > 1e-10f ? Vector3.Normalize(pos) : rng.OnUnitSphere;
        }
        else
        {
            float f = MathF.Sqrt(rng.Value);
            float theta = Math.Clamp(shapeAngle, 0f, 90f) * (MathF.PI / 180f) * f;
            float phi = rng.Value * MathF.Tau;
            float c = MathF.Cos(phi), s = MathF.Sin(phi);
            dir = new Vector3(MathF.Sin(theta) * c, MathF.Sin(theta) * s, MathF.Cos(theta));
            pos = new Vector3(c, s, 0f) * (shapeRadius * f);
        }
        float speed = rng.Range(startSpeedMin, startSpeedMax);
        if (simulationSpace == SimulationSpace.World)
        {
            pos = Transform.TransformPoint(pos);
            dir = Transform.TransformDirection(dir);
        }
        p.position = pos;
        p.velocity = dir * speed;
        p.age = 0f;
        p.lifetime = MathF.Max(0.001f, rng.Range(startLifetimeMin, startLifetimeMax));
        p.startSize = rng.Range(startSizeMin, startSizeMax);
        p.size = p.startSize * (sizeOverLifetime?.Evaluate(0f) ?? 1f);
        p.rotation = rng.Range(0f, startRotationRange);
        p.angularVelocity = rng.Range(-angularVelocityRange, angularVelocityRange);
        p.startColor = startColor;
        p.color = colorOverLifetime != null ? startColor * colorOverLifetime.Evaluate(0f) : startColor;
    }

    /// <summary>
    /// Effects draw from their own random numbers, seeded from the object's name, so adding or removing one never
    /// shifts the world's random sequence that game logic depends on; a run still repeats exactly.
    /// </summary>
    private static int SeedFrom(string text)
    {
        uint h = 2166136261;
        for (int i = 0; i < text.Length; i++) h = (h ^ text[i]) * 16777619;
        return (int)h;
    }

    private void EnsurePool()
    {
        int cap = Math.Clamp(maxParticles, 0, 100_000);
        if (_particles.Length == cap) return;
        var next = new Particle[cap];
        _count = Math.Min(_count, cap);
        Array.Copy(_particles, next, _count);
        _particles = next;
    }

    /// <summary>World position of a particle from <see cref="particles"/>.</summary>
    public Vector3 WorldPosition(in Particle p) =>
        simulationSpace == SimulationSpace.World ? p.position : Transform.TransformPoint(p.position);
}
