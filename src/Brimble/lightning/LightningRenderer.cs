using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// Draws one bolt as a line strip on a child object named "LightningSegment" of
/// <see cref="parent"/>, in the parent's own coordinates. Each update gives the same line a
/// fresh random shape; the child and its line are made on the first update and kept.
/// </summary>
public sealed class LightningRenderer
{
    /// <summary>Name of the child objects that carry the bolts' lines (ghost copies drop them by this name).</summary>
    public const string SEGMENT_OBJECT_NAME = "LightningSegment";

    /// <summary>Sorting order of a bolt whose parent chain has no renderer.</summary>
    public const int SORTING_ORDER_WITHOUT_PARENT_RENDERER = 1;

    public LightningSegment lightningSegment;

    /// <summary>The line; null until the first update.</summary>
    public LineRenderer? lightningRenderer;

    /// <summary>How far in front of the parent's renderer the bolt is drawn.</summary>
    public int deltaSortingOrder;

    /// <summary>Colour of the whole bolt, red, green, blue and alpha from 0 to 1.</summary>
    public Vector4 color;

    public bool isVisible;

    /// <summary>The object in whose coordinates the bolt is drawn.</summary>
    public Transform parent;

    public LineMaterial? material;

    public LightningRenderer(Transform parent, LineMaterial? material, int deltaSortingOrder)
    {
        this.parent = parent;
        this.material = material;
        this.deltaSortingOrder = deltaSortingOrder;
        lightningSegment = new LightningSegment();
        isVisible = true;
    }

    /// <summary>Whether the bolt is shown; hiding it keeps its shape for when it is shown again.</summary>
    public bool visible
    {
        get => isVisible;
        set
        {
            isVisible = value;
            if (HasLine) lightningRenderer!.Enabled = value;
        }
    }

    /// <summary>A new random bolt from <paramref name="startPoint"/> to <paramref name="endPoint"/> (x and y, in the parent's coordinates).</summary>
    public void updateLightningSegmentsRenderer(Vector3 startPoint, Vector3 endPoint, Vector4 color, float variation, int levelOfDetail, float thickness)
    {
        this.color = color;
        lightningSegment.createLightningSegment(new Vector2(startPoint.X, startPoint.Y), new Vector2(endPoint.X, endPoint.Y),
            variation, levelOfDetail, thickness);
        if (!HasLine)
        {
            // The parent went away with its scene: there is nothing left to draw on.
            if (parent.SceneObject.IsDestroyed || parent.SceneObject.IsDestroyPending) return;
            lightningRenderer = createSegmentLightningRenderer(lightningSegment, parent, material, deltaSortingOrder);
            lightningRenderer.Enabled = isVisible;
        }
        var line = lightningRenderer!;
        setLineRendererSegments(line);
        var drawn = ToDrawnColor(this.color);
        line.StartColor = drawn;
        line.EndColor = drawn;
        line.UseWorldSpace = false;
    }

    public void updateLightningSegmentsRenderer(Vector3 startPoint, Vector3 endPoint, Color color, float variation, int levelOfDetail, float thickness) =>
        updateLightningSegmentsRenderer(startPoint, endPoint, color.ToVector4(), variation, levelOfDetail, thickness);

    /// <summary>A new bolt in the style of <paramref name="lightningBolt"/>'s main bolt, from the bolt's local position.</summary>
    public void updateLightningSegmentsRenderer(LightningBolt lightningBolt, Vector3 endPoint) =>
        updateLightningSegmentsRenderer(lightningBolt, lightningBolt.Transform.LocalPosition, endPoint);

    /// <summary>A new bolt in the style of <paramref name="lightningBolt"/>'s main bolt.</summary>
    public void updateLightningSegmentsRenderer(LightningBolt lightningBolt, Vector3 startPoint, Vector3 endPoint) =>
        updateLightningSegmentsRenderer(startPoint, endPoint, lightningBolt.color, lightningBolt.variation,
            lightningBolt.levelOfDetail, lightningBolt.mainBoltThickness);

    /// <summary>The pieces of the bolt (the first <see cref="LightningSegment.segmentsCount"/> are the current ones); null before the first bolt.</summary>
    public LightningLine[]? getSegments() => lightningSegment.segments;

