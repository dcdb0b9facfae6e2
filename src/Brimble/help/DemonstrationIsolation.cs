using Brimble.Engine;

namespace Brimble;

/// <summary>
/// Keeps the bodies of a help card's demonstration out of the stage behind it: the card's little
/// scene shares the physics world with the stage, so every collider of a demonstration's ball is
/// told to ignore every collider that is not part of the demonstration. A demonstration ball then
/// never bounces off a stage wall, presses a stage switch or reaches the stage's target.
/// </summary>
public static class DemonstrationIsolation
{
    // Reused: a drop happens once every few seconds while a help card shows.
    private static readonly List<Collider2D> ownColliders = new();
    private static readonly List<Collider2D> sceneColliders = new();

    /// <summary>
    /// Makes every collider of <paramref name="ball"/> ignore every collider of the open scenes
    /// (inactive ones too, so nothing the stage switches on later touches it either) that lies
    /// outside <paramref name="demonstration"/>.
    /// </summary>
    public static void keepApartFromTheStage(SceneObject ball, Transform demonstration)
    {
        ownColliders.Clear();
        sceneColliders.Clear();
        ball.GetComponentsInChildren(ownColliders, includeInactive: true);
        if (ownColliders.Count == 0) return;

        var scenes = EngineHost.Require().Scenes;
        CollectRoots(scenes.Persistent);
        for (int i = 0; i < scenes.Open.Count; i++) CollectRoots(scenes.Open[i]);

        for (int i = 0; i < sceneColliders.Count; i++)
        {
            var other = sceneColliders[i];
            if (other.IsDestroyed || isInside(other.Transform, demonstration)) continue;
            for (int j = 0; j < ownColliders.Count; j++) Physics2D.IgnoreCollision(ownColliders[j], other);
        }
        ownColliders.Clear();
        sceneColliders.Clear();
    }

    /// <summary><paramref name="t"/> is <paramref name="root"/> or lies below it.</summary>
    public static bool isInside(Transform t, Transform root)
    {
        for (var at = t; at != null; at = at.Parent)
            if (at == root) return true;
        return false;
    }

    private static void CollectRoots(Scene scene)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
            if (!roots[i].IsDestroyed) roots[i].GetComponentsInChildren(sceneColliders, includeInactive: true);
    }
}
