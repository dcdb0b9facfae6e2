using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>
/// Emits and moves particles: small sprites with a speed, a lifetime, a size and a colour that
/// change over their life. Emission runs in cycles of <see cref="duration"/> seconds (repeated
/// with <see cref="looping"/>): a steady <see cref="rateOverTime"/> plus <see cref="bursts"/> at
/// given times of each cycle. Particles live in a pool of <see cref="maxParticles"/> made once;
/// nothing is allocated per frame. Random draws come from <see cref="Chance.Effects"/>, so a seeded run
/// emits the same particles. The simulation runs after the animators each frame, headless too;
/// the renderer draws <see cref="Particles"/> with <see cref="particleSprite"/>.
/// </summary>
public sealed class ParticleEmitter : Component
{
    /// <summary>Seconds a particle waits, at most, below the end of its life: frame times add up with rounding.</summary>
    private const float LIFETIME_TOLERANCE = 1e-5f;

    /// <summary>Most emission cycles one frame goes through, so a very short looping cycle cannot hang the game.</summary>
    private const int MAX_CYCLES_PER_FRAME = 64;

    /// <summary>Shortest cycle a looping emitter runs.</summary>
    private const float MIN_LOOPING_DURATION = 0.01f;

    /// <summary>Gravity that <see cref="gravityModifier"/> scales, in world units per second squared.</summary>
    public static Vector2 WorldGravity { get; set; } = DEFAULT_GRAVITY;

    public static readonly Vector2 DEFAULT_GRAVITY = new(0, -9.81f);

    static ParticleEmitter() => StaticState.Register(() => WorldGravity = DEFAULT_GRAVITY);

    // ---- settings, set in scene files ----

    /// <summary>Seconds of one emission cycle.</summary>
    [ValueRange(0, ValueRanges.MAX_SECONDS)]
    public float duration = 5;

    /// <summary>Start a new cycle at the end of each one (else emission ends after one cycle).</summary>
    public bool looping = true;

    /// <summary>Start playing, with no particle left over, each time the emitter is enabled.</summary>
    public bool playOnEnable = true;

    [ValueRange(0, ValueRanges.MAX_SECONDS)]
    public MinMaxRange startLifetime = new(5);

    /// <summary>World units per second; below 0 the particles go backwards.</summary>
    [ValueRange(-ValueRanges.MAX_SPEED, ValueRanges.MAX_SPEED)]
    public MinMaxRange startSpeed = new(5);

    [ValueRange(0, ValueRanges.MAX_LENGTH)]
    public MinMaxRange startSize = new(1);

    /// <summary>Turn about z at birth, degrees.</summary>
    public MinMaxRange startRotation = new(0);

    /// <summary>Turning speed, degrees per second.</summary>
    public MinMaxRange angularVelocity = new(0);

    public Color startColor = Color.White;

    /// <summary>Multiplies every start speed drawn (the repellers slow their particles with it).</summary>
    public float startSpeedMultiplier = 1;

    /// <summary>Multiplies every lifetime drawn.</summary>
    public float startLifetimeMultiplier = 1;

    /// <summary>Particles per second, drawn between the two ends each frame.</summary>
    [ValueRange(0, ValueRanges.MAX_PARTICLES)]
    public MinMaxRange rateOverTime = new(10);

    public ParticleBurst[] bursts = Array.Empty<ParticleBurst>();

    /// <summary>Tint over life, multiplied with the start colour; none keeps the start colour.</summary>
    public ParticleColorKey[] colorOverLifetime = Array.Empty<ParticleColorKey>();

    /// <summary>Size multiplier over life; none keeps the start size.</summary>
    public ParticleSizeKey[] sizeOverLifetime = Array.Empty<ParticleSizeKey>();

    /// <summary>How much of <see cref="WorldGravity"/> pulls the particles (0: none).</summary>
    public float gravityModifier;

    public ParticleShape shape = ParticleShape.Cone;
    [ValueRange(0, ValueRanges.MAX_LENGTH)]
    public float shapeRadius;

    /// <summary>Half the spread of a cone, degrees either side of straight up.</summary>
    [ValueRange(0, 180)]
    public float coneAngle = 25;

    /// <summary>Most particles alive at once; more are not emitted.</summary>
    [ValueRange(0, ValueRanges.MAX_PARTICLES)]
    public int maxParticles = 1000;

    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;

    /// <summary>Resource path of the sprite each particle shows, for the renderer.</summary>
    public string? particleSprite;

    // ---- run-time state ----

    private Particle[] pool = Array.Empty<Particle>();
    private int count;
    private bool playing;
    private bool emissionEnabled = true;
    private float cycleTime;
    private bool cycleStartPending;
    private bool cycleEnded;
    private float rateAccumulator;

    /// <summary>Whether the rate and the bursts emit; a playing emitter with emission off keeps its particles moving.</summary>
    public bool EmissionEnabled
    {
        get => emissionEnabled;
        set => emissionEnabled = value;
    }

