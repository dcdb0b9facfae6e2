using System.Text.Json;
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>One shot of a script: at <see cref="frame"/> the pointer presses on the aim handle, then holds at <see cref="aim"/> for <see cref="hold"/> frames and lets go.</summary>
public readonly record struct ScriptedShot(int frame, Vector2 aim, int hold);

/// <summary>
/// A played stage, as a file: the random seed and the shots, each the frame at which the
/// player presses on the aim handle and the world point the pointer then pulls to. The
/// stages' recorded solutions are such files; the desktop program plays one with --script and
/// the tests replay them.
/// <code>
/// { "seed": 7,
///   "shots": [ { "frame": 30, "aim": [1.5, -3.25] },
///              { "frame": 200, "aim": [-0.5, -2], "hold": 40 } ] }
/// </code>
/// </summary>
public sealed class ShotScript
{
    /// <summary>Frames the pointer holds at the aim point before letting go, unless a shot says otherwise.</summary>
    public const int DEFAULT_HOLD = 12;

    public ShotScript(int seed, IReadOnlyList<ScriptedShot> shots)
    {
        this.seed = seed;
        this.shots = shots;
    }

    /// <summary>The seed of the game's random numbers for this play.</summary>
    public int seed { get; }

    /// <summary>The shots in the order they are played.</summary>
    public IReadOnlyList<ScriptedShot> shots { get; }

    /// <summary>Reads a script file; any mistake is a <see cref="FormatException"/> naming the file and the field.</summary>
    public static ShotScript read(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new FormatException($"{path}: the script couldn't be read: {e.Message}", e);
        }
        return parse(text, path);
    }

    public static ShotScript parse(string text, string path)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new FormatException($"{path}: line {e.LineNumber + 1}: JSON syntax error: {e.Message}", e);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Fail(path, "the script", "must be an object with \"seed\" and \"shots\"");
            foreach (var property in root.EnumerateObject())
                if (property.Name is not ("seed" or "shots")) throw Fail(path, property.Name, "is not a field of a script (\"seed\", \"shots\")");

            int seed = root.TryGetProperty("seed", out var seedValue) ? WholeNumber(seedValue, path, "seed", int.MinValue) : Chance.DEFAULT_SEED;
            if (!root.TryGetProperty("shots", out var list) || list.ValueKind != JsonValueKind.Array)
                throw Fail(path, "shots", "must be a list of shots");

            var shots = new List<ScriptedShot>();
            int index = 0;
            int firstFree = 0;
            foreach (var item in list.EnumerateArray())
            {
                string where = $"shots[{index}]";
                var shot = Shot(item, path, where);
                if (shot.frame < firstFree)
                    throw Fail(path, where + ".frame", $"is {shot.frame}, but the shot before lets go only at frame {firstFree - 1}");
                shots.Add(shot);
                firstFree = shot.frame + shot.hold + 2;
                index++;
            }
            return new ShotScript(seed, shots);
        }
    }

    /// <summary>The frame at which the shot lets go of the pointer.</summary>
    public static int releaseFrame(ScriptedShot shot) => shot.frame + shot.hold + 1;

    private static ScriptedShot Shot(JsonElement item, string path, string where)
    {
        if (item.ValueKind != JsonValueKind.Object) throw Fail(path, where, "must be an object with \"frame\" and \"aim\"");
        foreach (var property in item.EnumerateObject())
            if (property.Name is not ("frame" or "aim" or "hold")) throw Fail(path, $"{where}.{property.Name}", "is not a field of a shot (\"frame\", \"aim\", \"hold\")");
        if (!item.TryGetProperty("frame", out var frameValue)) throw Fail(path, where + ".frame", "is missing");
        int frame = WholeNumber(frameValue, path, where + ".frame", 0);
        int hold = item.TryGetProperty("hold", out var holdValue) ? WholeNumber(holdValue, path, where + ".hold", 1) : DEFAULT_HOLD;
        if (!item.TryGetProperty("aim", out var aim)) throw Fail(path, where + ".aim", "is missing");
        if (aim.ValueKind != JsonValueKind.Array || aim.GetArrayLength() != 2 ||
            !aim[0].TryGetSingle(out float x) || !aim[1].TryGetSingle(out float y) || !float.IsFinite(x) || !float.IsFinite(y))
            throw Fail(path, where + ".aim", "must be a world point [x, y]");
        return new ScriptedShot(frame, new Vector2(x, y), hold);
    }

    private static int WholeNumber(JsonElement value, string path, string field, int min)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int n) || n < min)
            throw Fail(path, field, min == int.MinValue ? "must be a whole number" : $"must be a whole number of at least {min}");
        return n;
    }

    private static FormatException Fail(string path, string field, string problem) => new($"{path}: {field} {problem}");
}
