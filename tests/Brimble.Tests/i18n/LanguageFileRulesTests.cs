/*
 * Fixes the line format of the language files through a table of contents, expected entries and
 * expected warnings. Each case is written as the English file, read through LanguageFolder.Texts,
 * and compared with the dictionary and the captured log. A rejected line costs only itself: it
 * gives a warning with its number, and reading goes on. Bytes that are not valid UTF-8 get a
 * separate test, since a string cannot carry them.
 */
using System.Text;

namespace Brimble.Tests.I18n;

public class LanguageFileRulesTests
{
    /// <summary>
    /// The warning quotes the line as written, trailing spaces included, and the tests compare the
    /// whole message, so a change of wording in the reader must be repeated here.
    /// </summary>
    private static string Incomplete(string line, int lineNumber) =>
        $"Incomplete internacionalization entry [{line}] on file [langs/English.txt] line [{lineNumber}].";

    /// <summary>
    /// The number is that of the later, ignored line: in "a=1, b=2, a=3" on three lines it is 3.
    /// </summary>
    private static string Duplicated(string key, int lineNumber) =>
        $"Duplicated internacionalization key [{key}] on file [langs/English.txt] line [{lineNumber}]; the first entry is kept.";

    /// <summary>Case name, file content, the whole expected dictionary as key/text pairs, the expected warnings in order.</summary>
    public static TheoryData<string, string, string[], string[]> Files => new()
    {
        { "text with equals", "sum=1+1=2", ["sum", "1+1=2"], [] },
        { "spaces around equals", "greeting = Hello", ["greeting ", " Hello"], [] },
        { "backslash n", @"two=first\nsecond", ["two", "first\nsecond"], [] },
        { "nothing after equals", "a=1\nempty=\nb=2", ["a", "1", "b", "2"], [Incomplete("empty=", 2)] },
        { "only spaces after equals", "blank=   \nb=2", ["b", "2"], [Incomplete("blank=   ", 1)] },
        { "line starting with equals", "a=1\n=orphan", ["a", "1"], [Incomplete("=orphan", 2)] },
        { "key of spaces", "  =text\nb=2", ["b", "2"], [Incomplete("  =text", 1)] },
        { "no equals", "a=1\njust words", ["a", "1"], [Incomplete("just words", 2)] },
        { "empty line", "a=1\n\nb=2", ["a", "1", "b", "2"], [Incomplete("", 2)] },
        { "no final line break", "a=1\nb=2", ["a", "1", "b", "2"], [] },
        { "byte-order mark", "\uFEFFa=1\nb=2\n", ["a", "1", "b", "2"], [] },
        { "CR line ends", "a=1\rb=2\r", ["a", "1", "b", "2"], [] },
        { "LF line ends", "a=1\nb=2\n", ["a", "1", "b", "2"], [] },
        { "CRLF line ends", "a=1\r\nb=2\r\n", ["a", "1", "b", "2"], [] },
        { "CR at the very end after CRLF", "a=1\r\nb=2\r", ["a", "1", "b", "2"], [] },
        { "mixed line ends keep the count", "a=1\r\n\rjunk\nc=3", ["a", "1", "c", "3"], [Incomplete("", 2), Incomplete("junk", 3)] },
        { "blank lines at the end", "a=1\n\n\r\n", ["a", "1"], [Incomplete("", 2), Incomplete("", 3)] },
        { "duplicated key keeps the first", "a=1\nb=2\na=3", ["a", "1", "b", "2"], [Duplicated("a", 3)] },
        { "non-Latin text", "ok=¡Sí! Ça marche, Straße", ["ok", "¡Sí! Ça marche, Straße"], [] },
    };

    /// <summary>
    /// CRLF counts as one line end and a lone CR or LF as one each. In "a=1\r\n\rjunk\nc=3" the
    /// empty line is therefore 2 and "junk" is 3. A final line end opens no further line.
    /// </summary>
    [Theory]
    [MemberData(nameof(Files))]
    public void A_language_file_is_read_by_its_line_rules(string caseName, string content, string[] pairs, string[] warnings)
    {
        using var folder = new LanguageFolder().Write("English", content);

        var expected = new Dictionary<string, string>();
        // Keys sit at even positions and their texts right after them; Add throws if a case lists
        // a key twice.
        for (int i = 0; i < pairs.Length; i += 2) expected.Add(pairs[i], pairs[i + 1]);

        Assert.True(expected.Count * 2 == pairs.Length, caseName);
        // Both sides are sorted because a dictionary promises no order, whereas the warnings below
        // must come in file order.
        Assert.Equal(expected.OrderBy(e => e.Key, StringComparer.Ordinal), folder.Texts.dictionary.OrderBy(e => e.Key, StringComparer.Ordinal));
        Assert.Equal(warnings, folder.Runner.LogCapture.Warnings);
        Assert.Empty(folder.Runner.LogCapture.Errors);
    }

    [Fact]
    public void A_line_that_is_not_UTF8_is_named_and_the_rest_of_the_file_is_read()
    {
        var bytes = new List<byte>();
        bytes.AddRange(Encoding.UTF8.GetBytes("a=1\nb="));
        // Neither byte can occur in UTF-8, so each is replaced by one U+FFFD, and the "x" after
        // them survives.
        bytes.AddRange(new byte[] { 0xFF, 0xFE });
        bytes.AddRange(Encoding.UTF8.GetBytes("x\nc=ñ"));
        using var folder = new LanguageFolder().Write("English", bytes.ToArray());

        Assert.Equal("1", folder.Texts.get("a"));
        Assert.Equal("ñ", folder.Texts.get("c"));
        Assert.Equal("\uFFFD\uFFFDx", folder.Texts.get("b"));
        var warning = Assert.Single(folder.Runner.LogCapture.Warnings);
        Assert.Contains("[langs/English.txt] line [2]", warning);
    }
}
