/*
 * Checks what happens when no display server can be reached, first through DisplayCheck.Problem
 * alone and then through a whole Program.Run. The variables are handed in as a function, so the
 * result does not depend on the machine running the tests. The runs swap Console.Error, which the
 * whole process shares, and put it back in a finally block.
 */
using Brimble.Engine;

namespace Brimble.Tests.Desktop;

/// <summary>Without a display the program says so, with what to install or set, and ends with an error.</summary>
public class NoDisplayTests
{
    /// <summary>
    /// A name that is not in the list gives null, as an unset variable does, because FirstOrDefault
    /// then returns a default tuple whose Value is null.
    /// </summary>
    private static Func<string, string?> Environment(params (string Name, string Value)[] variables) =>
        name => variables.FirstOrDefault(v => v.Name == name).Value;

    [Theory]
    [InlineData("DISPLAY", ":0", true)]
    [InlineData("WAYLAND_DISPLAY", "wayland-0", true)]
    [InlineData("SDL_VIDEODRIVER", "offscreen", true)]
    [InlineData("DISPLAY", "", false)]
    [InlineData("HOME", "/home/me", false)]
    public void A_display_is_found_from_the_environment(string name, string value, bool found)
    {
        // A null problem means a display was found, so DISPLAY set to an empty string has to count
        // as none.
        Assert.Equal(found, DisplayCheck.Problem(Environment((name, value)), needsDisplayServer: true) == null);
    }

    [Fact]
    public void Windows_and_macos_always_have_a_display()
    {
        Assert.Null(DisplayCheck.Problem(Environment(), needsDisplayServer: false));
    }

    [Fact]
    public void Started_without_a_display_the_program_says_what_to_do_and_exits_with_an_error()
    {
        StaticState.ResetAll(); // as a fresh process: no resource folder left over from a fixture
        var error = new StringWriter();
        var before = Console.Error;
        Console.SetError(error);
        int code;
        try { code = Program.Run(new[] { "--scene", "main-menu" }, Environment(), needsDisplayServer: true); }
        finally { Console.SetError(before); }

        Assert.NotEqual(0, code);
        string said = error.ToString();
        Assert.Contains("No display was found", said);
        Assert.Contains("xvfb-run", said);
        Assert.Contains("SDL_VIDEODRIVER=offscreen", said);
    }

    [Fact]
    public void Bad_options_are_still_reported_first_without_a_display()
    {
        StaticState.ResetAll();
        var before = Console.Error;
        Console.SetError(new StringWriter());
        try { Assert.Equal(2, Program.Run(new[] { "--scene", "no-such-scene" }, Environment(), needsDisplayServer: true)); }
        finally { Console.SetError(before); }
    }
}
