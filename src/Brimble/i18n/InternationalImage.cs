using Brimble.Engine;

namespace Brimble;

/// <summary>
/// A picture with versions for some languages (a title drawn with words, say): when it starts,
/// its own image shows the version made for the device's language, and the scene's picture is
/// kept for every other language.
/// </summary>
public class InternationalImage : Behaviour
{
    /// <summary>One language's picture.</summary>
    public class LanguageImage
    {
        /// <summary>The language as the device names it ("Portuguese"); case does not matter.</summary>
        public string language = "";

        public Sprite? image;
    }

    public LanguageImage[] images = Array.Empty<LanguageImage>();

    /// <summary>The object's own image, taken when the behaviour starts.</summary>
    public SpriteRenderer? image;

    /// <summary>The picture of the first entry for the device's language, else <paramref name="defaultImage"/>.</summary>
    public Sprite? locateInternatinalImage(Sprite? defaultImage)
    {
        string language = deviceLanguage();
        foreach (var entry in images)
            if (entry != null && string.Equals(entry.language, language, StringComparison.OrdinalIgnoreCase))
                return entry.image;
        return defaultImage;
    }

    // The same language the texts are shown in; a device that can't tell gets the scene's picture.
    private static string deviceLanguage()
    {
        try { return Internacionalization.languageSource() ?? ""; }
        catch (Exception e) when (e is not OutOfMemoryException) { return ""; }
    }

    protected override void OnStart()
    {
        image = GetComponent<SpriteRenderer>();
        if (image == null)
        {
            Log.Warning($"InternationalImage on '{SceneObject.Path}' has no sprite renderer to change.");
            return;
        }
        image.Sprite = locateInternatinalImage(image.Sprite);
    }
}
