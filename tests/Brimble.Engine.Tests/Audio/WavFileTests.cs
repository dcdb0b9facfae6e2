/*
 * Checks that WavFile reads back what it writes, converts other sample encodings to 16-bit, and
 * reports bad input as a SceneLoadException naming the file. Apart from the round trip and one
 * plain text input, the bytes come from the Wav helper, which writes whatever header it is told
 * to, including ones the reader must refuse.
 */
using System.Buffers.Binary;

namespace Brimble.Engine.Tests.Audio;

public class WavFileTests
{
    [Fact]
    public void Written_files_read_back_sample_for_sample()
    {
        // Includes both ends of the 16-bit range. Eight interleaved samples over two channels make
        // the 4 frames expected below.
        short[] samples = { 0, 1, -1, 32767, -32768, 1234, -4321, 7 };
        var clip = WavFile.Read(WavFile.Write(samples, 22050, 2), "x.wav", "x");
        Assert.Equal((22050, 2, 4), (clip.SampleRate, clip.Channels, clip.Frames));
        Assert.Equal(samples, clip.Samples);
    }

    /// <summary>
    /// Each row is format code, bits, the bytes of one little-endian sample, and the result. For
    /// 8-bit, 0xC0 is 192, less 128 is 64, times 256 is 16384.
    /// </summary>
    public static TheoryData<int, int, byte[], short> Encodings => new()
    {
        { 1, 8, new byte[] { 0xC0 }, 16384 },                   // 8-bit is unsigned around 128
        { 1, 24, new byte[] { 0x00, 0x00, 0x80 }, -32768 },     // 24-bit keeps its top 16 bits
        { 1, 24, new byte[] { 0xFF, 0x34, 0x12 }, 0x1234 },
        { 1, 32, new byte[] { 0, 0, 0x34, 0x12 }, 0x1234 },
        { 3, 32, BitConverter.GetBytes(0.5f), 16384 },          // float
        { 3, 32, BitConverter.GetBytes(-2f), -32768 },          // float beyond full scale is clamped
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Other_sample_encodings_become_16_bit(int format, int bits, byte[] sample, short expected)
    {
        var clip = WavFile.Read(Wav(format, bits, 1, 8000, sample), "x.wav", "x");
        Assert.Equal(expected, Assert.Single(clip.Samples));
    }

    [Fact]
    public void Unknown_chunks_and_odd_sizes_are_skipped()
    {
        // The extra chunk declares 3 bytes but takes up 4 with its padding. A reader that moved on
        // by only 3 would miss the start of the next chunk.
        var clip = WavFile.Read(Wav(1, 16, 1, 8000, new byte[] { 0x10, 0x00 }, extraChunk: true), "x.wav", "x");
        Assert.Equal(16, Assert.Single(clip.Samples));
    }

    public static TheoryData<byte[], string> Faults => new()
    {
        { System.Text.Encoding.ASCII.GetBytes("OggS not a wav file"), "not a WAV file" },
        { Wav(2, 4, 1, 8000, new byte[] { 1 }), "compressed format 2" },
        { Wav(1, 16, 6, 8000, new byte[12]), "6 channels" },
        { Wav(1, 12, 1, 8000, new byte[2]), "12-bit PCM samples are not supported" },
        { Wav(1, 16, 1, 8000, new byte[2], dropData: true), "no 'data' chunk" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Faults_name_the_file(byte[] data, string expected)
    {
        var e = Assert.Throws<SceneLoadException>(() => WavFile.Read(data, "sounds/bad.wav", "bad"));
        // The path given as the second argument must come back as Source, not the name given as
        // the third.
        Assert.Equal("sounds/bad.wav", e.Source);
        Assert.Contains(expected, e.Message);
    }

    private static byte[] Wav(int format, int bits, int channels, int rate, byte[] data, bool extraChunk = false, bool dropData = false)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        // The zero holds the place of the RIFF size, which is filled in once the length is known.
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        if (extraChunk) { w.Write("LIST"u8); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 }); } // odd size, padded
        w.Write("fmt "u8); w.Write(16);
        w.Write((short)format); w.Write((short)channels); w.Write(rate);
        w.Write(rate * channels * bits / 8); w.Write((short)(channels * bits / 8)); w.Write((short)bits);
        // Odd-length data gets no pad byte, so the 8-bit and 24-bit rows also require the reader
        // to accept a file that stops right there.
        if (!dropData) { w.Write("data"u8); w.Write(data.Length); w.Write(data); }
        w.Flush();
        var bytes = stream.ToArray();
        // The RIFF size leaves out the tag and the size field itself, which are 8 bytes together.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }
}
