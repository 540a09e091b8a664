using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// Appends one JSON object per line to a file in the data folder:
/// <c>{"time": "2025-03-01T14:02:11.250+01:00", "id": "…", "value": 2}</c>, the time in local time
/// with its offset, the value left out when there is none. The file stays open and buffered (the
/// lines reach it about once a second, off the frame) and is kept small: past
/// <see cref="RotateAtBytes"/> it becomes <c>NAME.1</c>, replacing the older one, and a new file is
/// begun. A failing write is reported once and otherwise ignored: a log must never stop the game.
/// </summary>
public sealed class JsonLinesLog : IDisposable
{
    /// <summary>A file grown past this many bytes is set aside as NAME.1; the two hold at most about twice it.</summary>
    public const long RotateAtBytes = 2L * 1024 * 1024;

    private static readonly JsonWriterOptions writerOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly IWallClock clock;
    private readonly Action<string> log;
    private readonly long rotateAtBytes;
    private readonly ArrayBufferWriter<byte> line = new();
    private BufferedTextFile? file;
    private bool didReportFailure;

    public JsonLinesLog(string filePath, IWallClock clock, Action<string> log, long rotateAtBytes = RotateAtBytes)
    {
        this.filePath = filePath;
        this.clock = clock;
        this.log = log;
        this.rotateAtBytes = rotateAtBytes;
    }

    public string filePath { get; }

    public void Append(string id, float? value = null)
    {
        if (didReportFailure) return;
        try
        {
            // Opened at the first line: the data folder may not exist yet when the services are made.
            file ??= OpenFile();
            file.Append(Encoding.UTF8.GetString(Line(id, value)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportFailure(e.Message);
        }
    }

    /// <summary>Hands what is buffered to the file now.</summary>
    public void Flush() => file?.Flush();

    public void Dispose() => file?.Dispose();

    private BufferedTextFile OpenFile()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
        return new BufferedTextFile(filePath, append: true, rotateAtBytes, failed: ReportFailure);
    }

    private void ReportFailure(string reason)
    {
        if (didReportFailure) return;
        didReportFailure = true;
        log($"Cannot append to {filePath} ({reason}); further lines are dropped silently");
    }

    private ReadOnlySpan<byte> Line(string id, float? value)
    {
        var buffer = line;
        buffer.ResetWrittenCount();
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
