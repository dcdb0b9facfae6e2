using System.Globalization;
using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>
/// Clicks, keys and tilts played at chosen frames, for screenshot runs that need to open a drawer or a
/// pop-up first. A script is a text file with one step per line; "#" starts a comment:
/// <code>
/// # frame  step     arguments
/// 250      click    -3.6 6.6     # press at this world point (through the main camera), let go next frame
/// 300      press    0 -2         # press and hold here
/// 310      move     1 -2         # move the held pointer
/// 320      release               # let go where the pointer is
/// 400      key      escape       # hold a key for this frame (escape, space, enter, left, right, up, down, f11, f12, r, p, tab)
/// 1        seed     7            # restart the random numbers (<see cref="Chance"/>) from this seed
/// 500      tilt     1 0          # hold the arrow keys that tilt the device: x −1 left, 1 right; y −1 down, 1 up;
///                                # held until the next tilt step ("tilt 0 0" lets go)
/// </code>
/// Frames count from 1, the first frame of the run; steps may share a frame and run in their order.
/// </summary>
public sealed class InputScript : IInputSource
{
    private enum StepKind { Click, Press, Move, Release, Key, Seed, Tilt }

    private readonly record struct Step(int Frame, StepKind Kind, Vector2 Point, Key Key, int Seed = 0, int TiltX = 0, int TiltY = 0);

    private readonly List<Step> steps;
    private int frame;
    private int next;
    private int releaseAtFrame = -1;
    private Vector2 pointer;
    private bool held;
    private readonly HashSet<Key> keysThisFrame = new();
    private int tiltX, tiltY;

    private InputScript(List<Step> steps) => this.steps = steps;

    /// <summary>Reads a script file; throws <see cref="FormatException"/> naming the file and line of the first mistake.</summary>
    public static InputScript Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new FormatException($"{path}: the script can't be read: {e.Message}");
        }
        return Parse(text, path);
    }

    /// <summary>Reads a script's text; <paramref name="source"/> names it in messages.</summary>
    public static InputScript Parse(string text, string source)
    {
        var steps = new List<Step>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            steps.Add(ParseStep(words, $"{source}: line {i + 1}"));
        }
        // Steps run by frame; a stable sort keeps the written order within a frame.
        return new InputScript(steps.OrderBy(s => s.Frame).ToList());
    }

    private static Step ParseStep(string[] words, string where)
    {
        if (!int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
            throw new FormatException($"{where}: a step starts with its frame, a whole number from 1 (got '{words[0]}')");
        if (words.Length < 2) throw new FormatException($"{where}: a frame needs a step after it (click, press, move, release, key, seed or tilt)");
        string kind = words[1].ToLowerInvariant();
        switch (kind)
        {
            case "click":
            case "press":
            case "move":
                if (words.Length != 4 || !TryNumber(words[2], out float x) || !TryNumber(words[3], out float y))
                    throw new FormatException($"{where}: '{kind}' needs a world point: two numbers x y");
                var stepKind = kind == "click" ? StepKind.Click : kind == "press" ? StepKind.Press : StepKind.Move;
                return new Step(frame, stepKind, new Vector2(x, y), default);
            case "release":
                if (words.Length != 2) throw new FormatException($"{where}: 'release' takes nothing after it");
                return new Step(frame, StepKind.Release, default, default);
            case "key":
                if (words.Length != 3 || !Enum.TryParse<Key>(words[2], ignoreCase: true, out var key) || !Enum.IsDefined(key))
                    throw new FormatException($"{where}: 'key' needs one of {string.Join(", ", Enum.GetNames<Key>()).ToLowerInvariant()}");
                return new Step(frame, StepKind.Key, default, key);
            case "seed":
                if (words.Length != 3 || !int.TryParse(words[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    throw new FormatException($"{where}: 'seed' needs a whole number");
                return new Step(frame, StepKind.Seed, default, default, seed);
            case "tilt":
                if (words.Length != 4 || !TryTilt(words[2], out int tx) || !TryTilt(words[3], out int ty))
                    throw new FormatException($"{where}: 'tilt' needs two of -1, 0 or 1: x (left, right) and y (down, up)");
                return new Step(frame, StepKind.Tilt, default, default, 0, tx, ty);
            default:
                throw new FormatException($"{where}: unknown step '{words[1]}' (click, press, move, release, key, seed or tilt)");
        }
    }

    private static bool TryNumber(string word, out float value) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static bool TryTilt(string word, out int value) =>
        int.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value is >= -1 and <= 1;

    public void Read(ref RawInput state)
    {
        frame++;
        keysThisFrame.Clear();
        if (frame == releaseAtFrame) held = false;
        while (next < steps.Count && steps[next].Frame <= frame)
        {
            var step = steps[next++];
            switch (step.Kind)
            {
                case StepKind.Click:
                    pointer = ToScreen(step.Point);
                    held = true;
                    releaseAtFrame = frame + 1;
                    break;
                case StepKind.Press:
                    pointer = ToScreen(step.Point);
                    held = true;
                    break;
                case StepKind.Move:
                    pointer = ToScreen(step.Point);
                    break;
                case StepKind.Release:
                    held = false;
                    break;
                case StepKind.Key:
                    keysThisFrame.Add(step.Key);
                    break;
                case StepKind.Seed:
                    Chance.Seed(step.Seed);
                    break;
                case StepKind.Tilt:
                    tiltX = step.TiltX;
                    tiltY = step.TiltY;
                    break;
            }
        }
        state.MousePosition = pointer;
        state.MouseHeld = held;
        foreach (var key in keysThisFrame) state.KeysHeld!.Add(key);
        // The desktop's arrow keys tilt the device (see KeyTiltSensors).
        if (tiltX != 0) state.KeysHeld!.Add(tiltX > 0 ? Key.Right : Key.Left);
        if (tiltY != 0) state.KeysHeld!.Add(tiltY > 0 ? Key.Up : Key.Down);
    }

    // World points go through the main camera as it is when the step plays; without one they are taken as pixels.
    private static Vector2 ToScreen(Vector2 world) => Camera.Main?.WorldToScreen(world) ?? world;
}
