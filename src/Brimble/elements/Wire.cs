using Brimble.Engine;

namespace Brimble;

/// <summary>
/// A wire drawn by the line renderer on its object. Powered, its texture flows along it at one
/// copy of the picture a second (the other way when <see cref="reverse"/>); unpowered, it shows
/// its dark look and stands still, keeping its place for when the power returns.
/// </summary>
public sealed class Wire : Behaviour
{
    /// <summary>Length of the scroll cycle, in copies of the picture; the offset stays below it.</summary>
    public const float OFFSET_CYCLE = 10f;

    public LineMaterial? materialOn;
    public LineMaterial? materialOnReverse;
    public LineMaterial? materialOff;
    public LineMaterial? materialOffReverse;

    /// <summary>Powered.</summary>
    public bool on;

    /// <summary>The texture runs the other way.</summary>
    public bool reverse;

    /// <summary>The current scroll, between 0 and <see cref="OFFSET_CYCLE"/>.</summary>
    public float offsetY;

    private LineRenderer? line;

    protected override void OnStart()
    {
        line = GetComponent<LineRenderer>();
        // Materials of its own: wires sharing the scene's materials must not scroll each other.
        materialOn = Own(materialOn);
        materialOnReverse = Own(materialOnReverse);
        materialOff = Own(materialOff);
        materialOffReverse = Own(materialOffReverse);
        offsetY = initialOffsetY();
        if (line != null) line.Material = currentMaterial();
    }

    public void turnOn() => on = true;

    public void turnOff() => on = false;

    /// <summary>Where every wire starts its flow: the same for all wires of a scene, different from run to run.</summary>
    public float initialOffsetY()
    {
        float tenths = Time.RealTimeSinceStartup / OFFSET_CYCLE;
        return tenths - MathF.Floor(tenths);
    }

    protected override void OnUpdate()
    {
        var material = currentMaterial();
        if (line != null) line.Material = material;
        if (!on) return;
        offsetY += Time.DeltaTime;
        if (offsetY > OFFSET_CYCLE) offsetY -= OFFSET_CYCLE;
        if (material != null) material.TextureOffset = reverse ? offsetY : -offsetY;
    }

    private LineMaterial? currentMaterial() =>
        on ? (reverse ? materialOnReverse : materialOn) : (reverse ? materialOffReverse : materialOff);

    private static LineMaterial? Own(LineMaterial? shared) => shared == null ? null : new LineMaterial
    {
        Texture = shared.Texture,
        TextureLength = shared.TextureLength,
        TextureOffset = shared.TextureOffset,
        Blend = shared.Blend,
        SoftEndLength = shared.SoftEndLength,
    };
}
