using System.Globalization;

namespace Brimble.Engine.Synth;

/// <summary>
/// Reads a track's notes. Tokens are separated by spaces:
/// <list type="bullet">
/// <item><c>C4</c>, <c>F#3</c>, <c>Bb5</c>: a note (C4 is middle C, A4 is 440 Hz);</item>
/// <item><c>C4+E4+G4</c>: a chord; <c>x</c>: a hit of an unpitched instrument; <c>r</c>: a rest;</item>
/// <item><c>:2</c>, <c>:0.5</c>, <c>:1/3</c> after any of them: its length in beats (otherwise the previous length, at first 1);</item>
/// <item><c>@0.6</c> after the length: how hard it is played, 0..1 (otherwise 1);</item>
/// <item><c>|</c>: a bar line, which must fall on a whole bar.</item>
/// </list>
/// </summary>
internal static class NoteParser
{
    public static List<NoteSpec> Parse(string text, int beatsPerBar, string path, RecipeProblems problems, out double lengthBeats)
    {
        var notes = new List<NoteSpec>();
        double beat = 0, beats = 1;
        int bar = 1;
        var tokens = text.Replace("|", " | ").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        foreach (var token in tokens)
        {
            if (token == "|")
            {
                double inBar = beat - Math.Round(beat / beatsPerBar) * beatsPerBar;
                if (Math.Abs(inBar) > 1e-6)
                    problems.Add(path, $"bar line after bar {bar} falls at beat {Format(beat)}, not on a bar of {beatsPerBar} beats");
                bar++;
                continue;
            }
            if (!TryToken(token, ref beats, out var midi, out bool hit, out bool rest, out double velocity, out string? error))
            {
                problems.Add(path, $"'{token}' (bar {bar}): {error}");
                continue;
            }
            if (!rest) notes.Add(new NoteSpec(beat, beats, midi, hit, velocity));
            beat += beats;
        }
        lengthBeats = beat;
        return notes;
    }

    private static bool TryToken(string token, ref double beats, out int[] midi, out bool hit, out bool rest,
        out double velocity, out string? error)
    {
        midi = System.Array.Empty<int>();
        hit = rest = false;
        velocity = 1;
        error = null;
        string body = token;
        int at = body.IndexOf('@');
        if (at >= 0)
        {
            if (!double.TryParse(body[(at + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out velocity) || velocity < 0 || velocity > 1)
            { error = "the strength after '@' must be a number from 0 to 1"; return false; }
            body = body[..at];
        }
        int colon = body.IndexOf(':');
        if (colon >= 0)
        {
            if (!TryBeats(body[(colon + 1)..], out double b)) { error = "the length after ':' must be a positive number of beats, such as 2, 0.5 or 1/3"; return false; }
            beats = b;
            body = body[..colon];
        }
        if (body is "r" or "R") { rest = true; return true; }
        if (body is "x" or "X") { hit = true; return true; }
        var parts = body.Split('+');
        midi = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!TryNote(parts[i], out midi[i])) { error = $"'{parts[i]}' is not a note (write C4, F#3, Bb5; r for a rest, x for a hit)"; return false; }
        }
        return true;
    }

    private static bool TryBeats(string text, out double beats)
    {
        beats = 0;
        int slash = text.IndexOf('/');
        if (slash >= 0)
        {
            if (!double.TryParse(text[..slash], NumberStyles.Float, CultureInfo.InvariantCulture, out double a) ||
                !double.TryParse(text[(slash + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out double b) || b == 0)
                return false;
            beats = a / b;
        }
        else if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out beats)) return false;
        return beats > 0 && double.IsFinite(beats);
    }

    /// <summary>MIDI number of a note name such as C4 (60) or A4 (69).</summary>
    public static bool TryNote(string name, out int midi)
    {
        midi = 0;
        if (name.Length < 2) return false;
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1,
        };
        if (semitone < 0) return false;
        int i = 1;
        if (name[i] == '#') { semitone++; i++; }
        else if (name[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(name.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave)) return false;
        if (octave < -1 || octave > 9) return false;
        midi = (octave + 1) * 12 + semitone;
        return midi is >= 0 and <= 127;
    }

    public static double Frequency(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    private static string Format(double beat) => beat.ToString("0.###", CultureInfo.InvariantCulture);
}
