using System.Globalization;
using System.Text.Json;

namespace Urbs.Desktop;

/// <summary>
/// One line of an analytics or activation log as <see cref="JsonLinesLog"/> writes it:
/// <c>{"time": "2025-03-01T14:02:11.250+01:00", "id": "…", "value": 2}</c>, the value optional.
/// </summary>
public readonly record struct AnalyticsLogLine(DateTimeOffset time, string id, float? value)
{
    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fffzzz";

    /// <summary>
    /// Reads a line; false for anything the log never writes: not a JSON object, no id text, no time
    /// in the log's form, or a value that is neither a number nor a spelled-out non-finite one.
    /// </summary>
    public static bool TryParse(string text, out AnalyticsLogLine line)
    {
        line = default;
        try
        {
            using var json = JsonDocument.Parse(text);
            var root = json.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            if (!root.TryGetProperty("id", out var id) || id.ValueKind != JsonValueKind.String || id.GetString() is not { Length: > 0 } idText)
                return false;
            if (!root.TryGetProperty("time", out var time) || !TryParseTime(time, out var moment)) return false;
            float? value = null;
            if (root.TryGetProperty("value", out var stored))
            {
                if (!TryParseValue(stored, out float number)) return false;
                value = number;
            }
            line = new AnalyticsLogLine(moment, idText, value);
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // Not JSON, or text escaping a lone surrogate.
            return false;
        }
    }

    private static bool TryParseTime(JsonElement time, out DateTimeOffset moment)
    {
        moment = default;
        return time.ValueKind == JsonValueKind.String
            && DateTimeOffset.TryParseExact(time.GetString(), TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out moment);
    }

    private static bool TryParseValue(JsonElement stored, out float number)
    {
        number = 0f;
        if (stored.ValueKind == JsonValueKind.Number) return stored.TryGetSingle(out number) && float.IsFinite(number);
        if (stored.ValueKind != JsonValueKind.String) return false;
        switch (stored.GetString())
        {
            case "NaN": number = float.NaN; return true;
            case "Infinity": number = float.PositiveInfinity; return true;
            case "-Infinity": number = float.NegativeInfinity; return true;
            default: return false;
        }
    }
}
