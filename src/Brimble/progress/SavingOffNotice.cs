using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// Two lines kept at the bottom edge of the screen (clear of every screen's buttons) for the
/// whole run when this copy of the game saves nothing because another copy is already running
/// with the same data folder, so the player is never left to find out at the next start that a
/// won stage was not kept.
/// </summary>
public static class SavingOffNotice
{
    public const string TEXT_KEY = "saving-off-already-running";
    public const string OBJECT_NAME = "saving-off-notice";

    private static bool pending;

    static SavingOffNotice() => StaticState.Register(() =>
    {
        if (pending) Scenes.SceneLoaded -= ShowOnce;
        pending = false;
    });

    /// <summary>Shows the notice once the first scene is loaded (the texts and the screen are known by then).</summary>
    public static void ShowFromFirstScene()
    {
        if (pending) return;
        pending = true;
        Scenes.SceneLoaded += ShowOnce;
    }

    private static void ShowOnce(Scene scene, LoadSceneMode mode)
    {
        Scenes.SceneLoaded -= ShowOnce;
        pending = false;
        var holder = new SceneObject(OBJECT_NAME);
        SceneObject.DontDestroyOnLoad(holder);
        var text = holder.AddComponent<ScreenText>();
        text.Text = Internacionalization.instance.get(TEXT_KEY);
        text.FontSize = 34;
        text.Bold = true;
        text.Color = new Color(255, 214, 90);
        text.Anchor = TextAnchor.LowerCenter;
        text.Offset = new Vector2(0, -16);
        text.SortingOrder = short.MaxValue;
    }
}
