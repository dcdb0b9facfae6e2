using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// A crackling bolt from this object to <see cref="target"/> while it is <see cref="on"/>: a
/// main bolt and two thinner side bolts that branch off it, all reshaped every
/// <see cref="timeBetweenBolts"/>. Lightning barriers show it; switches turn it on and off.
/// It keeps crackling while the game is paused.
/// </summary>
public sealed class LightningBolt : Behaviour
{
    /// <summary>Seconds between reshapes.</summary>
    [ValueRange(0, ValueRanges.MAX_SECONDS, MinExclusive = true)]
    public float timeBetweenBolts = 0.1f;

    public LineMaterial? material;

    /// <summary>Colour of all its bolts; its alpha is the bolts' opacity.</summary>
    public Color color = Color.White;

    /// <summary>Where the main bolt ends.</summary>
    public SceneObject? target;

    /// <summary>Largest sideways jag of the main bolt.</summary>
    public float variation = 1f;

    /// <summary>Subdivisions of the main bolt: 4 makes 16 pieces.</summary>
    [ValueRange(0, LightningSegment.MAX_LEVEL_OF_DETAIL)]
    public int levelOfDetail = 4;

    public float mainBoltThickness = 0.1f;

    /// <summary>How far in front of this object's renderer the bolts are drawn.</summary>
    public int deltaSortingOrder = 1;

    /// <summary>Shown and crackling.</summary>
    public bool on = true;

    /// <summary>Seconds left until the next reshape.</summary>
    public float time;

    /// <summary>Reshapes per second.</summary>
    public float timeFactor;

    public LightningRenderer? mainLightningRenderer;

    /// <summary>The side bolts.</summary>
    public LightningRenderer?[] secundariesLightning = new LightningRenderer?[2];

    // Made when the bolt starts, not when it is created: a ghost copy first loses the bolt
    // lines it was copied with, then draws its own.
    protected override void OnStart()
    {
        LightningSegment.checkLevelOfDetail(levelOfDetail, this);
        time = timeBetweenBolts;
        timeFactor = 1f / timeBetweenBolts;
        mainLightningRenderer = new LightningRenderer(Transform, material, deltaSortingOrder);
        for (int i = 0; i < secundariesLightning.Length; i++)
            secundariesLightning[i] = new LightningRenderer(Transform, material, deltaSortingOrder);
        updateLightningSegmentsRenderer();
    }

    protected override void OnUpdate()
    {
        var main = mainLightningRenderer;
        if (main == null) return;
        if (main.visible != on)
        {
            main.visible = on;
            foreach (var side in secundariesLightning)
                if (side != null) side.visible = on;
        }
        if (!on) return;
        time -= Time.DeltaTime;
        if (time < 0)
        {
            time = timeBetweenBolts;
            updateLightningSegmentsRenderer();
        }
    }

    protected override void OnCopiedFrom(Component original)
    {
        // A copy draws its own bolts once it starts, never the original's.
        mainLightningRenderer = null;
        secundariesLightning = new LightningRenderer?[secundariesLightning.Length];
    }

    /// <summary>
    /// A new main bolt from this object to the target, then each side bolt from a random point
    /// of the main bolt's first half to a random point of its second half. Without a target
    /// the bolts keep their shape.
    /// </summary>
    private void updateLightningSegmentsRenderer()
    {
        var main = mainLightningRenderer;
        if (main == null || target == null || target.IsDestroyed) return;

        var end = Transform.InverseTransformPoint(target.Transform.Position);
        if (!float.IsFinite(end.X) || !float.IsFinite(end.Y)) return; // a bolt object scaled to nothing
        main.updateLightningSegmentsRenderer(this, Vector3.Zero, end);

        var pieces = main.getSegments();
        int n = main.lightningSegment.segmentsCount;
        if (pieces == null || n == 0) return;
        int half = n / 2;
        foreach (var side in secundariesLightning)
        {
            if (side == null) continue;
            int a = Chance.Effects.Range(0, half);
            int b = Chance.Effects.Range(0, half);
            side.updateLightningSegmentsRenderer(
                new Vector3(pieces[a].startPoint, 0), new Vector3(pieces[n - 1 - b].startPoint, 0),
                color, variation * 0.5f, levelOfDetail - 1, mainBoltThickness * 0.5f);
        }
    }

    /// <summary>Dims every bolt by one frame's share of a fade that would take <see cref="timeBetweenBolts"/>.</summary>
    private void reduceLightningBoltAlpha()
    {
        float reduction = Time.DeltaTime * timeFactor;
        mainLightningRenderer?.reduceAlpha(reduction);
        foreach (var side in secundariesLightning) side?.reduceAlpha(reduction);
    }
}
