using Brimble.Engine;

namespace Brimble;

/// <summary>A marker scenes may carry on renderers whose layer is set by hand; it does nothing while the game runs.</summary>
public sealed class SortingLayerExposed : Behaviour
{
}
