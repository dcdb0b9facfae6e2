using Brimble.Engine;

namespace Brimble;

/// <summary>
/// The button that opens a pop-up: the pop-up is made from its template the first time and the
/// same one is shown again afterwards.
/// </summary>
public class ShowScreenController : Behaviour, ButtonClick
{
    /// <summary>The pop-up's template.</summary>
    public Template? screenObjectPrefab;

    /// <summary>The pop-up made from it; none until first needed.</summary>
    public ScreenObject? screenObject;

    public virtual void OnClick(SceneObject button) => showScreenObject();

    public void showScreenObject() => getScreenObject()?.show();

    /// <summary>The pop-up, made on first use; null (with an error in the log) when the template makes none.</summary>
    public ScreenObject? getScreenObject()
    {
        if (screenObject != null && !screenObject.IsDestroyed) return screenObject;
        if (screenObjectPrefab == null)
        {
            Log.Error($"ShowScreenController on '{SceneObject.Path}' has no pop-up template to show.");
            return null;
        }
        var made = SceneObject.Instantiate(screenObjectPrefab);
        screenObject = made.GetComponent<ScreenObject>();
        if (screenObject == null)
        {
            Log.Error($"The template '{screenObjectPrefab.Path}' has no ScreenObject on its top object; the pop-up is not shown.");
            SceneObject.Destroy(made);
        }
        return screenObject;
    }

    /// <summary>Swaps a view for the pop-up: shows the pop-up, then hides <paramref name="gameObject"/>.</summary>
    public virtual void ShowScreen(SceneObject gameObject)
    {
        showScreenObject();
        gameObject.SetActive(false);
    }

    public void hideScreenObject(SceneObject gameObject) => gameObject.SetActive(false);
}
