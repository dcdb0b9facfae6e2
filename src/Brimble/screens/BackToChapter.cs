using Brimble.Engine;

namespace Brimble;

/// <summary>A small button that leads back to the chapter being played, as soon as a touch begins on it.</summary>
public class BackToChapter : Behaviour, PointEventReceiver
{
    public void OnPoint(PointEvent point)
    {
        if (point.phase != TouchPhase.Began) return;
        // Without a chapter in play (a stage opened on its own) the way back is the chapter selection.
        if (Brimble.isCurrentChapterDefined()) Scenes.Load(Brimble.currentChapter!);
        else Scenes.Load(EscapeToChapterSelection.CHAPTER_SELECTION_SCENE);
    }
}
