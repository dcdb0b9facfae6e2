using Brimble.Engine;

namespace Brimble;

/// <summary>A small button that leads back to the chapter selection, as soon as a touch begins on it.</summary>
public class BackToChapterSelection : Behaviour, PointEventReceiver
{
    public void OnPoint(PointEvent point)
    {
        if (point.phase == TouchPhase.Began) Scenes.Load(EscapeToChapterSelection.CHAPTER_SELECTION_SCENE);
    }
}
