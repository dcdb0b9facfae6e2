using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Road;

/// <summary>What a player does on the road, through the pointer alone: find a button, tap it, wait for a scene.</summary>
internal static class RoadPointer
{
    public static SceneObject Find(HeadlessRunner runner, string path) =>
        runner.Find(path) ?? throw new InvalidOperationException($"no active object '{path}' in '{Scenes.ActiveSceneName}'");

    /// <summary>Presses and lets go where the player sees the button, then lets the game settle.</summary>
    public static void Tap(HeadlessRunner runner, string path, float settleSeconds = 1.5f)
    {
        var at = Find(runner, path).Transform.Position;
        var world = new Vector2(at.X, at.Y);
        runner.PressWorld(world);
        runner.ReleaseWorld(world);
        runner.RunFor(settleSeconds);
    }

    public static void WaitFor(HeadlessRunner runner, string scene, float seconds = 5)
    {
        for (float t = 0; t < seconds && Scenes.ActiveSceneName != scene; t += HeadlessRunner.DEFAULT_FRAME_TIME) runner.Frame();
        Assert.Equal(scene, Scenes.ActiveSceneName);
        runner.RunFor(0.5f);
    }
}
