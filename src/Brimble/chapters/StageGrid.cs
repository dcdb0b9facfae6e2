using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// Lays out the stage buttons of a chapter scene: one button per stage of the chapter in the
/// scene catalogue, made from <see cref="stageButton"/>, in rows of <see cref="columns"/> from the
/// top, each row centred on this object's x (a short last row too), the first row at its y. A
/// chapter with no stages yet shows none, and
/// <see cref="noStagesMessage"/> instead, if set. The buttons are made once the catalogue is there.
/// </summary>
public class StageGrid : Behaviour
{
    public Chapter? chapter;

    /// <summary>The button template; its <see cref="Stage"/> gets the chapter and the number.</summary>
    public Template? stageButton;

    [ValueRange(1, ValueRanges.MAX_COUNT)]
    public int columns = 4;

    /// <summary>Distance between neighbouring buttons: x to the right, y to the next row (negative: down).</summary>
    public Vector2 spacing = new(2f, -2.2f);

    /// <summary>Shown when the chapter has no stages yet.</summary>
    public SceneObject? noStagesMessage;

    /// <summary>The buttons made, stage 1 first.</summary>
    public readonly List<Stage> stages = new();

    private bool built;

    protected override void OnStart()
    {
        if (chapter == null || stageButton == null || columns < 1)
        {
            Log.Error($"The stage grid '{SceneObject.Path}' needs a chapter, a stageButton template and at least one column; it shows no stages.");
            built = true;
            return;
        }
        buildWhenCatalogueIsThere();
    }

    protected override void OnUpdate() => buildWhenCatalogueIsThere();

    private void buildWhenCatalogueIsThere()
    {
        if (built || !ScenesList.isCatalogueLoaded()) return;
        built = true;
        build();
    }

    private void build()
    {
        int count = GameStarsUtil.getStagesCountForChapter(chapter!.chapterReference);
        if (count == 0) noStagesMessage?.SetActive(true);
        for (int s = 1; s <= count; s++)
        {
            int column = (s - 1) % columns, row = (s - 1) / columns;
            int inRow = Math.Min(columns, count - row * columns);
            float left = -(inRow - 1) * spacing.X / 2f;
            var button = SceneObject.Instantiate(stageButton!, Transform);
            button.Name = "stage-" + s;
            button.Transform.LocalPosition = new Vector3(left + column * spacing.X, row * spacing.Y, 0);
            var stage = button.GetComponent<Stage>();
            if (stage == null)
            {
                Log.Error($"The stage button template '{stageButton}' has no Stage; the grid of '{SceneObject.Path}' stops.");
                SceneObject.Destroy(button);
                return;
            }
            stage.chapter = chapter;
            stage.stage = s;
            stages.Add(stage);
        }
    }
}
