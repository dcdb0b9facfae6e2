using System.Text;
using Brimble.Engine;

namespace Brimble;

/// <summary>
/// Splits a language file's bytes into its lines. Lines end with a line feed, a carriage
/// return, or a carriage return followed by a line feed; the end of the file closes the last
/// line, and a break at the very end does not start another one. A UTF-8 byte-order mark at
/// the start is skipped.
/// <para>
/// The split is made on the bytes, which is safe in UTF-8 (no multi-byte character contains
/// a CR or LF byte), so a line that is not valid UTF-8 can be reported by its number; it is
/// still read, with the unreadable bytes shown as replacement characters.
/// </para>
/// </summary>
internal static class LanguageFileLines
{
    private const byte LINE_FEED = (byte)'\n';
    private const byte CARRIAGE_RETURN = (byte)'\r';

    private static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly UTF8Encoding lenientUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    public static List<string> read(LanguageTextAsset file)
    {
        var bytes = file.bytes;
        var lines = new List<string>();
        int start = HasByteOrderMark(bytes) ? 3 : 0;
        int lineStart = start;
        int i = start;
        while (i < bytes.Length)
        {
            byte b = bytes[i];
            if (b != LINE_FEED && b != CARRIAGE_RETURN) { i++; continue; }
            lines.Add(Decode(file, lineStart, i - lineStart, lines.Count + 1));
            i += b == CARRIAGE_RETURN && i + 1 < bytes.Length && bytes[i + 1] == LINE_FEED ? 2 : 1;
            lineStart = i;
        }
        if (lineStart < bytes.Length) lines.Add(Decode(file, lineStart, bytes.Length - lineStart, lines.Count + 1));
        return lines;
    }

    private static bool HasByteOrderMark(byte[] bytes) =>
        bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF;

    private static string Decode(LanguageTextAsset file, int offset, int count, int lineNumber)
    {
        try
        {
            return strictUtf8.GetString(file.bytes, offset, count);
        }
        catch (DecoderFallbackException)
        {
            Log.Warning("Language file [" + file.fileName + "] line [" + lineNumber + "] is not valid UTF-8; its unreadable bytes are shown as \uFFFD.");
            return lenientUtf8.GetString(file.bytes, offset, count);
        }
    }
}
