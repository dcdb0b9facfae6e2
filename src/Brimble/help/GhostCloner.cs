using Brimble.Engine;

namespace Brimble;

/// <summary>A marker scenes may carry on objects meant to be copied as ghosts; it does nothing by itself.</summary>
public sealed class GhostCloner : Behaviour
{
}
