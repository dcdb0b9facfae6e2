using Brimble.Engine;

namespace Brimble;

/// <summary>
/// The play badge's unlimited sign: plays never run out, so the badge's counter and refill time
/// stay hidden and the unlimited sign shows. The badge's own picture is taken off when it starts
/// and put back on its first frame; after that nothing changes.
/// </summary>
public class LivesDisplay : Behaviour
{
    /// <summary>The unlimited sign.</summary>
    public SpriteRenderer? infinite;

    /// <summary>The count of plays left; always hidden.</summary>
    public TextMesh? counter;

    /// <summary>The time to the next play; always hidden.</summary>
    public TextMesh? time;

    private SpriteRenderer? picture;

    protected override void OnStart()
    {
        if (counter != null) counter.Enabled = false;
        if (time != null) time.Enabled = false;
        if (infinite != null)
        {
            infinite.Enabled = true;
            infinite.SceneObject.SetActive(true);
        }
        picture = GetComponent<SpriteRenderer>();
        if (picture != null) picture.Enabled = false;
    }

    protected override void OnUpdate()
    {
        if (picture != null && !picture.IsDestroyed) picture.Enabled = true;
        // Nothing changes after the first frame: no more calls.
        Enabled = false;
    }
}
