/*
 * Checks how texts are looked up: which language file is chosen, when it is read, and what a
 * missing key or file gives. Each test writes its files into a LanguageFolder, sets languageSource
 * if the language matters, and only then reads Texts, because that first read builds the
 * dictionary. The captured log shows whether a fallback stayed silent.
 */
using Brimble.Engine;

namespace Brimble.Tests.I18n;

public class InternacionalizationTests
{
    [Fact]
    public void A_missing_key_shows_itself_with_the_marker_and_logs_an_error()
    {
        using var folder = new LanguageFolder().Write("English", "greeting = Hello\n");

        // Spaces around the equals sign belong to the entry: the line is stored under "greeting "
        // with the text " Hello", so "greeting" without the space is a missing key.
        Assert.Equal("greeting(i18n fail)", folder.Texts.get("greeting"));
        Assert.Equal(" Hello", folder.Texts.get("greeting "));
        Assert.Equal(new[] { "Internacionalization doesn't have the key [greeting] registered." }, folder.Runner.LogCapture.Errors);
    }

    [Theory]
    [InlineData("Klingon")]
    [InlineData("")]
    [InlineData("../English")]
    [InlineData(null)]
    public void A_device_language_without_a_readable_file_falls_back_to_English(string? language)
    {
        // The Spanish file is there to show that English is picked by rule, not because it is the
        // only file.
        using var folder = new LanguageFolder().Write("English", "play=Play").Write("Spanish", "play=Jugar");
        Internacionalization.languageSource = () => language!;

        Assert.Equal("Play", folder.Texts.get("play"));
        Assert.Empty(folder.Runner.LogCapture.Warnings);
        Assert.Empty(folder.Runner.LogCapture.Errors);
    }

    [Fact]
    public void A_failing_language_lookup_falls_back_to_English()
    {
        using var folder = new LanguageFolder().Write("English", "play=Play");
        Internacionalization.languageSource = () => throw new InvalidOperationException("no locale");

        Assert.Equal("Play", folder.Texts.get("play"));
        Assert.Empty(folder.Runner.LogCapture.Errors);
    }

    [Fact]
    public void The_device_language_file_is_used_when_it_exists_and_read_only_once()
    {
        using var folder = new LanguageFolder().Write("English", "play=Play").Write("Spanish", "play=Jugar");
        int asked = 0;
        Internacionalization.languageSource = () => { asked++; return "Spanish"; };

        Assert.Equal("Jugar", folder.Texts.get("play"));
        // Rewriting the file after the first lookup would change the next answer if the file were
        // read again.
        folder.Write("Spanish", "play=Otro");
        Assert.Equal("Jugar", folder.Texts.get("play"));
        Assert.Equal(1, asked);
    }

    [Fact]
    public void Without_the_English_file_every_text_is_marked_and_the_error_names_the_file()
    {
        using var folder = new LanguageFolder();

        Assert.Equal("play(i18n fail)", folder.Texts.get("play"));
        Assert.Contains(folder.Runner.LogCapture.Errors, e => e.Contains("langs/English.txt"));
    }

    [Fact]
    public void A_new_run_reads_the_files_again()
    {
        // The first folder is disposed before the second is made, so "Go" can appear only if the
        // dictionary was built anew.
        using (var first = new LanguageFolder().Write("English", "play=Play"))
            Assert.Equal("Play", first.Texts.get("play"));

        using var second = new LanguageFolder().Write("English", "play=Go");
        Assert.Equal("Go", second.Texts.get("play"));
    }
}