    /// <summary>
    /// While true the emitter holds still: its particles neither age nor move and nothing is
    /// emitted (a pending burst waits), yet they still draw. For a game that freezes its world.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>From <see cref="Play"/> until <see cref="Stop"/>, or, without looping, until the cycle is over and every particle has died.</summary>
    public bool IsPlaying => playing;

    /// <summary>Playing and about to emit (emission on, cycle not over).</summary>
    public bool IsEmitting => playing && emissionEnabled && !cycleEnded;

    /// <summary>Some particle is alive, or the emitter is still playing.</summary>
    public bool IsAlive => playing || count > 0;

    public int ParticleCount => count;

    /// <summary>The live particles, oldest first, for the renderer; valid until the next frame.</summary>
    public ReadOnlySpan<Particle> Particles => new(pool, 0, count);

    /// <summary>Seconds into the current emission cycle.</summary>
    public float CycleTime => cycleTime;

    /// <summary>From the particles' positions to the world: the identity in world space, the emitter's transform in local space.</summary>
    public Matrix SimulationToWorld => simulationSpace == ParticleSimulationSpace.World ? Matrix.Identity : Transform.WorldMatrix;

    /// <summary>Starts a cycle from its beginning; nothing when already playing. Particles alive go on.</summary>
    public void Play()
    {
        if (playing) return;
        playing = true;
        cycleTime = 0;
        cycleStartPending = true;
        cycleEnded = false;
        rateAccumulator = 0;
        EnsurePool();
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        if (clear) count = 0;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits particles now, playing or not (up to <see cref="maxParticles"/>).</summary>
    public void Emit(int particles)
    {
        EnsurePool();
        int due = Math.Min(particles, Room);
        for (int i = 0; i < due; i++) EmitOne();
    }

    protected internal override void OnCreate()
    {
        if (!ParticleLifeCurves.InOrder(colorOverLifetime, k => k.time))
        {
            Log.Warning($"The colours over life of the particles of '{SceneObject.Path}' are not in time order; they were sorted.");
            colorOverLifetime = colorOverLifetime.OrderBy(k => k.time).ToArray();
        }
        if (!ParticleLifeCurves.InOrder(sizeOverLifetime, k => k.time))
        {
            Log.Warning($"The sizes over life of the particles of '{SceneObject.Path}' are not in time order; they were sorted.");
            sizeOverLifetime = sizeOverLifetime.OrderBy(k => k.time).ToArray();
        }
        if (maxParticles < 0)
        {
            Log.Error($"The particle emitter of '{SceneObject.Path}' has maxParticles {maxParticles}; it emits none.");
            maxParticles = 0;
        }
        EnsurePool();
    }

    protected internal override void OnPrepare() => EnsurePool();

    protected internal override void OnEnable()
    {
        ParticleSimulation.Of(EngineHost.Require()).Add(this);
        if (playOnEnable)
        {
            Stop(clear: true);
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        ParticleSimulation.Of(EngineHost.Require()).Remove(this);
        Stop(clear: true);
    }

    /// <summary>One frame: the live particles age and move, then the new ones of the frame are emitted.</summary>
    internal void Simulate(float dt)
    {
        if (Paused || (!playing && count == 0)) return;
        if (dt > 0 && count > 0) MoveParticles(dt);
        if (playing)
        {
            if (dt > 0 || cycleStartPending) RunEmission(dt);
            if (cycleEnded && count == 0) playing = false;
        }
    }

    /// <summary>The pull on the particles, in their simulation space.</summary>
    private Vector2 CurrentGravity()
    {
        var gravity = WorldGravity * gravityModifier;
        if (gravity == Vector2.Zero || simulationSpace == ParticleSimulationSpace.World) return gravity;
        var g = Vector3.Transform(new Vector3(gravity, 0), Quaternion.Inverse(Transform.Rotation));
        return new Vector2(g.X, g.Y);
    }

    private void MoveParticles(float dt)
    {
        var dv = CurrentGravity() * dt;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime - LIFETIME_TOLERANCE) continue;
            p.Velocity += dv;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            UpdateLook(ref p);
            // Dead ones are closed up in place, keeping the oldest first.
            if (kept != i) pool[kept] = p;
            kept++;
        }
        count = kept;
    }

    private void UpdateLook(ref Particle p)
    {
        float t = p.Age / p.Lifetime;
        p.Size = p.StartSize * ParticleLifeCurves.Size(sizeOverLifetime, t);
        p.Color = colorOverLifetime.Length == 0 ? p.StartColor : ParticleLifeCurves.ToColor(p.StartColor.ToVector4() * ParticleLifeCurves.Colour(colorOverLifetime, t));
    }

