using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>Where new particles start and which way they go, in the emitter's own frame (y up).</summary>
public enum ParticleShape
{
    /// <summary>From the emitter's position, in every direction.</summary>
    Point,

    /// <summary>From anywhere inside a disc of <see cref="ParticleEmitter.shapeRadius"/>, outwards from its centre.</summary>
    Circle,

    /// <summary>From a line across the emitter of half-width <see cref="ParticleEmitter.shapeRadius"/>,
    /// upwards (+y), spread by up to <see cref="ParticleEmitter.coneAngle"/> degrees either side.</summary>
    Cone,
}

/// <summary>Whether live particles follow the emitter (local) or stay where they were born (world).</summary>
public enum ParticleSimulationSpace { Local, World }

/// <summary>A number of particles emitted at once when the emitter's cycle reaches <see cref="time"/> seconds.</summary>
public struct ParticleBurst
{
    [ValueRange(0, ValueRanges.MAX_SECONDS)]
    public float time;

    [ValueRange(0, ValueRanges.MAX_PARTICLES)]
    public int count;

    public ParticleBurst(float time, int count)
    {
        this.time = time;
        this.count = count;
    }
}

/// <summary>A colour a particle is tinted with at a point of its life (0 born, 1 dying).</summary>
public struct ParticleColorKey
{
    [ValueRange(0, 1)]
    public float time;
    public Color color;

    public ParticleColorKey(float time, Color color)
    {
        this.time = time;
        this.color = color;
    }
}

/// <summary>A size multiplier at a point of a particle's life (0 born, 1 dying).</summary>
public struct ParticleSizeKey
{
    [ValueRange(0, 1)]
    public float time;
    public float size;

    public ParticleSizeKey(float time, float size)
    {
        this.time = time;
        this.size = size;
    }
}

/// <summary>One live particle, as the renderer draws it.</summary>
public struct Particle
{
    /// <summary>Position in the emitter's simulation space (see <see cref="ParticleEmitter.SimulationToWorld"/>).</summary>
    public Vector2 Position;
    public Vector2 Velocity;

    /// <summary>Turn about z in degrees.</summary>
    public float Rotation;
    public float AngularVelocity;

    /// <summary>Width and height in world units, after the size over life.</summary>
    public float Size;
    public float StartSize;

    /// <summary>Tint after the colour over life.</summary>
    public Color Color;
    public Color StartColor;

    public float Age;
    public float Lifetime;

    /// <summary>Age over lifetime, 0 to 1.</summary>
    public readonly float NormalizedAge => Lifetime > 0 ? Age / Lifetime : 1;
}
