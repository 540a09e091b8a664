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

    /// <summary>Parses a whole file; throws <see cref="FormatException"/> saying what is wrong.</summary>
    public static Dictionary<string, PreferenceValue> Read(ReadOnlyMemory<byte> bytes)
    {
        ReadOnlySpan<byte> byteOrderMark = [0xEF, 0xBB, 0xBF];
        if (bytes.Span.StartsWith(byteOrderMark)) bytes = bytes[byteOrderMark.Length..];
        JsonDocument document;
        try { document = JsonDocument.Parse(bytes); }
        catch (JsonException e) { throw new FormatException($"is not valid JSON: {e.Message}", e); }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("is not a JSON object");
            if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out int number) || number != FormatVersion)
                throw new FormatException($"has no \"version\": {FormatVersion}");
            if (!root.TryGetProperty("values", out var entries) || entries.ValueKind != JsonValueKind.Object)
                throw new FormatException("has no \"values\" object");
            var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            foreach (var entry in entries.EnumerateObject()) values[entry.Name] = ReadValue(entry.Name, entry.Value);
            return values;
        }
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

    private static PreferenceValue ReadValue(string key, JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object) throw Malformed(key);
        using var properties = element.EnumerateObject();
        if (!properties.MoveNext()) throw Malformed(key);
        var property = properties.Current;
        if (properties.MoveNext()) throw Malformed(key);
        var value = property.Value;
        return property.Name switch
        {
            IntName when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) => PreferenceValue.Of(i),
            FloatName when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) && float.IsFinite(f) => PreferenceValue.Of(f),
            FloatName when value.ValueKind == JsonValueKind.String && TryParseNonFinite(value.GetString(), out float f) => PreferenceValue.Of(f),
            StringName when value.ValueKind == JsonValueKind.String => PreferenceValue.Of(ReadString(key, value)),
            _ => throw Malformed(key),
        };
    }

    private static string ReadString(string key, JsonElement value)
    {
        // An escaped lone surrogate is valid JSON but no valid text.
        try { return value.GetString()!; }
        catch (InvalidOperationException e) { throw new FormatException($"holds broken text for \"{key}\": {e.Message}", e); }
    }

    private static FormatException Malformed(string key) =>
        new($"holds no int, float or string for \"{key}\"");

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