    private void RunEmission(float dt)
    {
        bool include = cycleStartPending;
        cycleStartPending = false;
        if (cycleEnded) return;
        float length = looping ? MathF.Max(duration, MIN_LOOPING_DURATION) : MathF.Max(duration, 0);

        float from = cycleTime;
        float remaining = dt;
        for (int guard = 0; guard < MAX_CYCLES_PER_FRAME; guard++)
        {
            float to = MathF.Min(from + remaining, length);
            // Short of the cycle's end the whole frame is used up: working out what is left by
            // subtraction would leave a rounding crumb that restarts the cycle too early.
            bool cycleGoesOn = to < length;
            remaining = cycleGoesOn ? 0 : MathF.Max(0, remaining - (to - from));
            if (emissionEnabled)
            {
                // What is left of the frame after this stretch ages the particles born in it.
                EmitBursts(from, to, include, remaining);
                EmitByRate(to - from, remaining);
            }
            if (cycleGoesOn)
            {
                cycleTime = to;
                return;
            }
            if (!looping)
            {
                cycleTime = length;
                cycleEnded = true;
                return;
            }
            // The next cycle starts, at once: its bursts at 0 fire in this frame.
            from = 0;
            include = true;
            cycleTime = 0;
        }
    }

    private void EmitBursts(float from, float to, bool includeFrom, float frameLeft)
    {
        var list = bursts;
        if (list == null) return;
        for (int i = 0; i < list.Length; i++)
        {
            float t = list[i].time;
            if (t > to || t < from || (t == from && !includeFrom)) continue;
            // Particles beyond the pool's room would be dropped anyway: don't spend time on them.
            int due = Math.Min(list[i].count, Room);
            for (int n = 0; n < due; n++) EmitOne(to - t + frameLeft);
        }
    }

    private void EmitByRate(float seconds, float frameLeft)
    {
        if (seconds <= 0) return;
        float rate = rateOverTime.Sample();
        if (!(rate > 0)) return; // NaN too
        float before = rateAccumulator;
        float total = rateAccumulator + rate * seconds;
        // A hair of tolerance: ten frames of 0.1 s at 10 per second make ten particles, not nine.
        float whole = MathF.Floor(total + 1e-4f);
        int room = Room;
        int due;
        float skipped = 0;
        if (whole > room)
        {
            // More than the pool can take (a huge rate): only the youngest that fit are made; the
            // rest would be dropped, so they are not even counted out one by one. An infinite
            // total keeps no fraction.
            due = room;
            skipped = whole - room;
            rateAccumulator = float.IsFinite(total) ? MathF.Max(0, total - whole) : 0;
        }
        else
        {
            due = (int)whole;
            rateAccumulator = total - due;
        }
        for (int i = 0; i < due; i++)
        {
            // Each particle is born when the count passes its number, spread over the stretch.
            float bornAt = MathF.Min(seconds, MathF.Max(0, (skipped + i + 1 - before) / rate));
            EmitOne(seconds - bornAt + frameLeft);
        }
    }

    /// <summary>Particles asked for so far, made or not: the emission's work, for tests.</summary>
    internal long EmitAttempts { get; private set; }

    /// <summary>Particles the pool can still take.</summary>
    private int Room => pool.Length - count;

    /// <summary>Emits one particle that was born <paramref name="age"/> seconds before the end of the frame.</summary>
    private void EmitOne(float age = 0)
    {
        EmitAttempts++;
        if (count >= pool.Length) return;
        float lifetime = startLifetime.Sample() * startLifetimeMultiplier;
        float speed = startSpeed.Sample() * startSpeedMultiplier;
        Vector2 position, direction;
        switch (shape)
        {
            case ParticleShape.Point:
            {
                float a = Chance.Effects.Range(0f, MathHelper.TwoPi);
                position = Vector2.Zero;
                direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
                break;
            }
            case ParticleShape.Circle:
            {
                float a = Chance.Effects.Range(0f, MathHelper.TwoPi);
                direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
                position = direction * (shapeRadius * MathF.Sqrt(Chance.Effects.Value));
                break;
            }
            default:
            {
                float x = shapeRadius > 0 ? Chance.Effects.Range(-shapeRadius, shapeRadius) : 0;
                float a = coneAngle != 0 ? MathHelper.ToRadians(Chance.Effects.Range(-coneAngle, coneAngle)) : 0;
                position = new Vector2(x, 0);
                direction = new Vector2(-MathF.Sin(a), MathF.Cos(a));
                break;
            }
        }
        var p = new Particle
        {
            StartSize = startSize.Sample(),
            Rotation = startRotation.Sample(),
            AngularVelocity = angularVelocity.Sample(),
            StartColor = startColor,
            Lifetime = lifetime,
        };
        if (lifetime <= 0) return;
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            var world = Transform.TransformPoint(new Vector3(position, 0));
            var turned = Transform.TransformDirection(new Vector3(direction, 0));
            position = new Vector2(world.X, world.Y);
            direction = new Vector2(turned.X, turned.Y);
        }
        p.Position = position;
        p.Velocity = direction * speed;
        if (age > 0)
        {
            p.Age = age;
            if (p.Age >= p.Lifetime - LIFETIME_TOLERANCE) return;
            p.Velocity += CurrentGravity() * age;
            p.Position += p.Velocity * age;
            p.Rotation += p.AngularVelocity * age;
        }
        UpdateLook(ref p);
        pool[count++] = p;
    }

    private void EnsurePool()
    {
        int wanted = Math.Max(0, maxParticles);
        if (pool.Length == wanted) return;
        var bigger = new Particle[wanted];
        count = Math.Min(count, wanted);
        Array.Copy(pool, bigger, count);
        pool = bigger;
    }
}
