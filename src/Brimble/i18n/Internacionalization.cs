using Brimble.Engine;

namespace Brimble;

/// <summary>
/// The texts of the game in the device's language. The language file is read once, the first
/// time a text is asked for, and the dictionary stays as it is for the rest of the run (a new
/// device language shows at the next start). English is the fallback and must be shipped.
/// <para>
/// A language file has one entry per line: key, "=", text. The key is everything before the
/// first "=" and the text everything after it, both exactly as written; "\n" in a text is a
/// line break. Lines without a usable key and text are skipped with a warning; a key that
/// comes again keeps its first text.
/// </para>
/// </summary>
public sealed class Internacionalization
{
    public const string LANGUAGE_FOLDER = "langs/";
    public const string LANGUAGE_FILE_EXTENSION = ".txt";
    public const string FALLBACK_LANGUAGE = "English";
    public const string MISSING_TEXT_MARKER = "(i18n fail)";

    private const string LINE_BREAK_ESCAPE = "\\n";

    private static Internacionalization? i18n;

    /// <summary>
    /// The device's language, named as the platform names languages in English ("English",
    /// "Spanish", ...). The program points it at the device; it is read once, when the
    /// dictionary is built.
    /// </summary>
    public static Func<string> languageSource = defaultLanguageSource;

    static Internacionalization() => StaticState.Register(() =>
    {
        i18n = null;
        languageSource = defaultLanguageSource;
    });

    private Internacionalization()
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        loadDictionaryFromFile(entries);
        dictionary = entries;
    }

    /// <summary>The shared dictionary, built on first use.</summary>
    public static Internacionalization instance => i18n ??= new Internacionalization();

    /// <summary>Every key of the language file with its text.</summary>
    public IReadOnlyDictionary<string, string> dictionary { get; }

    /// <summary>
    /// The text for a key. A key the file lacks is logged as an error and shows on screen as
    /// the key followed by the missing-text marker, so the gap is plain to see.
    /// </summary>
    public string get(string key)
    {
        key ??= "";
        if (dictionary.TryGetValue(key, out var text)) return text;
        Log.Error("Internacionalization doesn't have the key [" + key + "] registered.");
        return key + MISSING_TEXT_MARKER;
    }

    /// <summary>The device language's file, or the English one when there is none to read.</summary>
    internal static LanguageTextAsset getLanguageTextAsset()
    {
        string? language = null;
        try
        {
            language = languageSource();
            if (!string.IsNullOrWhiteSpace(language))
            {
                var path = resourcePath(language);
                if (ResourceStore.Exists(path)) return new LanguageTextAsset(language, ResourceStore.ReadBytes(path));
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Info("The texts for the language [" + language + "] can't be read (" + e.Message + "); using " + FALLBACK_LANGUAGE + ".");
            return readFallback();
        }
        if (language != FALLBACK_LANGUAGE)
            Log.Info("No texts for the language [" + language + "]; using " + FALLBACK_LANGUAGE + ".");
        return readFallback();
    }

    private static LanguageTextAsset readFallback() =>
        new(FALLBACK_LANGUAGE, ResourceStore.ReadBytes(resourcePath(FALLBACK_LANGUAGE)));

    private static string resourcePath(string language) => LANGUAGE_FOLDER + language + LANGUAGE_FILE_EXTENSION;

    /// <summary>Fills the dictionary from the language file, line by line, counting lines from 1.</summary>
    internal static void loadDictionaryFromFile(Dictionary<string, string> dictionary)
    {
        LanguageTextAsset file;
        try
        {
            file = getLanguageTextAsset();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("Internacionalization can't read its fallback file [" + resourcePath(FALLBACK_LANGUAGE) + "]: " + e.Message);
            return;
        }

        int lineCount = 1;
        foreach (var line in LanguageFileLines.read(file))
        {
            var entry = line.Split('=', 2);
            if (!isDictinaryEntryFilled(entry))
                logIncompleteDictinaryEntry(file.fileName, line, lineCount);
            else if (dictionary.ContainsKey(entry[0]))
                logDuplicatedDictinaryEntry(file.fileName, entry[0], lineCount);
            else
                dictionary.Add(entry[0], entry[1].Replace(LINE_BREAK_ESCAPE, "\n"));
            lineCount++;
        }
    }

    /// <summary>A key with something other than white space, "=", and a text with something other than white space.</summary>
    internal static bool isDictinaryEntryFilled(string[] entry) =>
        entry.Length == 2 && !string.IsNullOrWhiteSpace(entry[0]) && entry[1].TrimStart().Length > 0;

    internal static void logIncompleteDictinaryEntry(string dictinaryFileName, string line, int lineCount) =>
        Log.Warning("Incomplete internacionalization entry [" + line + "] on file [" + dictinaryFileName + "] line [" + lineCount + "].");

    private static void logDuplicatedDictinaryEntry(string dictinaryFileName, string key, int lineCount) =>
        Log.Warning("Duplicated internacionalization key [" + key + "] on file [" + dictinaryFileName + "] line [" + lineCount + "]; the first entry is kept.");

    // Until the device's language is wired in, the game speaks the fallback language.
    private static string defaultLanguageSource() => Device.SystemLanguage;
}
