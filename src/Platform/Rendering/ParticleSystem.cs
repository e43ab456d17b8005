using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Platform.Rendering;

/// <summary>
/// Emits and moves small flat-coloured particles: a steady rate and timed bursts per cycle of
/// <see cref="duration"/> seconds (repeating when <see cref="loop"/> is set), each particle with a random
/// lifetime, speed and size from its ranges, shrinking or growing and fading from <see cref="startColor"/>
/// to <see cref="endColor"/> over its life. Runs on game time, with the engine's random source.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    public float duration = 1f;
    public bool loop = true;
    public bool playOnAwake = true;

    /// <summary>Lifetime range in seconds, [min, max].</summary>
    public Vec2 startLifetime = new(1f, 1f);
    /// <summary>Speed range in metres per second, [min, max].</summary>
    public Vec2 startSpeed = new(2f, 2f);
    /// <summary>Size range in metres, [min, max].</summary>
    public Vec2 startSize = new(0.2f, 0.2f);
    /// <summary>Size multiplier at birth and at death.</summary>
    public Vec2 sizeOverLifetime = new(1f, 1f);
    public Color startColor = Color.White;
    public Color endColor = new(1, 1, 1, 0);

    /// <summary>Particles per second while playing.</summary>
    public float rateOverTime = 10f;
    public List<ParticleBurst> bursts = new();

    public ParticleShape shape = ParticleShape.Cone;
    public float shapeRadius = 0.1f;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float coneAngle = 25f;

    /// <summary>Multiple of 9.81 m/s² pulling down.</summary>
    public float gravityModifier;
    /// <summary>Fraction of speed lost per second.</summary>
    public float drag;
    public SimulationSpace simulationSpace = SimulationSpace.Local;
    public int maxParticles = 500;

    /// <summary>Blend additively (fire, sparks) instead of by alpha (smoke), when no material says otherwise.</summary>
    public bool additive;

    /// <summary>Draw each particle as a soft round spot fading out towards its rim (dust, smoke, sparks); off draws a hard square (chips, shells, debris).</summary>
    public bool softRound = true;

    /// <summary>
    /// Draw from a random source of the system's own (seeded from its name) rather than the engine's, so
    /// that a system started by every shot never shifts the sequence the rest of the game draws from.
    /// </summary>
    public bool ownRandom;
    RandomSource? random;

    Particle[] particles = Array.Empty<Particle>();
    int count;
    float cycleTime, emitCarry;
    int nextBurst;
    bool playing, emitting;

    public bool IsPlaying => playing;

    /// <summary>Playing, or still holding live particles.</summary>
    internal bool IsAlive => playing || count > 0;
    public int ParticleCount => count;

    /// <summary>The live particles, in simulation space.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    protected override void Awake()
    {
        if (playOnAwake) Play();
    }

    /// <summary>Starts a cycle from its beginning (bursts at time 0 fire on the next update).</summary>
    public void Play()
    {
        playing = emitting = true;
        cycleTime = 0;
        nextBurst = 0;
        emitCarry = 0;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = emitting = false;
        if (clear) Clear();
    }

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now, playing or not.</summary>
    internal void Emit(int n)
    {
        for (int i = 0; i < n; i++) Spawn();
    }

    protected override void Update() => Simulate(Engine.Time.Delta);

    /// <summary>Advances the system by <paramref name="dt"/> seconds (the engine calls this each frame).</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0) return;
        Age(dt);
        if (!emitting) return;
        float remaining = dt;
        while (remaining > 0)
        {
            float step = Math.Min(remaining, duration - cycleTime);
            if (step < 0) step = 0;
            EmitBursts(cycleTime + step);
            emitCarry += rateOverTime * step;
            int n = (int)emitCarry;
            emitCarry -= n;
            Emit(n);
            cycleTime += step;
            remaining -= step;
            if (cycleTime >= duration)
            {
                if (!loop) { playing = emitting = false; return; }
                cycleTime = 0;
                nextBurst = 0;
            }
            if (step == 0 && remaining > 0 && duration <= 0) break;
        }
    }

    static int Seed(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        return (int)(h & 0x7FFFFFFF);
    }

    void EmitBursts(float upTo)
    {
        // Bursts are nearly always listed in time order; only an unordered list is sorted (a copy).
        var ordered = InTimeOrder(bursts) ? bursts : bursts.OrderBy(b => b.time).ToList();
        while (nextBurst < ordered.Count && ordered[nextBurst].time <= upTo)
            Emit(ordered[nextBurst++].count);
    }

    static bool InTimeOrder(List<ParticleBurst> list)
    {
        for (int i = 1; i < list.Count; i++) if (list[i].time < list[i - 1].time) return false;
        return true;
    }

    void Age(float dt)
    {
        var gravity = new Vec3(0, -9.81f * gravityModifier, 0);
        if (simulationSpace == SimulationSpace.Local && gravityModifier != 0)
            gravity = Quat.Inverse(Transform.Rotation).Rotate(gravity);
        float keep = drag > 0 ? MathF.Max(0, 1 - drag * dt) : 1;
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    void Spawn()
    {
        if (count >= Math.Max(0, maxParticles)) return;
        if (particles.Length <= count) Array.Resize(ref particles, Math.Max(16, Math.Min(Math.Max(1, maxParticles), particles.Length * 2)));
        var rng = ownRandom ? random ??= new RandomSource(Seed(Name)) : Engine.Random;
        Vec3 dir, pos;
        switch (shape)
        {
            case ParticleShape.Point:
                dir = RandomUnit(rng); pos = Vec3.Zero; break;
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
                dir = RandomUnit(rng);
                if (shape == ParticleShape.Hemisphere) dir.Y = MathF.Abs(dir.Y);
                pos = dir * shapeRadius * rng.Value; break;
            case ParticleShape.Ring:
            {
                float a = rng.Range(0f, MathF.PI * 2);
                dir = new Vec3(MathF.Cos(a), 0, MathF.Sin(a));
                pos = dir * shapeRadius;
                break;
            }
            default:
            {
                float a = rng.Range(0f, MathF.PI * 2), r = shapeRadius * MathF.Sqrt(rng.Value);
                float spread = MathF.Tan(Math.Clamp(coneAngle, 0, 89) * MathX.Deg2Rad) * MathF.Sqrt(rng.Value);
                float b = rng.Range(0f, MathF.PI * 2);
                pos = new Vec3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0);
                dir = Vec3.Normalize(new Vec3(MathF.Cos(b) * spread, MathF.Sin(b) * spread, 1));
                break;
            }
        }
        var v = dir * rng.Range(startSpeed.X, startSpeed.Y);
        if (simulationSpace == SimulationSpace.World)
        {
            pos = Transform.TransformPoint(pos);
            v = Transform.TransformDirection(v);
        }
        particles[count++] = new Particle
        {
            Position = pos,
            Velocity = v,
            Lifetime = Math.Max(0.01f, rng.Range(startLifetime.X, startLifetime.Y)),
            StartSize = rng.Range(startSize.X, startSize.Y),
        };
    }

    static Vec3 RandomUnit(RandomSource rng)
    {
        float z = rng.Range(-1f, 1f), a = rng.Range(0f, MathF.PI * 2), r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        return new Vec3(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
    }

    /// <summary>A particle's size now.</summary>
    public float SizeOf(in Particle p) => p.StartSize * MathX.Lerp(sizeOverLifetime.X, sizeOverLifetime.Y, p.Life01);

    /// <summary>A particle's colour now.</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(startColor, endColor, p.Life01) * GetEffectiveColor();

    /// <summary>A particle's position in the world.</summary>
    public Vec3 WorldPositionOf(in Particle p) => simulationSpace == SimulationSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    public override Bounds WorldBounds
    {
        get
        {
            if (count == 0) return new Bounds(Transform.Position, Vec3.Zero);
            var b = new Bounds(WorldPositionOf(particles[0]), Vec3.Zero);
            for (int i = 1; i < count; i++) b.Encapsulate(WorldPositionOf(particles[i]));
            b.Expand(startSize.Y * Math.Max(sizeOverLifetime.X, sizeOverLifetime.Y));
            return b;
        }
    }
}
