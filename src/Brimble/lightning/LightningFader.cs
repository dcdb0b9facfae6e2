using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// Bolts from each of <see cref="lightningBoltSources"/> to <see cref="lightningBoltTarget"/>:
/// fired on demand and then fading out (following the target as it moves), or, while
/// <see cref="on"/>, held at full colour and reshaped whenever the target moves. The launcher
/// flashes one at each shot and holds it while the player pulls; barriers fire one into the
/// balls they destroy. It ignores the game pause.
/// </summary>
public sealed class LightningFader : Behaviour
{
    /// <summary>Alpha under which a fading bolt is over.</summary>
    private const float FADED_ALPHA = 1e-6f;

    public LineMaterial? material;

    /// <summary>Colour of a fresh bolt.</summary>
    public Color color = Color.White;

    /// <summary>Largest sideways jag.</summary>
    public float variation = 0.12f;

    /// <summary>Subdivisions: 3 makes 8 pieces.</summary>
    [ValueRange(0, LightningSegment.MAX_LEVEL_OF_DETAIL)]
    public int levelOfDetail = 3;

    public float thickness = 0.12f;

    /// <summary>Alpha lost per second after a shot.</summary>
    public float fadeSpeed = 2f;

    public int deltaSortingOrder = 1;

    /// <summary>Held continuously.</summary>
    public bool on;

    /// <summary>Seconds between reshapes while held and the target stands still.</summary>
    public float lightningSpeed = 0.02f;

    /// <summary>One bolt starts at each.</summary>
    public SceneObject?[] lightningBoltSources = Array.Empty<SceneObject?>();

    /// <summary>Where every bolt ends; code may change it (a barrier aims at the ball it destroys).</summary>
    public SceneObject? lightningBoltTarget;

    /// <summary>While fading, reshape every frame so the bolts follow the target.</summary>
    public bool moveOnUpdate = true;

    /// <summary>Fire at the next frame (animations set it).</summary>
    public bool newFire;

    /// <summary>A fired bolt is still fading.</summary>
    public bool lightningBoltsFired;

    /// <summary>One bolt per source, made when the fader starts.</summary>
    public LightningRenderer[]? lightningBlast;

    /// <summary>The target's local position at the last firing.</summary>
    public Vector3 lastTargetLightning;

    /// <summary>Seconds until the next reshape while held; below 0 fires at the next frame.</summary>
    public float lastLightning = -1f;

    /// <summary>Fires one set of bolts at full colour; they fade unless the fader is held.</summary>
    public void fire()
    {
        fireInto(lightningBoltTarget, color);
        lastLightning = 1;
    }

    public void fireInto(SceneObject? target, Color color) => fireInto(target, color.ToVector4());

    /// <summary>Reshapes every bolt from its source to <paramref name="target"/>; nothing happens without a target.</summary>
    public void fireInto(SceneObject? target, Vector4 color)
    {
        if (!Exists(target)) return;
        var blast = ensureLightningBlast();
        var toLocal = Matrix.Invert(Transform.WorldMatrix);
        var end = Vector3.Transform(target!.Transform.Position, toLocal);
        for (int i = 0; i < blast.Length; i++)
        {
            var source = i < lightningBoltSources.Length ? lightningBoltSources[i] : null;
            if (!Exists(source)) continue;
            var start = Vector3.Transform(source!.Transform.Position, toLocal);
            blast[i].updateLightningSegmentsRenderer(start, end, color, variation, levelOfDetail, thickness);
        }
        lightningBoltsFired = true;
        if (Exists(lightningBoltTarget)) lastTargetLightning = lightningBoltTarget!.Transform.LocalPosition;
    }

    /// <summary>Holds the bolts from the next frame on, whether or not the target moves.</summary>
    public void turnOn()
    {
        lastLightning = -1;
        on = true;
    }

    /// <summary>Lets the held bolts fade out.</summary>
    public void turnOff() => on = false;

    public bool isOn() => on;

    protected override void OnStart()
    {
        LightningSegment.checkLevelOfDetail(levelOfDetail, this);
        ensureLightningBlast();
    }

    protected override void OnUpdate()
    {
        if (newFire)
        {
            newFire = false;
            fireInto(lightningBoltTarget, color);
            lastLightning = 1;
        }
        if (on) updateLightningOn();
        else if (lightningBoltsFired) updateFiredLightningBlast();
    }

    protected override void OnCopiedFrom(Component original) => lightningBlast = null;

    private void updateLightningOn()
    {
        if (lastLightning < 0)
        {
            lastLightning = lightningSpeed;
            fireInto(lightningBoltTarget, color);
        }
        else if (!Exists(lightningBoltTarget) ||
                 VectorUtil.almostEqual(lightningBoltTarget!.Transform.LocalPosition, lastTargetLightning))
        {
            lastLightning -= Time.DeltaTime;
        }
        else
        {
            fireInto(lightningBoltTarget, color);
        }
    }

    private void updateFiredLightningBlast()
    {
        var blast = ensureLightningBlast();
        // Without a source there is no bolt to fade: the firing is over at once.
        if (blast.Length == 0)
        {
            lightningBoltsFired = false;
            return;
        }
        float reduction = Time.DeltaTime * fadeSpeed;
        for (int i = 0; i < blast.Length; i++) blast[i].reduceAlpha(reduction);
        if (moveOnUpdate) fireInto(lightningBoltTarget, blast[0].color);
        if (blast[0].color.W < FADED_ALPHA) lightningBoltsFired = false;
    }

    // Made at start; also on demand, so a fader fired before its first frame still draws.
    private LightningRenderer[] ensureLightningBlast()
    {
        if (lightningBlast != null) return lightningBlast;
        var sources = lightningBoltSources ?? Array.Empty<SceneObject?>();
        lightningBlast = new LightningRenderer[sources.Length];
        for (int i = 0; i < sources.Length; i++)
            lightningBlast[i] = new LightningRenderer(Transform, material, deltaSortingOrder);
        return lightningBlast;
    }

    private static bool Exists(SceneObject? obj) => obj != null && !obj.IsDestroyed;
}
