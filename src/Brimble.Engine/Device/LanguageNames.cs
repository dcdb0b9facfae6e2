namespace Brimble.Engine;

/// <summary>
/// Languages spelled as their English names ("English", "Spanish", "Portuguese"), from ISO 639
/// codes or locale names such as "pt_BR.UTF-8". The language files are named after these.
/// </summary>
public static class LanguageNames
{
    public const string ENGLISH = "English";
    public const string UNKNOWN = "Unknown";

    private static readonly Dictionary<string, string> byCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "Afrikaans", ["ar"] = "Arabic", ["eu"] = "Basque", ["be"] = "Belarusian",
        ["bg"] = "Bulgarian", ["ca"] = "Catalan", ["zh"] = "Chinese", ["hr"] = "Croatian",
        ["cs"] = "Czech", ["da"] = "Danish", ["nl"] = "Dutch", ["en"] = "English",
        ["et"] = "Estonian", ["fo"] = "Faroese", ["fi"] = "Finnish", ["fr"] = "French",
        ["gl"] = "Galician", ["de"] = "German", ["el"] = "Greek", ["he"] = "Hebrew",
        ["iw"] = "Hebrew", ["hi"] = "Hindi", ["hu"] = "Hungarian", ["is"] = "Icelandic",
        ["id"] = "Indonesian", ["in"] = "Indonesian", ["it"] = "Italian", ["ja"] = "Japanese",
        ["ko"] = "Korean", ["lv"] = "Latvian", ["lt"] = "Lithuanian", ["ms"] = "Malay",
        ["nb"] = "Norwegian", ["nn"] = "Norwegian", ["no"] = "Norwegian", ["fa"] = "Persian",
        ["pl"] = "Polish", ["pt"] = "Portuguese", ["ro"] = "Romanian", ["ru"] = "Russian",
        ["sr"] = "Serbian", ["sk"] = "Slovak", ["sl"] = "Slovenian", ["es"] = "Spanish",
        ["sv"] = "Swedish", ["th"] = "Thai", ["tr"] = "Turkish", ["uk"] = "Ukrainian",
        ["vi"] = "Vietnamese",
    };

    private static readonly HashSet<string> names = new(byCode.Values, StringComparer.OrdinalIgnoreCase);

    /// <summary>Every language name this table knows.</summary>
    public static IReadOnlyCollection<string> Known => names;

    /// <summary>
    /// The language of a code or locale name ("es", "pt_BR", "de-AT", "fr_FR.UTF-8@euro");
    /// the C and POSIX locales are English; null for a code the table doesn't know.
    /// </summary>
    public static string? FromCode(string? code)
    {
        if (string.IsNullOrWhiteSpace(code)) return null;
        code = code.Trim();
        if (IsPlainLocale(code)) return ENGLISH;
        int end = code.IndexOfAny(['_', '-', '.', '@']);
        string language = end < 0 ? code : code[..end];
        return byCode.TryGetValue(language, out var name) ? name : null;
    }

    /// <summary>A language given by its English name (any case) or by a code; null when neither.</summary>
    public static string? Parse(string? nameOrCode)
    {
        if (string.IsNullOrWhiteSpace(nameOrCode)) return null;
        if (names.TryGetValue(nameOrCode.Trim(), out var name)) return name;
        return FromCode(nameOrCode);
    }

    /// <summary>The C locale ("C", "C.UTF-8", "POSIX"): no language chosen, English messages.</summary>
    public static bool IsPlainLocale(string locale) =>
        locale == "C" || locale == "POSIX" || locale.StartsWith("C.", StringComparison.Ordinal) || locale.StartsWith("C@", StringComparison.Ordinal);
}
