using Brimble.Engine;

namespace Brimble;

/// <summary>The place where an analytics service would be started; it does nothing.</summary>
public class AnalyticsStartup : Behaviour
{
}
