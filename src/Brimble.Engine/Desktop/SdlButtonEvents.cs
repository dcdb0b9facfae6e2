using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>
/// The left button's presses and releases as SDL receives them from the system, kept until the
/// next frame reads them. MonoGame only tells whether the button is down when a frame asks, so
/// a click that goes down and up between two frames (a touchpad tap) would be missed. Without
/// SDL nothing is kept and the held state alone is read.
/// </summary>
internal static unsafe class SdlButtonEvents
{
    private const uint SDL_MOUSEBUTTONDOWN = 0x401;
    private const uint SDL_MOUSEBUTTONUP = 0x402;
    private const byte SDL_BUTTON_LEFT = 1;
    // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), button, state, clicks, padding, x, y.
    private const int BUTTON_OFFSET = 16;
    private const int X_OFFSET = 20;
    private const int Y_OFFSET = 24;
    /// <summary>More than a frame can hold of a player's clicks; further ones are dropped.</summary>
    private const int CAPACITY = 32;

    private static readonly object gate = new();
    private static readonly List<RawButtonEvent> pending = new(CAPACITY);
    private static bool watching;

    /// <summary>Starts listening to SDL's events; false when there is no SDL to listen to.</summary>
    public static bool Start()
    {
        if (watching) return true;
        if (!SdlWindowQueries.TryGetExport("SDL_AddEventWatch", out var addEventWatch)) return false;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)addEventWatch)(&OnEvent, IntPtr.Zero);
        watching = true;
        return true;
    }

    /// <summary>Moves the events since the last call into the list, in window pixels moved by the offset.</summary>
    public static void TakeInto(List<RawButtonEvent> into, Vector2 offset)
    {
        lock (gate)
        {
            foreach (var e in pending) into.Add(e with { Position = e.Position + offset });
            pending.Clear();
        }
    }

    /// <summary>Forgets the events since the last call.</summary>
    public static void Discard()
    {
        lock (gate) pending.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        byte* e = (byte*)sdlEvent;
        uint type = *(uint*)e;
        if ((type == SDL_MOUSEBUTTONDOWN || type == SDL_MOUSEBUTTONUP) && e[BUTTON_OFFSET] == SDL_BUTTON_LEFT)
        {
            var position = new Vector2(*(int*)(e + X_OFFSET), *(int*)(e + Y_OFFSET));
            lock (gate)
                if (pending.Count < CAPACITY) pending.Add(new RawButtonEvent(type == SDL_MOUSEBUTTONDOWN, position));
        }
        return 1;
    }
}
