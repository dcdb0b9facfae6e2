namespace Brimble.Engine;

/// <summary>The player whose clip fires events: asked after each call whether to go on.</summary>
internal interface IAnimationEventOwner
{
    /// <summary>False when the call turned the player off or changed what it plays: the rest of its frame is dropped.</summary>
    bool ContinueAfterEvent();
}
