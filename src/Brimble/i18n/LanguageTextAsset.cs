namespace Brimble;

/// <summary>A language file as read from the resources: its language name and its raw bytes.</summary>
internal sealed class LanguageTextAsset
{
    public LanguageTextAsset(string resourceName, byte[] bytes)
    {
        this.resourceName = resourceName;
        this.bytes = bytes;
    }

    /// <summary>The language name the file is called by, such as "English".</summary>
    public readonly string resourceName;

    public readonly byte[] bytes;

    /// <summary>The file as log messages name it, such as "langs/English.txt".</summary>
    public string fileName => Internacionalization.LANGUAGE_FOLDER + resourceName + Internacionalization.LANGUAGE_FILE_EXTENSION;
}
