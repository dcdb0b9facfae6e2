/*
 * Converts between typed member values and the floats that animation curves produce.
 * ChannelCodecs.For picks a codec by the exact type of the member, and ChannelOf turns a channel
 * name into the index that this codec uses for it. Encode spreads a value over the channels and
 * Decode rebuilds it, rounding or clamping where the type is narrower than a float. The codecs
 * hold no state, so one instance of each is shared.
 */
using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>
/// Turns a value a clip can animate into float channels and back: one channel for numbers and
/// flags, two to four for vectors, four (0 to 1) for colours. Whole numbers round to the nearest (halves away from zero),
/// flags are on from 0.5.
/// </summary>
internal abstract class ChannelCodec<T>
{
    /// <summary>
    /// Encode and Decode use the indices 0 to Count - 1, so the spans passed to them need at least
    /// this many elements.
    /// </summary>
    public abstract int Count { get; }
    public abstract void Encode(T value, Span<float> channels);
    public abstract T Decode(ReadOnlySpan<float> channels);
}

internal static class ChannelCodecs
{
    /// <summary>The codec for a member type, or null when clips cannot key it.</summary>
    public static object? For(Type type)
    {
        // Types are compared exactly, so an enum or a nullable float gets null. The result is an
        // object because the codecs differ in their type argument; the caller has to cast it to
        // the ChannelCodec of the same type.
        if (type == typeof(float)) return FloatCodec.Instance;
        if (type == typeof(double)) return DoubleCodec.Instance;
        if (type == typeof(int)) return IntCodec.Instance;
        if (type == typeof(byte)) return ByteCodec.Instance;
        if (type == typeof(bool)) return BoolCodec.Instance;
        if (type == typeof(Vector2)) return Vector2Codec.Instance;
        if (type == typeof(Vector3)) return Vector3Codec.Instance;
        if (type == typeof(Vector4)) return Vector4Codec.Instance;
        if (type == typeof(Color)) return ColorCodec.Instance;
        return null;
    }

    /// <summary>Index of a named channel ("x", "a"...) of a value type, or -1.</summary>
    public static int ChannelOf(Type type, string name)
    {
        string n = name.ToLowerInvariant();
        // Colours answer to r, g, b and a, not to x or y. The indices must match the order in
        // ColorCodec.
        if (type == typeof(Color)) return n switch { "r" => 0, "g" => 1, "b" => 2, "a" => 3, _ => -1 };
        // Types without named channels get a count of 0, so any name gives -1 for them.
        int count = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : type == typeof(Vector4) ? 4 : 0;
        int i = n switch { "x" => 0, "y" => 1, "z" => 2, "w" => 3, _ => -1 };
        // For "z" on a Vector2, i is 2 and the count is 2, so the result is -1; an unknown name is
        // already -1 and passes through.
        return i < count ? i : -1;
    }

    /// <summary>Nearest byte, halves away from zero (the colour constructor taking floats truncates).</summary>
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v, MidpointRounding.AwayFromZero), 0, 255);

    private sealed class FloatCodec : ChannelCodec<float>
    {
        public static readonly FloatCodec Instance = new();
        public override int Count => 1;
        public override void Encode(float value, Span<float> c) => c[0] = value;
        public override float Decode(ReadOnlySpan<float> c) => c[0];
    }

    private sealed class DoubleCodec : ChannelCodec<double>
    {
        public static readonly DoubleCodec Instance = new();
        public override int Count => 1;
        /// <summary>
        /// Narrowed to float, so about seven significant digits survive a round trip.
        /// </summary>
        public override void Encode(double value, Span<float> c) => c[0] = (float)value;
        public override double Decode(ReadOnlySpan<float> c) => c[0];
    }

    private sealed class IntCodec : ChannelCodec<int>
    {
        public static readonly IntCodec Instance = new();
        public override int Count => 1;
        public override void Encode(int value, Span<float> c) => c[0] = value;
        /// <summary>
        /// Decoding 2.5 gives 3 and -2.5 gives -3; a plain cast would cut both towards zero.
        /// </summary>
        public override int Decode(ReadOnlySpan<float> c) => (int)MathF.Round(c[0], MidpointRounding.AwayFromZero);
    }

    private sealed class ByteCodec : ChannelCodec<byte>
    {
        public static readonly ByteCodec Instance = new();
        public override int Count => 1;
        public override void Encode(byte value, Span<float> c) => c[0] = value;
        /// <summary>
        /// Values outside the range are clamped instead of wrapping: 300 becomes 255 and -4 becomes
        /// 0.
        /// </summary>
        public override byte Decode(ReadOnlySpan<float> c) => ToByte(c[0]);
    }

    private sealed class BoolCodec : ChannelCodec<bool>
    {
        public static readonly BoolCodec Instance = new();
        public override int Count => 1;
        public override void Encode(bool value, Span<float> c) => c[0] = value ? 1 : 0;
        /// <summary>
        /// A value blended from off to on flips halfway: 0.49 is still off, 0.5 is on.
        /// </summary>
        public override bool Decode(ReadOnlySpan<float> c) => c[0] >= 0.5f;
    }

    private sealed class Vector2Codec : ChannelCodec<Vector2>
    {
        public static readonly Vector2Codec Instance = new();
        public override int Count => 2;
        public override void Encode(Vector2 v, Span<float> c) { c[0] = v.X; c[1] = v.Y; }
        public override Vector2 Decode(ReadOnlySpan<float> c) => new(c[0], c[1]);
    }

    private sealed class Vector3Codec : ChannelCodec<Vector3>
    {
        public static readonly Vector3Codec Instance = new();
        public override int Count => 3;
        public override void Encode(Vector3 v, Span<float> c) { c[0] = v.X; c[1] = v.Y; c[2] = v.Z; }
        public override Vector3 Decode(ReadOnlySpan<float> c) => new(c[0], c[1], c[2]);
    }

    private sealed class Vector4Codec : ChannelCodec<Vector4>
    {
        public static readonly Vector4Codec Instance = new();
        public override int Count => 4;
        public override void Encode(Vector4 v, Span<float> c) { c[0] = v.X; c[1] = v.Y; c[2] = v.Z; c[3] = v.W; }
        public override Vector4 Decode(ReadOnlySpan<float> c) => new(c[0], c[1], c[2], c[3]);
    }

    private sealed class ColorCodec : ChannelCodec<Color>
    {
        public static readonly ColorCodec Instance = new();
        public override int Count => 4;
        /// <summary>
        /// Bytes are scaled to 0 to 1, so keys for colours are written in that range.
        /// </summary>
        public override void Encode(Color v, Span<float> c) { c[0] = v.R / 255f; c[1] = v.G / 255f; c[2] = v.B / 255f; c[3] = v.A / 255f; }
        /// <summary>
        /// Scaled back and then rounded: 0.5 gives 127.5 and so 128, and an overshoot of 1.2 gives
        /// 306, clamped to 255. Rounding also returns the same byte after Encode, where truncation
        /// could lose one.
        /// </summary>
        public override Color Decode(ReadOnlySpan<float> c) => new(ToByte(c[0] * 255), ToByte(c[1] * 255), ToByte(c[2] * 255), ToByte(c[3] * 255));
    }
}
