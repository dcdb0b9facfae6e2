namespace Brimble;

/// <summary>What a pressable stage element does at a press on it, its moves, its release, and a press dropped by the app's pause.</summary>
public interface ITouchRelease
{
    void touchBegan(PointEvent pointEvent);

    void touchMoved(PointEvent pointEvent);

    void touchEnded();

    void restoreFromPause();
}
