using Brimble.Engine;

namespace Brimble.Benchmarks;

/// <summary>
/// A stage's recorded solution fed to a headless run's pointer and keys frame by frame, as the
/// desktop program's screenshot run does. After the script's end its last pointer stays.
/// </summary>
public sealed class ScriptPointer
{
    private readonly InputScript script;
    private RawInput input = new() { KeysHeld = new HashSet<Key>() };

    public ScriptPointer(string solution)
    {
        string file = Path.Combine(ResourceStore.Root, "solutions", solution + ".solution.txt");
        script = InputScript.Parse(File.ReadAllText(file), file);
    }

    /// <summary>Sets the pointer and keys of the next frame.</summary>
    public void Feed(HeadlessRunner runner)
    {
        script.Read(ref input);
        runner.Pointer.MousePosition = input.MousePosition;
        runner.Pointer.MouseHeld = input.MouseHeld;
        runner.Pointer.KeysHeld.Clear();
        foreach (var key in input.KeysHeld!) runner.Pointer.KeysHeld.Add(key);
        input.KeysHeld!.Clear();
    }
}
