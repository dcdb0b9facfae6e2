using Brimble.Engine;

namespace Brimble;

/// <summary>While a stage's help screen shows, the pause button and the grey layer are ignored.</summary>
public partial class PauseController
{
    /// <summary>The help screen the drawer opened last; it counts as showing while it is active.</summary>
    internal static SceneObject? shownHelp;

    public static bool isHelpShowing() => shownHelp is { IsDestroyed: false, ActiveInHierarchy: true };
}
