using Brimble.Engine;

namespace Brimble;

/// <summary>
/// A chapter's picture that shows <see cref="lockedCover"/> while the chapter is locked and
/// keeps the scene's picture once it is open. It waits for the scene catalogue to tell.
/// </summary>
public class ChapterCover : Behaviour
{
    public Sprite? lockedCover;

    /// <summary>The chapter's number, from 1; 0 or less never locks.</summary>
    public int chapterNumber;

    public SpriteRenderer? spriteRender;

    private bool decided;

    protected override void OnStart()
    {
        spriteRender = GetComponent<SpriteRenderer>();
        decide();
    }

    protected override void OnUpdate()
    {
        if (!decided) decide();
    }

    private void decide()
    {
        if (chapterNumber <= 0) { decided = true; return; }
        if (!ScenesList.isCatalogueLoaded()) return;
        decided = true;
        if (spriteRender != null && GameStarsUtil.isChapterLocked(chapterNumber)) spriteRender.Sprite = lockedCover;
    }
}