    /// <summary>Fades the bolt by <paramref name="alphaReduction"/> (not below 0) and returns the alpha left.</summary>
    public float reduceAlpha(float alphaReduction)
    {
        color.W = MathF.Max(color.W - alphaReduction, 0);
        if (HasLine)
        {
            var drawn = ToDrawnColor(color);
            lightningRenderer!.StartColor = drawn;
            lightningRenderer.EndColor = drawn;
        }
        return color.W;
    }

    /// <summary>
    /// Makes the "LightningSegment" child of <paramref name="parent"/> (no offset, turn or scale
    /// of its own) with a line of one point per piece end, sorted just in front of the nearest
    /// renderer up the parent's chain.
    /// </summary>
    public static LineRenderer createSegmentLightningRenderer(LightningSegment lightningSegment, Transform parent, LineMaterial? material, int deltaSortingOrder)
    {
        var holder = new SceneObject(SEGMENT_OBJECT_NAME);
        holder.Transform.SetParent(parent, keepWorldPose: false);
        holder.Transform.LocalPosition = Vector3.Zero;
        holder.Transform.LocalRotation = Quaternion.Identity;
        holder.Transform.LocalScale = Vector3.One;

        var line = holder.AddComponent<LineRenderer>();
        line.PositionCount = lightningSegment.segmentsCount + 1;
        line.StartWidth = lightningSegment.thickness;
        line.EndWidth = lightningSegment.thickness;
        line.UseWorldSpace = false;
        line.Material = material;
        line.SortingOrder = getParentSortingOrder(parent, deltaSortingOrder);
        line.SortingLayerName = SortingLayers.Names[getParentSortingLayerID(parent, line.SortingLayerIndex)];
        return line;
    }

    /// <summary>Lays the line along the current bolt: one point at the start of every piece, and the end of the last.</summary>
    public void setLineRendererSegments(LineRenderer lineRenderer)
    {
        lineRenderer.StartWidth = lightningSegment.thickness;
        lineRenderer.EndWidth = lightningSegment.thickness;
        var pieces = lightningSegment.segments;
        int count = lightningSegment.segmentsCount;
        if (pieces == null || count == 0)
        {
            lineRenderer.PositionCount = 0;
            return;
        }
        lineRenderer.PositionCount = count + 1;
        for (int i = 0; i < count; i++)
            lineRenderer.SetPosition(i, new Vector3(pieces[i].startPoint, 0));
        lineRenderer.SetPosition(count, new Vector3(pieces[count - 1].endPoint, 0));
    }

    /// <summary>
    /// The sorting order of the first renderer found from <paramref name="parent"/> upwards, plus
    /// <paramref name="deltaSortingOrder"/>; <see cref="SORTING_ORDER_WITHOUT_PARENT_RENDERER"/> when there is none.
    /// </summary>
    public static int getParentSortingOrder(Transform parent, int deltaSortingOrder)
    {
        var renderer = NearestRenderer(parent);
        return renderer != null ? renderer.SortingOrder + deltaSortingOrder : SORTING_ORDER_WITHOUT_PARENT_RENDERER;
    }

    /// <summary>The sorting layer (index in <see cref="SortingLayers.Names"/>) of the first renderer from <paramref name="parent"/> upwards, or the default given.</summary>
    public static int getParentSortingLayerID(Transform parent, int defaultSsortingLayerID) =>
        NearestRenderer(parent)?.SortingLayerIndex ?? defaultSsortingLayerID;

    // Rounded, so that a colour given as bytes comes back as the same bytes.
    private static Color ToDrawnColor(Vector4 c) =>
        new((int)MathF.Round(c.X * 255), (int)MathF.Round(c.Y * 255), (int)MathF.Round(c.Z * 255), (int)MathF.Round(c.W * 255));

    private bool HasLine => lightningRenderer != null && !lightningRenderer.IsDestroyed;

    private static Renderer? NearestRenderer(Transform parent)
    {
        for (var t = parent; t != null; t = t.Parent)
        {
            var renderer = t.SceneObject.GetComponent<Renderer>();
            if (renderer != null) return renderer;
        }
        return null;
    }
}
