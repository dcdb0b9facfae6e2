using Brimble.Engine;

namespace Brimble;

/// <summary>
/// The stage's target, where balls are consumed and batteries fill the cases. Only the type is
/// here so the current play can refer to it; its behaviour comes with the stage elements.
/// </summary>
public class Target : Behaviour
{
}
