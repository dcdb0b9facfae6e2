using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// The chapter strip as one focusable: the focus sits on the play sign of the chapter in the
/// middle, Enter or A taps the card there (opening the chapter as a tap does), and left and
/// right glide to the chapter beside it; past the ends they move the focus as usual.
/// </summary>
public class ChapterCarouselFocus : Behaviour, IFocusable
{
    public const string PLAY_SIGN_NAME = "play";

    /// <summary>The ring's size around the play sign, in world units.</summary>
    public Vector2 ringSize = new(1.5f, 1.5f);

    private ChapterSelection? selection;
    private FocusNavigator? navigator;

    public bool CanFocus => selection != null && KeyTap.wouldReachAt(SceneObject, playSign());

    public Vector2 FocusPoint
    {
        get
        {
            var point = playSign();
            return new Vector2(point.X, point.Y);
        }
    }

    public Vector2 FocusSize => ringSize;

    public bool IsDefault => true;

    public void PressFromFocus()
    {
        if (selection == null || selection.isAnimating) return;
        KeyTap.tryPressAt(SceneObject, playSign());
    }

    public bool Steer(UiAction direction) => selection != null && direction switch
    {
        UiAction.Left => selection.swipeBy(-1),
        UiAction.Right => selection.swipeBy(1),
        _ => false,
    };

    protected override void OnStart()
    {
        selection = GetComponent<ChapterSelection>();
        if (selection == null) Log.Warning($"ChapterCarouselFocus on '{SceneObject.Path}' has no chapter strip to steer.");
    }

    protected override void OnEnable()
    {
        navigator ??= FocusNavigator.Of(EngineHost.Require());
        navigator.Add(this);
    }

    protected override void OnDisable() => navigator?.Remove(this);

    private Vector3 playSign()
    {
        var view = selection?.chapterInTheMiddle();
        if (view == null) return Transform.Position;
        return view.Transform.Find(PLAY_SIGN_NAME)?.Position ?? view.Transform.Position;
    }
}
