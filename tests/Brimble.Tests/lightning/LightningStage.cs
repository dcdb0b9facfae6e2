using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Lightning;

/// <summary>A code-built scene for lightning tests, and ways to read the bolts' lines back.</summary>
internal sealed class LightningStage : IDisposable
{
    private LightningStage(HeadlessRunner runner) => Runner = runner;

    public HeadlessRunner Runner { get; }

    /// <summary>Loads a scene made by <paramref name="build"/>, seeded so the bolts are the same every run.</summary>
    public static LightningStage Create(Action<Scene> build, int seed = 7)
    {
        var runner = new HeadlessRunner(new CodeSceneLoader().Add("lightning", build));
        Chance.Seed(seed);
        Assert.NotNull(runner.LoadScene("lightning"));
        return new LightningStage(runner);
    }

    public SceneObject Find(string path) => Runner.Find(path) ?? throw new InvalidOperationException($"no object '{path}'");

    /// <summary>An object of the scene being built, at a position, under a parent if given.</summary>
    public static SceneObject Place(Scene scene, string name, Vector2 position, SceneObject? parent = null)
    {
        var obj = SceneBuilder.Create(scene, name, parent);
        obj.Transform.LocalPosition = new Vector3(position, 0);
        return obj;
    }

    /// <summary>The bolt lines drawn under an object, in the order they were made.</summary>
    public static List<LineRenderer> Lines(SceneObject holder)
    {
        var lines = new List<LineRenderer>();
        foreach (var child in holder.Transform.Children)
            if (child.SceneObject.Name == LightningRenderer.SEGMENT_OBJECT_NAME && !child.SceneObject.IsDestroyPending)
                lines.Add(child.SceneObject.GetComponent<LineRenderer>()!);
        return lines;
    }

    /// <summary>Point i of a line, in the world.</summary>
    public static Vector2 WorldPoint(LineRenderer line, int i)
    {
        var p = Vector3.Transform(line.GetPosition(i), line.LineToWorld);
        return new Vector2(p.X, p.Y);
    }

    public static Vector2[] WorldPoints(LineRenderer line)
    {
        var points = new Vector2[line.PositionCount];
        for (int i = 0; i < points.Length; i++) points[i] = WorldPoint(line, i);
        return points;
    }

    public static Vector2 World(SceneObject obj) => new(obj.Transform.Position.X, obj.Transform.Position.Y);

    public static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public void Dispose() => Runner.Dispose();
}
