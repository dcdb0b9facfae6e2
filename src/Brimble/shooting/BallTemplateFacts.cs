using Brimble.Engine;

namespace Brimble;

/// <summary>
/// What the trajectory preview needs to know of the ball a stage fires, read from its template:
/// the radius of its circle collider times the template's x scale, and the mass of its body.
/// </summary>
public readonly record struct BallTemplateFacts(float radius, float mass)
{
    /// <summary>
    /// Builds the template once under an inactive holder, where none of its parts comes alive
    /// (no body joins the world, no ball registers), reads it, and throws the copy away.
    /// </summary>
    public static BallTemplateFacts read(Template template)
    {
        var holder = new SceneObject("ball-template-probe");
        holder.SetActive(false);
        try
        {
            var copy = SceneObject.Instantiate(template, holder.Transform);
            var circle = copy.GetComponentInChildren<CircleCollider2D>(includeInactive: true);
            var body = copy.GetComponentInChildren<Rigidbody2D>(includeInactive: true);
            float radius = (circle?.Radius ?? 0f) * copy.Transform.LocalScale.X;
            return new BallTemplateFacts(radius, body?.Mass ?? Rigidbody2D.DEFAULT_MASS);
        }
        finally
        {
            SceneObject.Destroy(holder);
        }
    }
}
