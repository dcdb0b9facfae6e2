using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Brimble.Engine;

/// <summary>
/// The preferences file: one JSON object whose members are the keys, each holding a whole
/// number (32 bits) or a text, for example
/// <code>
/// {
///   "chapter1-CSOS-1": 3,
///   "language": "English"
/// }
/// </code>
/// Keys are written in ordinal order so the file diffs well. Comments and trailing commas are
/// accepted when reading, for hand edits. Anything else (other kinds of value, a key given
/// twice, text after the object) makes the file unreadable as a whole.
/// </summary>
public static class PreferenceFileFormat
{
    private static readonly JsonWriterOptions writerOptions = new()
    {
        Indented = true,
        // The file is never put in a web page; keep accents and quotes readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonReaderOptions readerOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, writerOptions))
        {
            writer.WriteStartObject();
            foreach (var key in values.Keys.OrderBy(k => k, StringComparer.Ordinal))
            {
                var value = values[key];
                if (value.Text != null) writer.WriteString(key, value.Text);
                else writer.WriteNumber(key, value.Integer);
            }
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Reads a whole file; throws <see cref="PreferenceFileException"/> with the line of the first problem.</summary>
    public static Dictionary<string, PreferenceValue> Read(byte[] bytes)
    {
        var span = new ReadOnlySpan<byte>(bytes);
        if (span.StartsWith("\uFEFF"u8)) span = span[3..]; // an editor's byte-order mark
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        var reader = new Utf8JsonReader(span, readerOptions);
        try
        {
            if (!reader.Read()) throw Problem(span, reader, "the file is empty");
            if (reader.TokenType != JsonTokenType.StartObject)
                throw Problem(span, reader, "the file must hold one object of keys and values");
            while (true)
            {
                if (!reader.Read()) throw Problem(span, reader, "the object is not closed");
                if (reader.TokenType == JsonTokenType.EndObject) break;
                string key = reader.GetString()!;
                if (!reader.Read()) throw Problem(span, reader, $"'{key}' has no value");
                var value = ReadValue(span, ref reader, key);
                if (!values.TryAdd(key, value)) throw Problem(span, reader, $"'{key}' is given twice");
            }
            if (reader.Read()) throw Problem(span, reader, "there is text after the closing brace");
        }
        catch (JsonException e)
        {
            // The reader counts lines from 0 and repeats its position at the end of the message.
            string message = e.Message;
            int position = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (position > 0) message = message[..position];
            throw new PreferenceFileException((int)(e.LineNumber ?? 0) + 1, message);
        }
        catch (InvalidOperationException e)
        {
            // Text that is not valid UTF-8.
            throw new PreferenceFileException(LineAt(span, reader.TokenStartIndex), e.Message);
        }
        return values;
    }

    private static PreferenceValue ReadValue(ReadOnlySpan<byte> span, ref Utf8JsonReader reader, string key)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                return PreferenceValue.Of(reader.GetString()!);
            case JsonTokenType.Number when reader.TryGetInt32(out int number):
                return PreferenceValue.Of(number);
            case JsonTokenType.Number:
                throw Problem(span, reader, $"the value of '{key}' is not a whole number between {int.MinValue} and {int.MaxValue}");
            default:
                throw Problem(span, reader, $"the value of '{key}' must be a whole number or a text");
        }
    }

    private static PreferenceFileException Problem(ReadOnlySpan<byte> span, in Utf8JsonReader reader, string message) =>
        new(LineAt(span, reader.TokenStartIndex), message);

    private static int LineAt(ReadOnlySpan<byte> span, long index)
    {
        int end = (int)Math.Min(index, span.Length);
        return span[..end].Count((byte)'\n') + 1;
    }
}

/// <summary>A preferences file that cannot be read; names the line of the first problem.</summary>
public sealed class PreferenceFileException(int line, string problem) : Exception($"line {line}: {problem}")
{
    public int Line { get; } = line;
    public string Problem { get; } = problem;
}
