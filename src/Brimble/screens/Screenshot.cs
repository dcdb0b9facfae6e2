using Brimble.Engine;

namespace Brimble;

/// <summary>
/// Screenshots for the shop pages, taken on the desktop: while F12 is held (a key no one presses
/// while playing, unlike space), every frame
/// saves the screen at four times its resolution as "ScreenshotQZD-" + scene + "-" + number +
/// ".png" in the screenshots folder of the player's data folder.
/// </summary>
public class Screenshot : Behaviour
{
    public const string FILE_PREFIX = "ScreenshotQZD-";
    public const string FOLDER_NAME = "screenshots";
    public const int RESOLUTION_SCALE = 4;
    public const Key SCREENSHOT_KEY = Key.F12;

    /// <summary>The number of the next screenshot.</summary>
    public int screenNumber = 10;

    /// <summary>The file the next screenshot of the open scene goes to.</summary>
    public string nextFileName() => FILE_PREFIX + safeName(Scenes.ActiveSceneName) + "-" + screenNumber + ".png";

    protected override void OnUpdate()
    {
        if (!Input.GetKey(SCREENSHOT_KEY)) return;
        string folder;
        try
        {
            folder = Path.Combine(DataDirectory.Location, FOLDER_NAME);
        }
        catch (InvalidOperationException e)
        {
            Log.Error($"No screenshot: there is no data folder to put it in ({e.Message}).");
            return;
        }
        ScreenCapture.Request(Path.Combine(folder, nextFileName()), RESOLUTION_SCALE);
        Log.Info("Screenshot Taken");
        screenNumber++;
    }

    // Scene names are plain words, but a file name must never reach outside the folder.
    private static string safeName(string sceneName)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var chars = sceneName.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (Array.IndexOf(invalid, chars[i]) >= 0 || chars[i] == '.') chars[i] = '_';
        return new string(chars);
    }
}
