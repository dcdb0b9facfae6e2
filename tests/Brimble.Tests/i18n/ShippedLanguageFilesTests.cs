/*
 * Compares the shipped language files with each other and with the keys that are asked for. The
 * languages come from the file names in the folder, so a newly added file is tested without a
 * change here. Load reads one language in a runner of its own and hands back its dictionary and
 * log.
 */
using Brimble.Engine;

namespace Brimble.Tests.I18n;

/// <summary>The language files that ship with the game, as copied beside the program.</summary>
public class ShippedLanguageFilesTests
{
    private static readonly string langsFolder = Path.Combine(AppContext.BaseDirectory, "resources", "langs");

    private static List<string> ShippedLanguages() =>
        Directory.EnumerateFiles(langsFolder, "*.txt").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal).ToList();

    public static TheoryData<string> Languages() => new(ShippedLanguages());

    private static IReadOnlyDictionary<string, string> Load(string language, out LogCapture log)
    {
        var runner = new HeadlessRunner(new CodeSceneLoader());
        ResourceStore.Root = Path.Combine(AppContext.BaseDirectory, "resources");
        // The resource root and the language must both be set before the dictionary is first read,
        // as that read loads the file.
        Internacionalization.languageSource = () => language;
        var dictionary = Internacionalization.instance.dictionary;
        log = runner.LogCapture;
        runner.Dispose();
        return dictionary;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_language_has_exactly_the_English_keys_and_loads_cleanly(string language)
    {
        var english = Load("English", out _);
        var texts = Load(language, out var log);

        Assert.Empty(log.Warnings);
        Assert.Empty(log.Errors);
        // Sorting makes this a comparison of key sets, so a missing key fails as much as an extra
        // one.
        Assert.Equal(english.Keys.Order(StringComparer.Ordinal), texts.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void English_has_the_keys_the_code_asks_for_and_the_main_languages_ship()
    {
        var english = Load("English", out _);
        // Gives "well-done1" to "well-done5" and "failed1" to "failed5", plus two single keys: 12
        // in all.
        var asked = Enumerable.Range(1, 5).SelectMany(n => new[] { "well-done" + n, "failed" + n })
            .Append("connection-failed").Append("tweet-id");

        Assert.All(asked, key => Assert.True(english.ContainsKey(key), key));
        // The first argument is the required subset; further languages may ship without failing
        // the test.
        Assert.Superset(new HashSet<string> { "English", "Spanish", "Portuguese", "French", "German" },
            ShippedLanguages().ToHashSet());
    }

    [Fact]
    public void Keys_are_lower_case_words_joined_by_hyphens()
    {
        var english = Load("English", out _);
        // "well-done1" passes, while a capital, a space or a doubled hyphen fails. Checking
        // English covers the other languages, whose keys must equal its own.
        Assert.All(english.Keys, key => Assert.Matches("^[a-z0-9]+(-[a-z0-9]+)*$", key));
    }
}
