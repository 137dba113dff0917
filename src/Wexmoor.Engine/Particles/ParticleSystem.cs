using System.Numerics;

namespace Wexmoor.Engine;

/// <summary>
/// Emits and moves particles; a <see cref="ParticleRenderer"/> on the same object draws them.
/// <para>
/// The system runs in cycles of <see cref="Duration"/> seconds, over again when <see cref="Looping"/>.
/// While it emits, each cycle fires its <see cref="Bursts"/> and emits <see cref="RateOverTime"/>
/// particles a second. Each particle is born at the origin (or within <see cref="ShapeRadius"/> of it)
/// with values drawn from the start ranges, then falls under <see cref="Gravity"/>, slows by
/// <see cref="Drag"/>, turns at its angular velocity, takes its size and colour from the gradients over
/// its life, and dies when its age reaches its lifetime. At most <see cref="MaxParticles"/> live at once:
/// more are not born. The particle store is allocated once, so a running system allocates nothing per frame.
/// </para>
/// <para>
/// It advances in <see cref="Update"/> by the frame's time on its <see cref="TimeMode"/> (scaled unless
/// set to real), in steps of at most 0.05 s, until <see cref="Simulate"/> drives it by hand; <see cref="Play"/>
/// hands it back to the frame. Random values come from <see cref="Game.Random"/> unless
/// <see cref="RandomSeed"/> is set.
/// </para>
/// </summary>
public sealed class ParticleSystem : Component
{
    private const float MaxStep = 0.05f;
    private const int MaxCyclesPerStep = 1000;

    private Particle[] particles = [];
    private int count;
    private int maxParticles = 1000;
    private float duration = 5f;
    private float cycleTime;
    private bool cycleFresh;
    private float emitDebt;
    private bool emitting;
    private bool manual;
    private bool everStarted;
    private bool reseed;
    private Random? ownRandom;

