using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>Something the keyboard or a gamepad can focus and press: a screen's button.</summary>
public interface IFocusable
{
    /// <summary>It could be pressed now (shown, enabled, nothing on top of it).</summary>
    bool CanFocus { get; }

    /// <summary>Its middle, in world units.</summary>
    Vector2 FocusPoint { get; }

    /// <summary>Its width and height, in world units, for the ring drawn around it.</summary>
    Vector2 FocusSize { get; }

    /// <summary>Focused first when it comes on top (a card's OK, a summary's next).</summary>
    bool IsDefault { get; }

    /// <summary>Pressed with Enter or the gamepad's A while focused.</summary>
    void PressFromFocus();

    /// <summary>A direction while focused; true when it took it itself (a carousel turning), false to move the focus.</summary>
    bool Steer(UiAction direction);
}

/// <summary>
/// Moves a focus between the focusables that could be pressed now, with the arrows, Tab and the
/// gamepad's d-pad, and presses the focused one with Enter or A. A focusable is a candidate only
/// while <see cref="IFocusable.CanFocus"/>, so what is behind a card or a pop-up is skipped.
/// The focus is shown (<see cref="RingShown"/>) from the first navigation key until the pointer
/// is pressed. Until the player moves it, and whenever the focused one goes (covered, hidden,
/// destroyed), the focus is on the default of what is on top. One per engine run, updated after
/// the behaviours.
/// </summary>
public sealed class FocusNavigator : IUpdateSystem
{
    /// <summary>How much a sideways step counts against a straight one when choosing where an arrow leads.</summary>
    private const float SIDEWAYS_WEIGHT = 2f;

    /// <summary>A candidate lies in an arrow's direction while it is no more sideways than this times ahead.</summary>
    private const float CONE = 1.5f;

    /// <summary>The left stick pushed past this far counts as the d-pad.</summary>
    public const float STICK_AS_DPAD = 0.5f;

    /// <summary>Rows of buttons whose heights differ by less than this are one row in reading order.</summary>
    private const float ROW_TOLERANCE = 0.3f;

    private readonly List<IFocusable> focusables = new();

    /// <summary>The player moved the focus to where it is; otherwise it follows the default of what is on top (a drawer still opening).</summary>
    private bool chosen;

    /// <summary>The direction the left stick was pushed in at the last frame; a new push moves the focus once.</summary>
    private UiAction? stickHeld;

    public int UpdateOrder => -100;

    /// <summary>The focused focusable; null when none is.</summary>
    public IFocusable? Current { get; private set; }

    /// <summary>The focus is shown: a navigation key came after the last press of the pointer.</summary>
    public bool RingShown { get; private set; }

    /// <summary>The run's navigator, made and added to the frame on first use.</summary>
    public static FocusNavigator Of(EngineHost host) => host.GetOrAddService(h =>
    {
        var navigator = new FocusNavigator();
        h.AddUpdateSystem(navigator);
        return navigator;
    });

    public void Add(IFocusable focusable)
    {
        if (!focusables.Contains(focusable)) focusables.Add(focusable);
    }

    public void Remove(IFocusable focusable)
    {
        focusables.Remove(focusable);
        if (ReferenceEquals(Current, focusable)) Current = null;
    }

    /// <summary>Focuses this one and shows the focus, when it could be pressed.</summary>
    public void Focus(IFocusable focusable)
    {
        if (!focusable.CanFocus) return;
        Current = focusable;
        RingShown = true;
        chosen = true;
    }

    public void Update(float frameTime)
    {
        if (Input.MouseDown || Input.TouchCount > 0) RingShown = false;
        if (Current != null && !Current.CanFocus) Current = null;
        if (Current == null) chosen = false;
        if (RingShown && !chosen) Current = FirstOnTop();

        var stick = StickDirection(Input.LeftStick);
        var stickPushed = stick != stickHeld ? stick : null;
        stickHeld = stick;

        if (UiInput.Down(UiAction.Press))
        {
            if (RingShown && Current != null) Current.PressFromFocus();
            return;
        }
        if (UiInput.Down(UiAction.Next)) Navigate(UiAction.Next);
        else if (Pressed(UiAction.Up, stickPushed)) Navigate(UiAction.Up);
        else if (Pressed(UiAction.Down, stickPushed)) Navigate(UiAction.Down);
        else if (Pressed(UiAction.Left, stickPushed)) Navigate(UiAction.Left);
        else if (Pressed(UiAction.Right, stickPushed)) Navigate(UiAction.Right);
    }

