/*
 * Reads the arguments from left to right in one pass, building up an immutable options record by
 * copying it with each accepted option. The first mistake ends the pass, and the result then holds
 * only a message. Rules that tie two options together are checked after the loop, so the order of
 * the arguments doesn't matter. File and folder names are kept as typed, without checking that
 * they exist.
 */
using System.Globalization;
using Brimble.Engine;

namespace Brimble;

/// <summary>What the desktop program was asked to do.</summary>
public sealed record CommandLineOptions
{
    /// <summary>The first scene, or null for the default one.</summary>
    public string? Scene { get; init; }

    /// <summary>Save a screenshot of the last frame here and quit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before the screenshot; null for the default.</summary>
    public int? Frames { get; init; }

    /// <summary>Where the player's preferences and progress are kept instead of the usual place.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The language to play in instead of the system's.</summary>
    public string? Language { get; init; }

    /// <summary>A file of clicks and keys that the screenshot run plays (see <see cref="InputScript"/>).</summary>
    public string? ScriptPath { get; init; }

    /// <summary>Size of the window's drawing area when it opens.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    public bool ShowHelp { get; init; }

    public bool ShowVersion { get; init; }
}

/// <summary>The result of reading the command line: options, or one message saying what is wrong.</summary>
public readonly record struct CommandLineResult(CommandLineOptions? Options, string? Error)
{
    /// <summary>
    /// Parse sets exactly one of the two values, so for its results Options is not null when this
    /// is true.
    /// </summary>
    public bool IsValid => Error == null;
}

/// <summary>Reads the desktop program's arguments. Options take "--name value" or "--name=value".</summary>
public static class CommandLine
{
    /// <summary>
    /// The defaults named in this text are not applied by Parse: an option that wasn't given stays
    /// null, and whoever uses the options has to supply the default.
    /// </summary>
    public const string USAGE = """
        Usage: Brimble [options]

          --scene NAME          open this scene first (default: "splash" when present)
          --screenshot FILE     run, save the last frame as a PNG file and quit
          --frames N            frames to run before the screenshot (default 30; needs --screenshot)
          --script FILE         play the clicks and keys of FILE during the screenshot run
                                (one step a line: "FRAME click X Y", "FRAME key escape"...; needs --screenshot)
          --size WIDTHxHEIGHT   size of the window when it opens (default 540x960)
          --data-dir DIR        keep preferences and progress in DIR
          --lang LANGUAGE       play in this language instead of the system's
          --version             print the game's version
          --help                show this help

        """;

    /// <summary>
    /// Both limits are allowed values and apply to width and height separately.
    /// </summary>
    private const int MIN_WINDOW_SIDE = 64;
    private const int MAX_WINDOW_SIDE = 16384;

    /// <summary>
    /// Expects the arguments alone: a program name in front would be refused as an unexpected
    /// argument.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLineOptions();
        // Holds only options that take a value; --help and --version may be repeated.
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Also refuses an empty argument and a lone "-". Something like "-x" gets past this
            // and is refused below as an unknown option.
            if (!arg.StartsWith('-') || arg == "-")
                return Fail($"unexpected argument '{arg}' (options start with --)");

            string name = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            // Splits at the first '=' only, so "--data-dir=a=b" gives the value "a=b".
            if (eq > 0) { name = arg[..eq]; inlineValue = arg[(eq + 1)..]; }

            if (name is "--help" or "-h")
            {
                if (inlineValue != null) return Fail($"{name} takes no value");
                // Doesn't end the reading: later arguments are still checked, so a mistake after
                // --help is an error.
                options = options with { ShowHelp = true };
                continue;
            }
            if (name == "--version")
            {
                if (inlineValue != null) return Fail($"{name} takes no value");
                options = options with { ShowVersion = true };
                continue;
            }
            // A new option with a value must be added here, in the switch below and in USAGE.
            // Missing here, it is refused; missing in the switch, it is accepted and ignored.
            if (name is not ("--scene" or "--screenshot" or "--frames" or "--size" or "--data-dir" or "--lang" or "--script"))
                return Fail($"unknown option '{name}'");
            // Compares the name without its value, so "--scene a --scene=b" is refused.
            if (!given.Add(name)) return Fail($"{name} is given more than once");

            string? value = inlineValue;
            if (value == null)
            {
                // In "--size --lang es" the value of --size is missing, and this avoids taking
                // "--lang" for it. A value that really starts with "--" can be given after '='.
                // One starting with a single '-' is accepted either way.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return Fail($"{name} needs a value");
                // Moves past the value so the loop doesn't read it as an option.
                value = args[++i];
            }
            // Catches "--scene=" and blank text in quotes, whichever way the value was given.
            if (string.IsNullOrWhiteSpace(value)) return Fail($"{name} needs a value");

            switch (name)
            {
                case "--scene":
                    options = options with { Scene = value };
                    break;
                case "--screenshot":
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        return Fail($"--screenshot saves a PNG: the file name must end with .png (got '{value}')");
                    options = options with { ScreenshotPath = value };
                    break;
                case "--frames":
                    // NumberStyles.None allows digits only, so "+5", "1,000" and "-3" fail, as
                    // does a number too big for an int. Zero parses and is refused by the second
                    // test.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames <= 0)
                        return Fail($"--frames needs a whole number above 0 (got '{value}')");
                    options = options with { Frames = frames };
                    break;
                case "--size":
                    if (!TryParseSize(value, out var size))
                        return Fail($"--size needs WIDTHxHEIGHT in pixels, each {MIN_WINDOW_SIDE} to {MAX_WINDOW_SIDE} (got '{value}')");
                    options = options with { WindowSize = size };
                    break;
                case "--script":
                    options = options with { ScriptPath = value };
                    break;
                case "--data-dir":
                    options = options with { DataDirectory = value };
                    break;
                case "--lang":
                    // The parsed result is used only as a check; the text is stored as typed.
                    if (LanguageNames.Parse(value) == null)
                        return Fail($"--lang needs a language name such as English or Spanish, or a code such as es (got '{value}')");
                    options = options with { Language = value };
                    break;
            }
        }
        // Checked after the loop so that --frames may come before or after --screenshot.
        if (options.Frames != null && options.ScreenshotPath == null)
            return Fail("--frames only counts frames for --screenshot; give --screenshot FILE too");
        if (options.ScriptPath != null && options.ScreenshotPath == null)
            return Fail("--script plays its steps in a screenshot run; give --screenshot FILE too");
        return new CommandLineResult(options, null);
    }

    private static bool TryParseSize(string value, out (int, int) size)
    {
        size = default;
        // "540x960" gives two parts. "1x2x3" gives three and is refused here; "540x" gives an
        // empty second part, which fails to parse as a number.
        var parts = value.Split('x', 'X');
        if (parts.Length != 2) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return false;
        // Tested before size is set, so a refused size leaves it at (0, 0).
        if (w < MIN_WINDOW_SIDE || h < MIN_WINDOW_SIDE || w > MAX_WINDOW_SIDE || h > MAX_WINDOW_SIDE) return false;
        size = (w, h);
        return true;
    }

    /// <summary>
    /// Options read before the mistake are dropped, so a caller can't act on half a command line.
    /// </summary>
    private static CommandLineResult Fail(string message) => new(null, message);
}
