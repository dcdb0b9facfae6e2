namespace Brimble.Engine;

/// <summary>
/// Which colliders a query sees. The default sees every collider, trigger or not, on every layer.
/// </summary>
public readonly struct QueryFilter2D
{
    /// <summary>A layer mask with every layer.</summary>
    public const int ALL_LAYERS = ~0;

    // Stored inverted so that default(QueryFilter2D) means "see everything".
    private readonly bool excludeTriggers;
    private readonly int excludedLayers;

    /// <param name="includeTriggers">Whether trigger colliders are reported.</param>
    /// <param name="layerMask">Bit n set: colliders on layer n are reported.</param>
    public QueryFilter2D(bool includeTriggers, int layerMask = ALL_LAYERS)
    {
        excludeTriggers = !includeTriggers;
        excludedLayers = ~layerMask;
    }

    /// <summary>Every collider.</summary>
    public static QueryFilter2D Default => default;

    /// <summary>Solid colliders only; triggers are passed through.</summary>
    public static QueryFilter2D SolidOnly => new(includeTriggers: false);

    public bool IncludeTriggers => !excludeTriggers;

    public int LayerMask => ~excludedLayers;

    internal bool Accepts(Collider2D collider) =>
        (!excludeTriggers || !collider.IsTrigger) && (excludedLayers & (1 << collider.Layer)) == 0;
}
