using System.Numerics;

namespace Ragtown.Engine;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float size;
    public Vector4 color;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float normalizedAge => lifetime > 0f ? age / lifetime : 1f;
}

public enum ParticleBlend { Alpha, Additive }

public enum ParticleShape { Sphere, Cone, Point }

/// <summary>A burst of <see cref="count"/> particles at <see cref="time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float time, int count);

/// <summary>
/// Emits and simulates camera-facing particles in scaled time (a time scale of 0 freezes them).
/// Rates and bursts are thinned by <see cref="QualitySettings.particleDensity"/>; explicit
/// <see cref="Emit"/> calls are not. Every emission is clipped to the store (<see cref="maxParticles"/>,
/// the effect's own cap) and to the scene's <see cref="RenderWorld.ParticleBudget"/>; particles already
/// alive always play out. The particle store is allocated once, at the effect's cap, so steady play makes no garbage.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    // The store is made once, at the effect's own cap, when it wakes (or at an earlier emission):
    // an effect capped at a dozen particles no longer makes a 256-particle array and then its own.
    Particle[] _particles = [];
    int _capacity = 256;
    int _count;
    float _cycleTime;
    float _rateCarry;
    bool _playing;
    bool _emitting;
    bool _awakePlayed;
    int _nextBurst;
    uint _seed;

    public float duration { get; set; } = 5f;
    public bool looping { get; set; } = true;
    public bool playOnAwake { get; set; } = true;
    public float startLifetime { get; set; } = 1.5f;
    /// <summary>Each particle's lifetime is scaled by a random factor in [1 − this, 1].</summary>
    public float lifetimeRandomness { get; set; } = 0.25f;
    public float startSpeedMin { get; set; } = 2f;
    public float startSpeedMax { get; set; } = 4f;
    public float startSpeed { get => startSpeedMax; set { startSpeedMin = value; startSpeedMax = value; } }
    public float startSize { get; set; } = 0.4f;
    /// <summary>Size multiplier at birth and at death; the size is interpolated between them.</summary>
    public float sizeOverLifetimeStart { get; set; } = 1f;
    public float sizeOverLifetimeEnd { get; set; } = 1f;
    public Vector4 startColor { get; set; } = Colors.White;
    /// <summary>The colour a particle fades to by the end of its life (alpha 0 fades it out).</summary>
    public Vector4 endColor { get; set; } = Colors.White.WithAlpha(0f);
    /// <summary>Multiplier of world gravity (−9.81 m/s²).</summary>
    public float gravityModifier { get; set; }
    /// <summary>Share of speed lost per second (air drag).</summary>
    public float drag { get; set; }
    public float rateOverTime { get; set; } = 10f;
    public List<ParticleBurst> bursts { get; } = new();
    public ParticleShape shape { get; set; } = ParticleShape.Cone;
    /// <summary>Half-angle of the cone in degrees, around the transform's +Y.</summary>
    public float shapeAngle { get; set; } = 25f;
    public float shapeRadius { get; set; } = 0.1f;
    public ParticleBlend blend { get; set; } = ParticleBlend.Alpha;

    public int maxParticles
    {
        get => _capacity;
        set
        {
            int n = Math.Max(1, value);
            if (n == _capacity) return;
            _capacity = n;
            if (_particles.Length > 0) Array.Resize(ref _particles, n);
            _count = Math.Min(_count, n);
        }
    }

    public int particleCount => _count;
    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, _count);
    /// <summary>True from <see cref="Play"/> until it stopped emitting and its last particle died.</summary>
    public bool isPlaying => _playing;
    public bool isEmitting => _playing && _emitting;
    public bool isStopped => !_playing;

    public void Play()
    {
        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _rateCarry = 0f;
        _nextBurst = 0;
        bursts.Sort(static (a, b) => a.time.CompareTo(b.time));
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) Clear();
        if (_count == 0) _playing = false;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, as many as the store and the scene's
    /// particle budget have room for.</summary>
    public void Emit(int count)
    {
        count = Math.Min(count, _capacity - _count);
        if (count <= 0) return;
        if (_particles.Length == 0) _particles = new Particle[_capacity];
        if (IsLive) count = RenderWorld.Current.ParticleAllowance(count);
        if (_seed == 0) _seed = (uint)(GetHashCode() | 1);
        var m = transform.localToWorldMatrix;
        var origin = m.Translation;
        var rot = transform.rotation;
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            ref var p = ref _particles[_count++];
            Vector3 dir, offset;
            switch (shape)
            {
                case ParticleShape.Sphere:
                    dir = RandomUnit();
                    offset = dir * shapeRadius * Next();
                    break;
                case ParticleShape.Cone:
                {
                    float a = shapeAngle * MathF.PI / 180f * MathF.Sqrt(Next());
                    float th = Next() * MathF.Tau;
                    var local = new Vector3(MathF.Sin(a) * MathF.Cos(th), MathF.Cos(a), MathF.Sin(a) * MathF.Sin(th));
                    dir = Vector3.Transform(local, rot);
                    offset = Vector3.Transform(new Vector3(local.X, 0, local.Z), rot) * shapeRadius;
                    break;
                }
                default:
                    dir = RandomUnit();
                    offset = Vector3.Zero;
                    break;
            }
            p.position = origin + offset;
            p.velocity = dir * (startSpeedMin + (startSpeedMax - startSpeedMin) * Next());
            p.age = 0f;
            p.lifetime = MathF.Max(0.01f, startLifetime * (1f - lifetimeRandomness * Next()));
            p.size = startSize * sizeOverLifetimeStart;
            p.color = startColor;
        }
        if (count > 0) _playing = true;
    }

    public override void Awake()
    {
        // Made as the effect wakes, at its own cap: a pooled blast made ahead of time then bursts
        // without allocating.
        if (_particles.Length == 0) _particles = new Particle[_capacity];
        if (playOnAwake && !_awakePlayed)
        {
            _awakePlayed = true;
            Play();
        }
    }

    /// <summary>Effects run on the world's clock, slowing and freezing with it, except those that keep
    /// real time (the hero's jetpack flame, the interface's).</summary>
    public override void Update() => Simulate(Time.worldDeltaTime < Time.deltaTime && !EngineRuntime.RealTime(this) ? Time.worldDeltaTime : Time.deltaTime);

    /// <summary>Advances the system by <paramref name="dt"/> seconds: emission, motion and ageing.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (_playing && _emitting) EmitFor(dt);
        var g = new Vector3(0f, -9.81f * gravityModifier * dt, 0f);
        float keep = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        float s0 = startSize * sizeOverLifetimeStart, s1 = startSize * sizeOverLifetimeEnd;
        var c0 = startColor;
        var c1 = endColor;
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.velocity = (p.velocity + g) * keep;
            p.position += p.velocity * dt;
            float t = p.age / p.lifetime;
            p.size = s0 + (s1 - s0) * t;
            p.color = c0 + (c1 - c0) * t;
            i++;
        }
        if (!_emitting && _count == 0) _playing = false;
    }

    void EmitFor(float dt)
    {
        float density = QualitySettings.particleDensity;
        _cycleTime += dt;
        _rateCarry += rateOverTime * density * dt;
        int n = (int)_rateCarry;
        _rateCarry -= n;
        // Bursts are kept in time order (Play sorts them), so each fires once per cycle.
        for (; _nextBurst < bursts.Count && bursts[_nextBurst].time <= _cycleTime; _nextBurst++)
        {
            int c = bursts[_nextBurst].count;
            n += c > 0 ? Math.Max(1, (int)MathF.Round(c * density)) : 0;
        }
        if (n > 0) Emit(n);
        if (_cycleTime >= duration)
        {
            if (looping)
            {
                _cycleTime -= duration;
                _nextBurst = 0;
            }
            else
            {
                _emitting = false;
            }
        }
    }

    float Next()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / 16777216f;
    }

    Vector3 RandomUnit()
    {
        float z = Next() * 2f - 1f, a = Next() * MathF.Tau, r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
    }

    protected internal override void OnBecameLive() => RenderWorld.Current.ParticleSystems.Add(this);
    protected internal override void OnBecameDormant() => RenderWorld.Current.ParticleSystems.Remove(this);
}
