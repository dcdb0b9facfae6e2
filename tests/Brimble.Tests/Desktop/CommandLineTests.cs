/*
 * Checks CommandLine.Parse from both sides: accepted arguments must give exactly the expected
 * options, and refused ones a message and no options. Nothing is opened or started, so the paths
 * in the cases need not exist.
 */
namespace Brimble.Tests.Desktop;

public class CommandLineTests
{
    /// <summary>
    /// Expected options set just what the arguments name, and the rest must keep their defaults.
    /// The whole objects are compared, so an option changed by mistake fails the case too. The rows
    /// cover both "--name value" and "--name=value", and options in either order.
    /// </summary>
    public static TheoryData<string[], CommandLineOptions> GoodArguments => new()
    {
        { new string[0], new CommandLineOptions() },
        { new[] { "--scene", "main-menu" }, new CommandLineOptions { Scene = "main-menu" } },
        { new[] { "--scene=chapter2-stage14" }, new CommandLineOptions { Scene = "chapter2-stage14" } },
        { new[] { "--screenshot", "/tmp/a.png", "--frames", "30" }, new CommandLineOptions { ScreenshotPath = "/tmp/a.png", Frames = 30 } },
        { new[] { "--frames=5", "--screenshot=shot.PNG" }, new CommandLineOptions { ScreenshotPath = "shot.PNG", Frames = 5 } },
        { new[] { "--screenshot", "a.png" }, new CommandLineOptions { ScreenshotPath = "a.png" } },
        { new[] { "--data-dir", "/home/me/brimble data", "--lang", "Spanish" }, new CommandLineOptions { DataDirectory = "/home/me/brimble data", Language = "Spanish" } },
        { new[] { "--size", "1080x1920" }, new CommandLineOptions { WindowSize = (1080, 1920) } },
        { new[] { "--screenshot", "a.png", "--script", "walk.txt" }, new CommandLineOptions { ScreenshotPath = "a.png", ScriptPath = "walk.txt" } },
        { new[] { "--help" }, new CommandLineOptions { ShowHelp = true } },
        { new[] { "--version" }, new CommandLineOptions { ShowVersion = true } },
        { new[] { "-h", "--scene", "x" }, new CommandLineOptions { ShowHelp = true, Scene = "x" } },
    };

    [Theory]
    [MemberData(nameof(GoodArguments))]
    public void Good_arguments_give_their_options(string[] args, CommandLineOptions expected)
    {
        var result = CommandLine.Parse(args);
        // The parser's error is passed as the message, so a refused case tells why.
        Assert.True(result.IsValid, result.Error);
        Assert.Equal(expected, result.Options);
    }

    /// <summary>
    /// Messages are fragments, matched anywhere in the error. A following option is not taken as a
    /// value, so "--scene --frames 3" lacks one, but "-3" after --frames is read as a value and
    /// refused for its range. 99999999999 is too large for a 32-bit integer and gets the same
    /// message as 0. "10x10" has the right form and is still refused.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--scenes", "x" }, "unknown option '--scenes'")]
    [InlineData(new[] { "-s", "x" }, "unknown option '-s'")]
    [InlineData(new[] { "splash" }, "unexpected argument 'splash'")]
    [InlineData(new[] { "--scene" }, "--scene needs a value")]
    [InlineData(new[] { "--scene", "--frames", "3" }, "--scene needs a value")]
    [InlineData(new[] { "--scene=" }, "--scene needs a value")]
    [InlineData(new[] { "--scene", "a", "--scene", "b" }, "--scene is given more than once")]
    [InlineData(new[] { "--screenshot", "a.jpg" }, "must end with .png")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "0" }, "--frames needs a whole number above 0 (got '0')")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "-3" }, "--frames needs a whole number above 0")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "2.5" }, "--frames needs a whole number above 0")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "99999999999" }, "--frames needs a whole number above 0")]
    [InlineData(new[] { "--frames", "10" }, "give --screenshot FILE too")]
    [InlineData(new[] { "--script", "walk.txt" }, "--script plays its steps in a screenshot run")]
    [InlineData(new[] { "--size", "540" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "10x10" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--lang", "../etc" }, "--lang needs a language name")]
    [InlineData(new[] { "--lang", "Klingon" }, "--lang needs a language name")]
    [InlineData(new[] { "--help=yes" }, "--help takes no value")]
    [InlineData(new[] { "--version=2" }, "--version takes no value")]
    public void Bad_arguments_are_refused_with_a_message(string[] args, string message)
    {
        var result = CommandLine.Parse(args);
        Assert.False(result.IsValid);
        // A refusal leaves no half-filled options, so callers must look at IsValid before using
        // them.
        Assert.Null(result.Options);
        Assert.Contains(message, result.Error);
    }
}
