using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// Appends one JSON object per line to a file in the data folder:
/// <c>{"time": "2025-03-01T14:02:11.250+01:00", "id": "…", "value": 2}</c>, the time in local time
/// with its offset, the value left out when there is none. A failing write is reported once and
/// otherwise ignored: a log must never stop the game.
/// </summary>
public sealed class JsonLinesLog
{
    private static readonly JsonWriterOptions writerOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly IWallClock clock;
    private readonly Action<string> log;
    private bool didReportFailure;

    public JsonLinesLog(string filePath, IWallClock clock, Action<string> log)
    {
        this.filePath = filePath;
        this.clock = clock;
        this.log = log;
    }

    public string filePath { get; }

    public void Append(string id, float? value = null)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            using var stream = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            stream.Write(Line(id, value));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (didReportFailure) return;
            didReportFailure = true;
            log($"Cannot append to {filePath} ({e.Message}); further lines are dropped silently");
        }
    }

    private ReadOnlySpan<byte> Line(string id, float? value)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer, writerOptions))
        {
            json.WriteStartObject();
            json.WriteString("time", clock.now.ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture));
            json.WriteString("id", id);
            if (value is float number)
            {
                if (float.IsFinite(number)) json.WriteNumber("value", number);
                else json.WriteString("value", number.ToString(CultureInfo.InvariantCulture));
            }
            json.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan;
    }
}
