using Brimble.Engine;

namespace Brimble;

/// <summary>
/// Turns a copy of a ball template into a picture of the ball: the ball on the launcher and the
/// balls waiting in the loader look like the real thing but neither fly nor touch anything.
/// </summary>
internal static class BallPicture
{
    /// <summary>
    /// Makes a ball from the template at the origin with the given rotation and strips it down to
    /// its sprite: no animation, body, collider or sparks, and without its first child (the
    /// explosion's burst). Body and collider are switched off at once, so the picture never
    /// spends a physics step in the world before they are removed at the end of the frame.
    /// </summary>
    public static SceneObject create(Template template, Microsoft.Xna.Framework.Quaternion rotation)
    {
        var picture = SceneObject.Instantiate(template, Microsoft.Xna.Framework.Vector3.Zero, rotation);
        Remove(picture.GetComponent<Animator>());
        Remove(picture.GetComponent<Rigidbody2D>());
        Remove(picture.GetComponent<Collider2D>());
        Remove(picture.GetComponent<ParticleEmitter>());
        if (picture.Transform.ChildCount > 0) SceneObject.Destroy(picture.Transform.GetChild(0).SceneObject);
        return picture;
    }

    private static void Remove(Component? component)
    {
        if (component == null) return;
        component.Enabled = false;
        SceneObject.Destroy(component);
    }
}
