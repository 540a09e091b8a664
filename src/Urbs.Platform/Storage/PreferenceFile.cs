using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Urbs.Platform;

/// <summary>
/// The preference file's JSON layout. Each value is an object naming its type, so an integer and a
/// float never blur into each other:
/// <code>{ "version": 1, "values": { "SoundOn": { "int": 1 }, "Zoom": { "float": 0.75 }, "UserID": { "string": "…" } } }</code>
/// Floats are written in their shortest exact form and read back bit for bit; NaN and the
/// infinities, which JSON numbers cannot hold, are written as the strings "NaN", "Infinity", "-Infinity".
/// </summary>
internal static class PreferenceFile
{
    public const int FormatVersion = 1;

    private const string IntName = "int";
    private const string FloatName = "float";
    private const string StringName = "string";

    private static readonly JsonWriterOptions writerOptions = new()
    {
        Indented = true,
        // The file is read by us and by people looking into their data folder, never by a browser.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer, writerOptions))
        {
            json.WriteStartObject();
            json.WriteNumber("version", FormatVersion);
            json.WriteStartObject("values");
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                json.WriteStartObject(key);
                WriteValue(json, values[key]);
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Reads a file key by key: a value that is not an int, float or string of its own is left out and
    /// named in <see cref="PreferenceFileContents.badValues"/>, the other keys kept. A file whose layout
    /// cannot be followed (not JSON, cut short, no version or values) is unreadable as a whole; the keys
    /// read before the fault are kept all the same.
    /// </summary>
    public static PreferenceFileContents Read(ReadOnlySpan<byte> bytes)
    {
        ReadOnlySpan<byte> byteOrderMark = [0xEF, 0xBB, 0xBF];
        if (bytes.StartsWith(byteOrderMark)) bytes = bytes[byteOrderMark.Length..];
        var contents = new PreferenceFileContents();
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 16 });
        try
        {
            contents.unreadableReason = ReadRoot(ref reader, contents);
        }
        catch (JsonException e)
        {
            contents.unreadableReason = $"is not valid JSON: {e.Message}";
        }
        return contents;
    }

    private static string? ReadRoot(ref Utf8JsonReader reader, PreferenceFileContents contents)
    {
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return "is not a JSON object";
        bool hasVersion = false, hasValues = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            bool isVersion = reader.ValueTextEquals("version"), isValues = reader.ValueTextEquals("values");
            reader.Read();
            if (isVersion) hasVersion = reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int n) && n == FormatVersion;
            else if (isValues && reader.TokenType == JsonTokenType.StartObject)
            {
                hasValues = true;
                ReadValues(ref reader, contents);
            }
            else reader.Skip();
        }
        // Anything after the root object makes the reader throw.
        while (reader.Read()) { }
        if (!hasVersion) return $"has no \"version\": {FormatVersion}";
        return hasValues ? null : "has no \"values\" object";
    }

    private static void ReadValues(ref Utf8JsonReader reader, PreferenceFileContents contents)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string? key = TryGetText(ref reader);
            reader.Read();
            if (key == null)
            {
                contents.badValues.Add("holds a key that is no valid text");
                reader.Skip();
                continue;
            }
            // A copy of the reader looks inside the value; the original then steps over it whole.
            var probe = reader;
            if (TryReadValue(ref probe, out var value)) contents.values[key] = value;
            else contents.badValues.Add($"holds no int, float or string for \"{key}\"");
            reader.Skip();
        }
    }

    /// <summary>An object of exactly one member named after the value's type.</summary>
    private static bool TryReadValue(ref Utf8JsonReader reader, out PreferenceValue value)
    {
        value = default;
        if (reader.TokenType != JsonTokenType.StartObject || !reader.Read() || reader.TokenType != JsonTokenType.PropertyName) return false;
        bool isInt = reader.ValueTextEquals(IntName), isFloat = reader.ValueTextEquals(FloatName), isString = reader.ValueTextEquals(StringName);
        if (!reader.Read()) return false;
        var token = reader.TokenType;
        bool isRead = false;
        if (isInt && token == JsonTokenType.Number && reader.TryGetInt32(out int i)) (value, isRead) = (PreferenceValue.Of(i), true);
        else if (isFloat && token == JsonTokenType.Number && reader.TryGetSingle(out float f) && float.IsFinite(f)) (value, isRead) = (PreferenceValue.Of(f), true);
        else if (isFloat && token == JsonTokenType.String && TryParseNonFinite(TryGetText(ref reader), out float g)) (value, isRead) = (PreferenceValue.Of(g), true);
        else if (isString && token == JsonTokenType.String && TryGetText(ref reader) is string text) (value, isRead) = (PreferenceValue.Of(text), true);
        if (!isRead) return false;
        return reader.Read() && reader.TokenType == JsonTokenType.EndObject;
    }

    /// <summary>The token's text, or null when it escapes a lone surrogate (valid JSON, but no valid text).</summary>
    private static string? TryGetText(ref Utf8JsonReader reader)
    {
        try { return reader.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    private static void WriteValue(Utf8JsonWriter json, PreferenceValue value)
    {
        switch (value.kind)
        {
            case PreferenceValue.Kind.Int:
                json.WriteNumber(IntName, value.intValue);
                break;
            case PreferenceValue.Kind.Float when float.IsFinite(value.floatValue):
                json.WriteNumber(FloatName, value.floatValue);
                break;
            case PreferenceValue.Kind.Float:
                json.WriteString(FloatName, NonFiniteName(value.floatValue));
                break;
            default:
                json.WriteString(StringName, value.stringValue);
                break;
        }
    }

    private static string NonFiniteName(float value) =>
        float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    private static bool TryParseNonFinite(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }
}
