using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>Where a touch is in its life, numbered as the phones number it.</summary>
public enum TouchPhase
{
    /// <summary>The finger came down this frame.</summary>
    Began = 0,
    /// <summary>The finger moved since the last frame.</summary>
    Moved = 1,
    /// <summary>The finger is down and did not move.</summary>
    Stationary = 2,
    /// <summary>The finger was lifted this frame.</summary>
    Ended = 3,
    /// <summary>The system took the touch away (a gesture, a call); no release follows.</summary>
    Cancelled = 4,
}

/// <summary>One finger on the screen in this frame, in screen pixels (origin top left, y down).</summary>
public struct Touch
{
    /// <summary>Which finger: stays the same from the touch's start to its end.</summary>
    public int FingerId;

    public Vector2 Position;

    /// <summary>The position as the device reported it, before any smoothing (the same here).</summary>
    public Vector2 RawPosition;

    /// <summary>Movement since the last frame; zero in the frame the touch began.</summary>
    public Vector2 DeltaPosition;

    public TouchPhase Phase;

    /// <summary>1 for a single tap; 2, 3… when the finger comes down again quickly at the same place.</summary>
    public int TapCount;
}

/// <summary>What an input source says of one finger: still on the glass, lifted, or taken away by the system.</summary>
public enum TouchContact { Held, Lifted, Cancelled }

/// <summary>One finger as an input source reports it; <see cref="Input"/> works out the phases.</summary>
public struct RawTouch
{
    public int FingerId;
    public Vector2 Position;
    public TouchContact Contact;

    public RawTouch(int fingerId, Vector2 position, TouchContact contact)
    {
        FingerId = fingerId;
        Position = position;
        Contact = contact;
    }
}