    private static bool Pressed(UiAction direction, UiAction? stickPushed) => UiInput.Down(direction) || stickPushed == direction;

    /// <summary>Where the stick is pushed far enough, along its stronger axis; null at rest.</summary>
    private static UiAction? StickDirection(Vector2 stick)
    {
        if (MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) < STICK_AS_DPAD) return null;
        if (MathF.Abs(stick.X) > MathF.Abs(stick.Y)) return stick.X > 0 ? UiAction.Right : UiAction.Left;
        return stick.Y > 0 ? UiAction.Up : UiAction.Down;
    }

    private void Navigate(UiAction action)
    {
        if (!RingShown || Current == null)
        {
            // The first key only shows where the focus is.
            RingShown = true;
            Current ??= FirstOnTop();
            return;
        }
        chosen = true;
        if (action == UiAction.Next)
        {
            Current = NextInReadingOrder(Current) ?? Current;
            return;
        }
        if (Current.Steer(action)) return;
        Current = Nearest(Current, Direction(action)) ?? Current;
    }

    private static Vector2 Direction(UiAction action) => action switch
    {
        UiAction.Up => Vector2.UnitY,
        UiAction.Down => -Vector2.UnitY,
        UiAction.Left => -Vector2.UnitX,
        _ => Vector2.UnitX,
    };

    /// <summary>The default of what is on top, else the first in reading order.</summary>
    private IFocusable? FirstOnTop()
    {
        IFocusable? first = null;
        for (int i = 0; i < focusables.Count; i++)
        {
            var candidate = focusables[i];
            if (!candidate.CanFocus) continue;
            if (candidate.IsDefault) return candidate;
            if (first == null || ReadsBefore(candidate, first)) first = candidate;
        }
        return first;
    }

    private IFocusable? NextInReadingOrder(IFocusable from)
    {
        IFocusable? next = null, first = null;
        for (int i = 0; i < focusables.Count; i++)
        {
            var candidate = focusables[i];
            if (ReferenceEquals(candidate, from) || !candidate.CanFocus) continue;
            if (first == null || ReadsBefore(candidate, first)) first = candidate;
            if (ReadsBefore(from, candidate) && (next == null || ReadsBefore(candidate, next))) next = candidate;
        }
        return next ?? first;
    }

    /// <summary>Top to bottom, then left to right.</summary>
    private static bool ReadsBefore(IFocusable a, IFocusable b)
    {
        Vector2 pa = a.FocusPoint, pb = b.FocusPoint;
        if (MathF.Abs(pa.Y - pb.Y) > ROW_TOLERANCE) return pa.Y > pb.Y;
        return pa.X < pb.X;
    }

    private IFocusable? Nearest(IFocusable from, Vector2 direction)
    {
        var origin = from.FocusPoint;
        IFocusable? best = null;
        float bestScore = float.PositiveInfinity;
        for (int i = 0; i < focusables.Count; i++)
        {
            var candidate = focusables[i];
            if (ReferenceEquals(candidate, from)) continue;
            var delta = candidate.FocusPoint - origin;
            float ahead = Vector2.Dot(delta, direction);
            float sideways = MathF.Abs(delta.X * direction.Y - delta.Y * direction.X);
            if (ahead <= 0.05f || sideways > ahead * CONE) continue;
            float score = ahead + SIDEWAYS_WEIGHT * sideways;
            if (score >= bestScore || !candidate.CanFocus) continue;
            best = candidate;
            bestScore = score;
        }
        return best;
    }
}
