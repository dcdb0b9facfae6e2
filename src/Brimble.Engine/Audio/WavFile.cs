/*
 * Converts between WAV bytes and 16-bit samples. Read walks the chunks once, noting the format
 * fields and where the sample data lies, and checks them only after the walk, so the two chunks
 * may come in either order. It then converts sample by sample into a SoundClip, keeping the
 * channels interleaved. Problems it detects are thrown as exceptions built by Fail. Write goes the
 * other way, placing a fixed 44-byte header before the samples.
 */
using System.Buffers.Binary;

namespace Brimble.Engine;

/// <summary>
/// Reads and writes RIFF WAVE files. Reading takes integer PCM of 8, 16, 24 or 32 bits and
/// 32-bit float (plain or in the extensible header), mono or stereo, and turns it into 16-bit
/// samples; writing makes 16-bit PCM.
/// </summary>
public static class WavFile
{
    private const int FORMAT_PCM = 1;
    private const int FORMAT_FLOAT = 3;
    private const int FORMAT_EXTENSIBLE = 0xFFFE;

    /// <summary>Decodes a WAV file; <paramref name="source"/> names it in errors. Throws <see cref="SceneLoadException"/>.</summary>
    public static SoundClip Read(byte[] data, string source, string name, string resourcePath = "")
    {
        ReadOnlySpan<byte> bytes = data;
        if (bytes.Length < 12 || !Tag(bytes, 0, "RIFF") || !Tag(bytes, 8, "WAVE"))
            throw Fail(source, "not a WAV file (no RIFF/WAVE header)");

        int format = -1, channels = 0, rate = 0, bits = 0, blockAlign = 0;
        // The -1 in format and dataOffset means "chunk not seen"; the checks after the walk rely
        // on it.
        int dataOffset = -1, dataLength = 0;
        int pos = 12;
        // Each turn needs a full 8-byte chunk header; fewer bytes left at the end are ignored.
        // Unknown chunks are stepped over, and a repeated chunk replaces the earlier one's values.
        while (pos + 8 <= bytes.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(pos + 4, 4));
            int body = pos + 8;
            long available = bytes.Length - body;
            if (Tag(bytes, pos, "fmt "))
            {
                if (size < 16 || size > available) throw Fail(source, "the 'fmt ' chunk is too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(body + 4, 4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 12, 2));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 14, 2));
                if (format == FORMAT_EXTENSIBLE)
                {
                    if (size < 40) throw Fail(source, "the extensible 'fmt ' chunk is too short");
                    // The extensible header keeps the real format code in the first two bytes of
                    // its subformat GUID, 24 bytes into the chunk.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 24, 2));
                }
            }
            else if (Tag(bytes, pos, "data"))
            {
                dataOffset = body;
                // Files cut short, or written while streaming, may claim more data than they hold.
                dataLength = (int)Math.Min(size, available);
            }
            // Chunks are padded to an even length: a body at 20 with size 5 puts the next chunk at
            // 26. The sum is a long because size can be close to 4 GB, which would overflow an
            // int. A chunk reaching past the end stops the walk.
            long next = (long)body + size + (size & 1);
            if (next > bytes.Length) break;
            pos = (int)next;
        }

        if (format < 0) throw Fail(source, "no 'fmt ' chunk");
        if (dataOffset < 0) throw Fail(source, "no 'data' chunk");
        // Together with the bit-depth check below, this keeps the frame size from being zero when
        // it is used as a divisor.
        if (channels is not (1 or 2)) throw Fail(source, $"{channels} channels; only mono and stereo are played");
        if (rate < 1000 || rate > 192000) throw Fail(source, $"sample rate {rate} Hz is out of range");
        bool isFloat = format == FORMAT_FLOAT;
        if (format != FORMAT_PCM && !isFloat)
            throw Fail(source, $"compressed format {format}; only PCM and float WAV files are read");
        if (isFloat ? bits != 32 : bits is not (8 or 16 or 24 or 32))
            throw Fail(source, $"{bits}-bit {(isFloat ? "float" : "PCM")} samples are not supported");
        int bytesPerSample = bits / 8;
        // The loop below reads tightly packed samples, so the computed frame size overrules a
        // header that disagrees, such as one holding 0.
        if (blockAlign != bytesPerSample * channels) blockAlign = bytesPerSample * channels;

        // Whole frames only: 10 data bytes at 4 a frame give 2 frames, and the last 2 bytes are
        // dropped.
        int frames = dataLength / blockAlign;
        var samples = new short[frames * channels];
        var body16 = bytes.Slice(dataOffset, frames * blockAlign);
        for (int i = 0; i < samples.Length; i++)
        {
            var s = body16.Slice(i * bytesPerSample, bytesPerSample);
            // 8-bit samples are unsigned around 128, so 0 becomes -32768 and 255 becomes 32512.
            // The 24-bit and 32-bit cases keep the top 16 bits without rounding: the 24-bit bytes
            // 56 34 12 (hex) give 0x1234.
            samples[i] = (isFloat, bits) switch
            {
                (true, _) => FromFloat(BinaryPrimitives.ReadSingleLittleEndian(s)),
                (_, 8) => (short)((s[0] - 128) << 8),
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s),
                (_, 24) => (short)((s[1]) | (s[2] << 8)),
                _ => (short)(BinaryPrimitives.ReadInt32LittleEndian(s) >> 16),
            };
        }
        return new SoundClip(name, samples, rate, channels, resourcePath);
    }

    /// <summary>Encodes 16-bit PCM as a WAV file.</summary>
    public static byte[] Write(ReadOnlySpan<short> samples, int sampleRate, int channels)
    {
        // Two bytes a sample keeps the data length even, so no padding byte is needed. Stereo
        // input must already be interleaved; empty input gives just the header.
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        WriteTag(span, 0, "RIFF");
        // The RIFF size leaves out its own tag and size field: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(span.Slice(4), 36 + dataBytes);
        WriteTag(span, 8, "WAVE");
        WriteTag(span, 12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(span.Slice(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(span.Slice(20), FORMAT_PCM);
        BinaryPrimitives.WriteInt16LittleEndian(span.Slice(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span.Slice(24), sampleRate);
        // Bytes per second: 48000 Hz stereo gives 192000.
        BinaryPrimitives.WriteInt32LittleEndian(span.Slice(28), sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span.Slice(32), (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span.Slice(34), 16);
        WriteTag(span, 36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(span.Slice(40), dataBytes);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span.Slice(44 + i * 2), samples[i]);
        return bytes;
    }

    public static byte[] Write(SoundClip clip) => Write(clip.Samples, clip.SampleRate, clip.Channels);

    /// <summary>
    /// Scales by 32767, so 1.0 gives 32767 and -1.0 gives -32767. Louder values are clamped rather
    /// than wrapped: 2.0 rounds to 65534 and ends at 32767. NaN becomes silence.
    /// </summary>
    private static short FromFloat(float f)
    {
        if (float.IsNaN(f)) return 0;
        return (short)Math.Clamp((int)MathF.Round(f * 32767f), short.MinValue, short.MaxValue);
    }

    /// <summary>
    /// False when fewer than four bytes remain, so callers need no length check first. The match is
    /// exact, including case and the space in "fmt ".
    /// </summary>
    private static bool Tag(ReadOnlySpan<byte> bytes, int at, string tag) =>
        bytes.Length >= at + 4 && bytes[at] == tag[0] && bytes[at + 1] == tag[1] && bytes[at + 2] == tag[2] && bytes[at + 3] == tag[3];

    /// <summary>
    /// The tag needs at least four ASCII characters; only the first four are written.
    /// </summary>
    private static void WriteTag(Span<byte> bytes, int at, string tag)
    {
        for (int i = 0; i < 4; i++) bytes[at + i] = (byte)tag[i];
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that the compiler sees each "throw Fail" as
    /// the end of its path.
    /// </summary>
    private static SceneLoadException Fail(string source, string problem) => new(source, new[] { problem });
}
