using System.Numerics;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// A small deterministic particle system simulated in world space each frame; the renderer only draws its particles
/// as camera-facing discs. Emission reads the settings when it happens, so a builder may set them after adding the
/// component. The random sequence depends only on <see cref="Seed"/> and how often the effect was played.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    /// <summary>Upper bound of live particles per effect.</summary>
    public const int MaxParticles = 4096;

    // The speed a trail is sized for when its settings are given: a thrown ball stays well under it.
    private const float TrailSizingSpeed = 30f;

    private Particle[] particles = new Particle[16];
    private int count;
    private bool emitting;
    private bool startPending;
    private bool burstRunning;
    private bool hasLastPosition;
    private Vector3 lastPosition;
    private float emitDebt;
    private uint rng = 1;
    private int plays;
    private RenderWorld? world;
    private ParticleKind kind = ParticleKind.Burst;
    private int emitCount = 20;
    private float lifetime = 1f;
    private float size = 0.2f;

    /// <summary>How the effect emits.</summary>
    public ParticleKind Kind
    {
        get => kind;
        set
        {
            kind = value;
            Reserve();
        }
    }

    /// <summary>Colour at birth.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Colour at death; null fades <see cref="Color"/> to transparent.</summary>
    public Color? EndColor { get; set; }

    /// <summary>Burst: particles per play. Loop and trail: particles per second.</summary>
    public int Count
    {
        get => emitCount;
        set
        {
            emitCount = value;
            Reserve();
        }
    }

    /// <summary>Longest life of a particle, seconds.</summary>
    public float Lifetime
    {
        get => lifetime;
        set
        {
            lifetime = value;
            Reserve();
        }
    }

    /// <summary>Share of <see cref="Lifetime"/> a particle may live less, 0..1.</summary>
    public float LifetimeVariation { get; set; } = 0.3f;

    /// <summary>Highest start speed, units per second (each particle gets 50..100 % of it).</summary>
    public float Speed { get; set; } = 2f;

    /// <summary>Diameter at birth, world units.</summary>
    public float Size
    {
        get => size;
        set
        {
            size = value;
            Reserve();
        }
    }

    /// <summary>Size at death as a share of the size at birth.</summary>
    public float EndSize { get; set; } = 0.5f;

    /// <summary>Downward acceleration, units per second squared.</summary>
    public float Gravity { get; set; }

    /// <summary>Share of the velocity lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Main emission direction in the object's local space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle of the emission cone, degrees (180 = every direction).</summary>
    public float Spread { get; set; } = 180f;

    /// <summary>Particles start anywhere within this distance of the object.</summary>
    public float Radius { get; set; }

    /// <summary>Plays when the object is activated or the effect enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Drawn after the interface, over it (a burst on a panel), instead of with the scene.</summary>
    public bool OverInterface { get; set; }

    /// <summary>Seed of the effect's own random sequence.</summary>
    public int Seed { get; set; }

    /// <summary>True from <see cref="Play"/> until stopped (loop, trail) or until the last particle died (burst).</summary>
    public bool IsPlaying => startPending || emitting || (burstRunning && count > 0);

    /// <summary>True while it emits or particles are still alive.</summary>
    public bool IsAlive => startPending || emitting || count > 0;

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => count;

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>
    /// Starts the effect. It begins on the next simulation step with the settings of that moment; a burst then
    /// replaces what was alive.
    /// </summary>
    public void Play()
    {
        plays++;
        rng = Hash((uint)Seed, (uint)plays);
        startPending = true;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        startPending = false;
        burstRunning = false;
        if (clear)
        {
            count = 0;
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Room for the particles the effect may hold at once (grows when the settings are given).</summary>
    public int Capacity => particles.Length;

    /// <summary>The most particles alive at once the settings lead to (a trail counted at a thrown ball's speed).</summary>
    public int ExpectedPeak()
    {
        float perSecond = kind switch
        {
            ParticleKind.Burst => 0f,
            ParticleKind.Trail when size > 1e-4f => Math.Max(0, emitCount) + TrailSizingSpeed / (size * 0.5f),
            _ => Math.Max(0, emitCount),
        };
        float peak = kind == ParticleKind.Burst ? Math.Max(0, emitCount) : MathF.Ceiling(perSecond * Math.Max(0f, lifetime)) + 1f;
        return (int)Math.Clamp(peak, 0f, MaxParticles);
    }

    // Sized when the builder gives the settings, so the first play during a level does not grow the array.
    private void Reserve()
    {
        int peak = ExpectedPeak();
        if (particles.Length < peak)
        {
            Array.Resize(ref particles, peak);
        }
    }

    /// <summary>Colour of a particle at its age.</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(Color, EndColor ?? Color.WithAlpha(0f), p.LifeFraction);

    /// <summary>Diameter of a particle at its age.</summary>
    public float SizeOf(in Particle p) => p.Size * (1f + (EndSize - 1f) * p.LifeFraction);

    /// <summary>Advances the particles by <paramref name="dt"/> seconds, then emits. The frame loop calls it.</summary>
    public void Simulate(float dt)
    {
        if (dt < 0f || float.IsNaN(dt))
        {
            dt = 0f;
        }
        Age(dt);
        if (!IsAttached)
        {
            return;
        }
        var origin = Object.Position;
        if (startPending)
        {
            Start(origin);
        }
        else if (emitting && Kind == ParticleKind.Loop)
        {
            emitDebt += MathF.Max(0, Count) * dt;
            while (emitDebt >= 1f)
            {
                emitDebt -= 1f;
                Emit(origin);
            }
        }
        else if (emitting && Kind == ParticleKind.Trail)
        {
            EmitTrail(origin, dt);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        world = RenderWorld.Of(Runtime);
        if (!world.EffectList.Contains(this))
        {
            world.EffectList.Add(this);
        }
        if (PlayOnEnable)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        Stop(clear: true);
        world?.EffectList.Remove(this);
    }

    /// <inheritdoc/>
    protected internal override void OnFrame() => Simulate(Clock.DeltaTime);

    private void Start(Vector3 origin)
    {
        startPending = false;
        emitDebt = 0f;
        hasLastPosition = false;
        if (Kind == ParticleKind.Burst)
        {
            emitting = false;
            burstRunning = true;
            count = 0;
            int n = Math.Max(0, Count);
            for (int i = 0; i < n; i++)
            {
                Emit(origin);
            }
        }
        else
        {
            emitting = true;
            burstRunning = false;
            if (Kind == ParticleKind.Trail)
            {
                EmitTrail(origin, 0f);
            }
        }
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0f, -Gravity * dt, 0f);
        float keep = Math.Clamp(1f - Drag * dt, 0f, 1f);
        for (int i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
        }
    }

    private void EmitTrail(Vector3 origin, float dt)
    {
        if (!hasLastPosition)
        {
            hasLastPosition = true;
            lastPosition = origin;
            Emit(origin);
            return;
        }
        // A fast object would leave gaps at a fixed rate: emit at least one particle every half diameter of path.
        float distance = Vector3.Distance(lastPosition, origin);
        float bySpacing = Size > 1e-4f ? distance / (Size * 0.5f) : 0f;
        emitDebt += MathF.Max(MathF.Max(0, Count) * dt, bySpacing);
        int n = Math.Min((int)emitDebt, MaxParticles);
        emitDebt -= (int)emitDebt;
        for (int i = 1; i <= n; i++)
        {
            Emit(Vector3.Lerp(lastPosition, origin, (float)i / n));
        }
        lastPosition = origin;
    }

    private void Emit(Vector3 at)
    {
        if (count >= MaxParticles)
        {
            return;
        }
        if (count == particles.Length)
        {
            Array.Resize(ref particles, Math.Min(particles.Length * 2, MaxParticles));
        }
        var axis = Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(Object.TransformDirection(Direction)) : Vector3.UnitY;
        var dir = ConeDirection(axis, Math.Clamp(Spread, 0f, 180f) * MathUtil.Deg2Rad);
        var start = at;
        if (Radius > 0f)
        {
            start += RandomUnit() * (Radius * MathF.Cbrt(Next01()));
        }
        float life = MathF.Max(1e-3f, Lifetime * (1f - Math.Clamp(LifetimeVariation, 0f, 1f) * Next01()));
        particles[count++] = new Particle
        {
            Position = start,
            Velocity = dir * (Speed * (0.5f + 0.5f * Next01())),
            Age = 0f,
            Lifetime = life,
            Size = Size,
        };
    }

    private Vector3 ConeDirection(Vector3 axis, float halfAngle)
    {
        float cosMin = MathF.Cos(halfAngle);
        float cos = 1f - Next01() * (1f - cosMin);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float phi = Next01() * MathF.Tau;
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var t1 = Vector3.Normalize(Vector3.Cross(helper, axis));
        var t2 = Vector3.Cross(axis, t1);
        return axis * cos + (t1 * MathF.Cos(phi) + t2 * MathF.Sin(phi)) * sin;
    }

    private Vector3 RandomUnit() => ConeDirection(Vector3.UnitY, MathF.PI);

    private float Next01()
    {
        // xorshift32: tiny, allocation free and the same on every machine.
        uint x = rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private static uint Hash(uint a, uint b)
    {
        uint h = a * 0x9E3779B9u ^ (b + 0x7F4A7C15u);
        h ^= h >> 16;
        h *= 0x85EBCA6Bu;
        h ^= h >> 13;
        h *= 0xC2B2AE35u;
        h ^= h >> 16;
        return h == 0 ? 1u : h;
    }
}
