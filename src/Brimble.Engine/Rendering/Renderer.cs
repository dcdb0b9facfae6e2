namespace Brimble.Engine;

/// <summary>
/// Base of the components drawn in the sorted pass (sprites, texts, lines, particles): it keeps
/// the sorting layer and order and is in the pass exactly while it is enabled on an active
/// object. Subclasses that need to know use <see cref="OnRendererEnabled"/> and
/// <see cref="OnRendererDisabled"/>; <see cref="Draw"/> must only read the scene.
/// </summary>
public abstract class Renderer : Component, IRenderable
{
    private string sortingLayerName;
    private int sortingLayerIndex;

    protected Renderer() : this(SortingLayers.DEFAULT) { }

    protected Renderer(string defaultLayer)
    {
        sortingLayerName = defaultLayer;
        sortingLayerIndex = SortingLayers.IndexOf(defaultLayer) is var i and >= 0 ? i : SortingLayers.DefaultIndex;
        CreationSequence = RenderRegistry.NextSequence();
    }

    /// <summary>Name of the sorting layer (one of <see cref="SortingLayers.Names"/>).</summary>
    public string SortingLayerName
    {
        get => sortingLayerName;
        set
        {
            sortingLayerName = value;
            // The owner's description is built only for an unknown layer: a renderer given a
            // known layer in play (a battery sent to its case) makes nothing.
            int index = SortingLayers.IndexOf(value);
            sortingLayerIndex = index >= 0 ? index : SortingLayers.Resolve(value, SceneObject != null ? ToString() : GetType().Name);
        }
    }

    /// <summary>Order within the layer; higher is in front.</summary>
    public int SortingOrder { get; set; }

    public int SortingLayerIndex => sortingLayerIndex;

    public long CreationSequence { get; private set; }

    /// <summary>An object built ahead draws, among equals, as if made when it comes to life.</summary>
    internal void RenewCreationSequence() => CreationSequence = RenderRegistry.NextSequence();

    public virtual bool IsVisible => true;

    public abstract void Draw(RenderContext context);

    /// <summary>
    /// The sprite this renderer draws and the density (pixels per world unit) it needs at the
    /// given camera density, so its texture can be made before it first shows; false when it
    /// draws no sprite.
    /// </summary>
    internal virtual bool TryGetSpriteToPrepare(float pixelsPerUnit, out Sprite sprite, out float density)
    {
        sprite = null!;
        density = 0;
        return false;
    }

    /// <summary>Called after the renderer joined the pass.</summary>
    protected virtual void OnRendererEnabled() { }

    /// <summary>Called after the renderer left the pass.</summary>
    protected virtual void OnRendererDisabled() { }

    protected internal sealed override void OnEnable()
    {
        RenderRegistry.Add(this);
        OnRendererEnabled();
    }

    protected internal sealed override void OnDisable()
    {
        RenderRegistry.Remove(this);
        OnRendererDisabled();
    }
}
