using System.Globalization;
using Brimble.Engine;

namespace Brimble;

/// <summary>
/// The chapter scene's stars: collected, a slash, and the stars the chapter's stages hold. It
/// waits for the scene catalogue, which tells how many stages there are.
/// </summary>
public class StarCounter : Behaviour
{
    public Chapter? chapter;

    private TextMesh? text;
    private bool shown;

    protected override void OnStart()
    {
        text = GetComponent<TextMesh>();
        if (text == null)
        {
            Log.Warning($"The star counter '{SceneObject.Path}' has no text mesh to show the stars on.");
            shown = true;
            return;
        }
        show();
    }

    protected override void OnUpdate()
    {
        if (!shown) show();
    }

    private void show()
    {
        if (chapter == null || !chapter.SceneObject.ActiveInHierarchy)
        {
            shown = true;
            text!.Text = "0/0";
            return;
        }
        if (!ScenesList.isCatalogueLoaded()) return;
        shown = true;
        string name = chapter.chapterReference;
        text!.Text = GameStarsUtil.getTotalOfCollectedStarsForChapter(name).ToString(CultureInfo.InvariantCulture)
            + "/" + GameStarsUtil.getTotalOfStarsForChapter(name).ToString(CultureInfo.InvariantCulture);
    }
}
