using Brimble.Engine;

namespace Brimble;

/// <summary>The back key leads to the chapter selection, once nothing on top takes it.</summary>
public class EscapeToChapterSelection : BackKey
{
    public const string CHAPTER_SELECTION_SCENE = "chapter-selection";

    protected override void onBackWithNothingOnTop() => Scenes.Load(CHAPTER_SELECTION_SCENE);
}
