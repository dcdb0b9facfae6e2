using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// The launcher's balls, built from the ball template when the stage starts so that a shot
/// only brings the next one to life: firing builds nothing. Each ball stays inert and out of
/// the scene until it is fired, so it comes to life exactly as a fresh copy of the template.
/// A supply that runs out (more balls given during play) or a template changed since falls
/// back to building the ball at the shot.
/// </summary>
public sealed class BallSupply
{
    /// <summary>At most this many balls are built ahead, whatever the supply.</summary>
    public const int MAX_PREPARED = 32;

    private readonly Template template;
    private readonly SceneObject[] prepared;
    private int next;

    /// <param name="prepare">Adds to each ball, still inert, what its user would add when it is fired.</param>
    public BallSupply(Template template, int count, Action<SceneObject>? prepare = null)
    {
        this.template = template;
        prepared = new SceneObject[Math.Clamp(count, 0, MAX_PREPARED)];
        for (int i = 0; i < prepared.Length; i++)
        {
            prepared[i] = SceneObject.Prepare(template);
            prepare?.Invoke(prepared[i]);
        }
    }

    /// <summary>Balls built ahead and not yet fired.</summary>
    public int Remaining => prepared.Length - next;

    /// <summary>A live ball of <paramref name="ofTemplate"/> at a place, the next one built ahead when there is one.</summary>
    public SceneObject take(Template ofTemplate, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (ofTemplate != template || next >= prepared.Length)
            return SceneObject.Instantiate(ofTemplate, position, rotation, parent);
        var ball = prepared[next];
        prepared[next++] = null!;
        return SceneObject.InstantiatePrepared(ball, position, rotation, parent);
    }
}
