/*
 * Compares the version in Brimble.csproj with the one the running game reports. ProjectVersion
 * reads the project file afresh as the expected value, and the tests hold it against
 * GameVersion.text, the output of --version and the text of the about screen.
 */
using System.Text.RegularExpressions;
using Brimble.Engine;
using Brimble.Tests.Screens;

namespace Brimble.Tests.Desktop;

/// <summary>The game's version, from the project file, printed by --version and shown in the about screen.</summary>
public class VersionTests
{
    private static string ProjectVersion()
    {
        // Climbs from the test's output folder towards the root, where Parent becomes null and the
        // loop ends in the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var project = Path.Combine(dir.FullName, "src", "Brimble", "Brimble.csproj");
            if (File.Exists(project)) return Regex.Match(File.ReadAllText(project), "<Version>([^<]+)</Version>").Groups[1].Value;
        }
        throw new InvalidOperationException("src/Brimble/Brimble.csproj not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_version_is_the_project_file_s_without_the_source_revision()
    {
        // Without a Version element the regex group is empty and this fails; a suffix such as
        // "+abc" after the three numbers fails too.
        Assert.Matches(@"^\d+\.\d+\.\d+$", ProjectVersion());
        Assert.Equal(ProjectVersion(), GameVersion.text);
    }

    [Fact]
    public void Version_prints_it_and_exits_0_even_without_a_display()
    {
        var output = new StringWriter();
        var before = Console.Out;
        Console.SetOut(output);
        int code;
        try { code = Program.Run(new[] { "--version" }, _ => null, needsDisplayServer: true); }
        finally { Console.SetOut(before); }

        Assert.Equal(0, code);
        Assert.Equal($"Brimble {ProjectVersion()}{Environment.NewLine}", output.ToString());
    }

    [Theory]
    [InlineData("English", "Version ")]
    [InlineData("Spanish", "Versión ")]
    [InlineData("Portuguese", "Versão ")]
    public void The_about_screen_shows_it_in_the_player_s_language(string language, string label)
    {
        // The language is set in the beforeLoading callback, so that the menu's texts load in it.
        using var menu = new MainMenuSession(beforeLoading: () => Device.LanguageOverride = language);
        menu.OpenDrawer();
        menu.Tap("button_about");
        menu.Runner.Frame();

        var shown = menu.Find("about-screen/version").GetComponent<TextMesh>()!.Text;
        Assert.Equal(label + ProjectVersion(), shown);
    }
}
