using System.Globalization;
using System.Text;
using Microsoft.Xna.Framework;

namespace Brimble.Curve;

/// <summary>
/// A recorded solution with its aim turned: every point the pointer is moved to while it holds
/// the aim handle is turned around the launcher by some degrees (counter-clockwise positive),
/// for all shots together or for one shot alone. Presses, releases, clicks, tilts and the seed
/// stay as they are. A plunger's solution is pulled further or less instead.
/// </summary>
internal static class AimTurn
{
    /// <summary>The shots of a solution: its presses.</summary>
    public static int Shots(string script) => Lines(script).Count(words => words is [_, "press", _, _]);

    /// <summary>The script turned by <paramref name="degrees"/>; <paramref name="shot"/> is the shot to turn (from 0), or null for all.</summary>
    public static string Turn(string script, Vector2 launcher, float degrees, int? shot)
    {
        float radians = MathHelper.ToRadians(degrees);
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        return Moved(script, shot, point =>
        {
            var offset = point - launcher;
            return launcher + new Vector2(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos);
        });
    }

    /// <summary>A plunger's solution pulled <paramref name="further"/> world units further down (less when negative).</summary>
    public static string Pull(string script, float further, int? shot) =>
        Moved(script, shot, point => point - new Vector2(0, further));

    private static string Moved(string script, int? shot, Func<Vector2, Vector2> move)
    {
        var text = new StringBuilder();
        int current = -1;
        foreach (var words in Lines(script))
        {
            if (words is [_, "press", _, _]) current++;
            if (words is [var frame, "move", var x, var y] && (shot == null || shot == current))
            {
                var turned = move(new Vector2(Number(x), Number(y)));
                text.Append(frame).Append(" move ").Append(N(turned.X)).Append(' ').AppendLine(N(turned.Y));
            }
            else text.AppendLine(string.Join(' ', words));
        }
        return text.ToString();
    }

    private static IEnumerable<string[]> Lines(string script) =>
        script.Replace("\r\n", "\n").Split('\n')
            .Select(line => line.Split('#')[0].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
            .Where(words => words.Length > 0)
            .Select(words => { if (words.Length > 1) words[1] = words[1].ToLowerInvariant(); return words; });

    private static float Number(string word) => float.Parse(word, NumberStyles.Float, CultureInfo.InvariantCulture);

    private static string N(float value) => MathF.Round(value, 4).ToString(CultureInfo.InvariantCulture);
}
