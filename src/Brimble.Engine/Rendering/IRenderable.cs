namespace Brimble.Engine;

/// <summary>
/// Something drawn in the scene's sorted pass: sprites, texts, and later lines and particles.
/// The pass draws every registered renderable by sorting layer, then sorting order, then the
/// order in which the renderables were made, so equal keys never swap between frames.
/// </summary>
public interface IRenderable
{
    /// <summary>Index in <see cref="SortingLayers.Names"/>.</summary>
    int SortingLayerIndex { get; }

    /// <summary>Order within the layer; higher is drawn later (in front).</summary>
    int SortingOrder { get; }

    /// <summary>Tie-breaker: smaller is older and drawn first. Unique per renderable.</summary>
    long CreationSequence { get; }

    /// <summary>Whether it has something to draw this frame (cheap check before drawing).</summary>
    bool IsVisible { get; }

    /// <summary>Draws with the pass's context. Only called by the desktop renderer, never in updates.</summary>
    void Draw(RenderContext context);
}
