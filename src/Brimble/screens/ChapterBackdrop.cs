using Brimble.Engine;

namespace Brimble;

/// <summary>
/// Gives a stage the backdrop of its chapter, so every stage of a chapter looks like one place
/// without each stage file naming it: the object's sprite is replaced by the chapter's when the
/// stage's scene is of a chapter listed here. Other scenes (and chapters not listed) keep the
/// sprite the object was given.
/// </summary>
public sealed class ChapterBackdrop : Behaviour
{
    /// <summary>Chapter 2's backdrop; none keeps the object's own.</summary>
    public Sprite? chapter2;

    protected override void OnCreate()
    {
        var picture = GetComponent<SpriteRenderer>();
        if (picture == null || chapter2 == null) return;
        string scene = SceneObject.Scene?.Name ?? "";
        if (scene.StartsWith("chapter2-stage", StringComparison.Ordinal)) picture.Sprite = chapter2;
    }
}