    /// <summary>Seconds of one cycle; more than 0.</summary>
    public float Duration
    {
        get => duration;
        set => duration = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "a duration must be more than 0");
    }

    /// <summary>True when a new cycle starts at the end of each one; else emission stops after one cycle.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Starts playing when the object first runs (before its first update) and each time it is enabled again.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>The time it runs on while the frame drives it: the game's scaled time (the default) or real time.</summary>
    public TimeMode TimeMode { get; set; }

    /// <summary>Local space (particles move with the object) or canvas space. Set it before particles are born.</summary>
    public SimulationSpace SimulationSpace { get; set; }

    /// <summary>The most particles alive at once; lowering it drops the newest ones.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            maxParticles = value;
            if (count > value) count = value;
        }
    }

    /// <summary>When set, every start (play, restart) draws from a new generator with this seed, so runs repeat.</summary>
    public int? RandomSeed { get; set; }

    /// <summary>Particles a second while emitting.</summary>
    public float RateOverTime { get; set; }

    /// <summary>Bursts of each cycle.</summary>
    public List<ParticleBurst> Bursts { get; } = [];

    /// <summary>Seconds a particle lives.</summary>
    public FloatRange StartLifetime { get; set; } = 1f;

    /// <summary>Layout units a second at birth.</summary>
    public FloatRange StartSpeed { get; set; } = 100f;

    /// <summary>Diameter at birth in layout units.</summary>
    public FloatRange StartSize { get; set; } = 20f;

    /// <summary>Rotation at birth in degrees.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>Turning speed in degrees a second.</summary>
    public FloatRange AngularVelocity { get; set; } = 0f;

    /// <summary>Colour at birth.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>A cone around <see cref="Direction"/>, or all around.</summary>
    public EmitShape Shape { get; set; }

    /// <summary>The cone's axis in degrees, counter-clockwise from +x (90: up).</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>The cone's full width in degrees: directions lie within half of it on either side of the axis.</summary>
    public float ConeAngle { get; set; } = 30f;

    /// <summary>Radius in layout units of the disc particles are born in (0: at the origin).</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Acceleration in layout units/s² in the simulation space (for example (0, -980) to fall).</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Loss of speed: velocity shrinks by the factor e^(-drag × seconds).</summary>
    public float Drag { get; set; }

    /// <summary>Multiplier of the start size over life; null for none.</summary>
    public FloatOverLife? SizeOverLifetime { get; set; }

    /// <summary>Multiplier of the start colour over life; null for none.</summary>
    public ColorOverLife? ColorOverLifetime { get; set; }

    /// <summary>The live particles, oldest first. Valid until the system next changes.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => cycleTime;

    /// <summary>True while new particles are born.</summary>
    public bool IsEmitting => emitting;

    /// <summary>True while it emits or has live particles.</summary>
    public bool IsAlive => emitting || count > 0;

    /// <summary>Adds a burst (see <see cref="ParticleBurst"/>).</summary>
    public ParticleSystem AddBurst(float time, int count, int cycles = 1, float interval = 0)
    {
        Bursts.Add(new ParticleBurst(time, count, cycles, interval));
        return this;
    }

    /// <summary>
    /// Hands the system to the frame's updates and, unless it is emitting, starts a cycle from its beginning
    /// (live particles stay).
    /// </summary>
    public void Play()
    {
        manual = false;
        if (!emitting) Begin();
    }

    /// <summary>Stops emitting; live particles run out their lives.</summary>
    public void Stop() => emitting = false;

    /// <summary>Removes every live particle at once; emission goes on.</summary>
    public void Clear() => count = 0;

    /// <summary>
    /// Advances by <paramref name="dt"/> seconds at once (in steps of at most 0.05 s) and leaves the system
    /// to be driven by hand until the next <see cref="Play"/>. With <paramref name="restart"/> it first
    /// clears and starts a cycle from the beginning; a system never started starts either way. With
    /// <paramref name="withChildren"/> the systems on descendant objects are simulated the same way.
    /// </summary>
    public void Simulate(float dt, bool withChildren, bool restart)
    {
        SimulateSelf(dt, restart);
        if (withChildren) SimulateDescendants(GameObject, dt, restart);
    }

    /// <summary>Emits up to <paramref name="particleCount"/> particles now, emitting or not; returns how many were born.</summary>
    public int Emit(int particleCount)
    {
        int born = 0;
        while (born < particleCount && Spawn(0)) born++;
        return born;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        // the first start waits for Start, so that settings made right after AddComponent count
        if (Started && PlayOnAwake)
        {
            Clear();
            Play();
        }
    }

    /// <inheritdoc/>
    protected internal override void Start()
    {
        if (PlayOnAwake && !everStarted) Play();
    }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        if (manual || !IsAlive) return;
        Advance(Clock.DeltaTimeOf(TimeMode));
    }

    private static void SimulateDescendants(GameObject go, float dt, bool restart)
    {
        var children = go.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var comps = children[i].Components;
            for (int c = 0; c < comps.Count; c++)
                if (comps[c] is ParticleSystem ps && !ps.IsDestroyed) ps.SimulateSelf(dt, restart);
            SimulateDescendants(children[i], dt, restart);
        }
    }

    private void SimulateSelf(float dt, bool restart)
    {
        if (restart)
        {
            Clear();
            Begin();
        }
        else if (!everStarted)
        {
            Begin();
        }
        manual = true;
        Advance(dt);
    }

    private void Begin()
    {
        cycleTime = 0;
        cycleFresh = true;
        emitDebt = 0;
        emitting = true;
        everStarted = true;
        reseed = true;
    }

    private Random NextRandom()
    {
        if (RandomSeed is not int seed) return Game.Random;
        if (reseed || ownRandom is null)
        {
            ownRandom = new Random(seed);
            reseed = false;
        }
        return ownRandom;
    }

    private void Reallocate()
    {
        var next = new Particle[maxParticles];
        Array.Copy(particles, next, Math.Min(count, maxParticles));
        particles = next;
    }

    private void Advance(float dt)
    {
        if (!(dt > 0)) dt = 0;
        // even a zero step runs once: a burst due at 0 fires on the first frame
        int steps = Math.Max(1, (int)MathF.Ceiling(dt / MaxStep));
        float step = dt / steps;
        for (int i = 0; i < steps; i++) StepOnce(step);
    }

    private void StepOnce(float dt)
    {
        if (count > 0) MoveParticles(dt);
        if (emitting) EmitOver(dt);
    }

    // age: seconds between the moment the particle was due and the end of the current step
    private bool Spawn(float age)
    {
        if (count >= maxParticles) return false;
        if (particles.Length != maxParticles) Reallocate();
        var random = NextRandom();
        float angle = Shape == EmitShape.Radial ? random.NextSingle() * 360f : Direction + ((random.NextSingle() - 0.5f) * ConeAngle);
        float rad = angle * (MathF.PI / 180f);
        var velocity = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * StartSpeed.Sample(random);
        var position = Vector2.Zero;
        if (ShapeRadius > 0)
        {
            float a = random.NextSingle() * MathF.Tau;
            float r = ShapeRadius * MathF.Sqrt(random.NextSingle());
            position = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        if (SimulationSpace == SimulationSpace.World)
        {
            var toCanvas = Transform.CurrentFrame().ToCanvas;
            position = Vector2.Transform(position, toCanvas);
            velocity = Vector2.TransformNormal(velocity, toCanvas);
        }
        var p = new Particle
        {
            Position = position,
            Velocity = velocity,
            Rotation = StartRotation.Sample(random),
            AngularVelocity = AngularVelocity.Sample(random),
            StartSize = StartSize.Sample(random),
            StartColor = StartColor,
            Lifetime = MathF.Max(1e-4f, StartLifetime.Sample(random)),
        };
        if (age > 0)
        {
            // one that would already be dead still drew its random numbers, so seeded runs stay in step
            if (!Integrate(ref p, age)) return true;
        }
        else
        {
            ApplyOverLife(ref p);
        }
        particles[count++] = p;
        return true;
    }

    private void MoveParticles(float dt)
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var p = particles[r];
            if (Integrate(ref p, dt)) particles[w++] = p;
        }
        count = w;
    }

    // false when the particle dies within dt
    private bool Integrate(ref Particle p, float dt)
    {
        p.Age += dt;
        if (p.Age >= p.Lifetime) return false;
        p.Velocity += Gravity * dt;
        if (Drag > 0) p.Velocity *= MathF.Exp(-Drag * dt);
        p.Position += p.Velocity * dt;
        p.Rotation += p.AngularVelocity * dt;
        ApplyOverLife(ref p);
        return true;
    }

    private void ApplyOverLife(ref Particle p)
    {
        float t = p.NormalizedAge;
        p.Size = p.StartSize * (SizeOverLifetime?.Evaluate(t) ?? 1f);
        p.Color = ColorOverLifetime is { } g ? p.StartColor * g.Evaluate(t) : p.StartColor;
    }

    private void EmitOver(float dt)
    {
        float remaining = dt;
        for (int guard = 0; guard < MaxCyclesPerStep; guard++)
        {
            float start = cycleTime;
            float end = start + remaining;
            float windowEnd = MathF.Min(end, duration);
            FireBursts(start, windowEnd, cycleFresh);
            EmitByRate(start, windowEnd);
            cycleFresh = false;
            if (end < duration)
            {
                cycleTime = end;
                return;
            }
            remaining = end - duration;
            if (!Looping)
            {
                cycleTime = duration;
                emitting = false;
                return;
            }
            cycleTime = 0;
            cycleFresh = true;
            if (remaining <= 0) return;
        }
    }

    private void EmitByRate(float start, float end)
    {
        float rate = RateOverTime;
        if (!(rate > 0) || end <= start) return;
        float owed = emitDebt;
        emitDebt += rate * (end - start);
        int n = (int)emitDebt;
        emitDebt -= n;
        // the k-th particle was due when the debt reached k
        for (int k = 1; k <= n; k++) Spawn(MathF.Max(0, end - (start + ((k - owed) / rate))));
    }

    private void FireBursts(float start, float end, bool includeStart)
    {
        for (int i = 0; i < Bursts.Count; i++)
        {
            var b = Bursts[i];
            if (b.Count <= 0) continue;
            if (b.Interval <= 0 || b.Cycles == 1)
            {
                if (Due(b.Time, start, end, includeStart)) Burst(b.Count, end - b.Time);
                continue;
            }
            int first = Math.Max(0, (int)MathF.Floor((start - b.Time) / b.Interval));
            int last = (int)MathF.Ceiling((end - b.Time) / b.Interval);
            if (b.Cycles > 0) last = Math.Min(last, b.Cycles - 1);
            for (int k = first; k <= last; k++)
            {
                float at = b.Time + (k * b.Interval);
                if (Due(at, start, end, includeStart)) Burst(b.Count, end - at);
            }
        }
    }

    private void Burst(int n, float age)
    {
        for (int i = 0; i < n && Spawn(age); i++)
        {
        }
    }

    private bool Due(float at, float start, float end, bool includeStart) =>
        at < duration && at <= end && (includeStart ? at >= start : at > start);
}
