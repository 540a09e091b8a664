using System.Globalization;
using System.Numerics;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// Writes an input file (<see cref="ReplayFile"/>'s format) as a run goes: the header with the
/// run's seed, clock start and whether it has a window to change when it is made, then one line per change. Numbers are written in
/// round-trip form, so reading them back gives the very same floats. Lines are formatted into a
/// reused buffer and handed to a <see cref="BufferedTextFile"/>: nothing on the frame allocates or
/// waits for the disk. Opening throws the usual file exceptions.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    private static readonly CultureInfo invariant = CultureInfo.InvariantCulture;

    private readonly BufferedTextFile file;
    private readonly char[] buffer = new char[128];
    private int length;

    /// <param name="hasChangeableWindow">Whether the run has a window the settings can change, which lays their rows out.</param>
    public ReplayRecorder(string path, int seed, DateTime start, Action<string> log, bool hasChangeableWindow = false)
    {
        file = new BufferedTextFile(path, append: false, failed: reason => log($"The recording {path} could not be written ({reason}); it ends here"));
        this.path = file.path;
        file.Append($"{ReplayFile.FirstLine}\n# {ReplayFile.SeedHeader} {seed.ToString(invariant)}\n# {ReplayFile.StartHeader} {ReplayFile.FormatStart(start)}\n" +
            $"# {ReplayFile.WindowHeader} {(hasChangeableWindow ? ReplayFile.ChangeableWindow : ReplayFile.NoWindow)}\n");
    }

    public string path { get; }

    public void Stick(int frame, Vector2 value) => WritePair(frame, " stick ", value);

    public void Tap(int frame, Vector2 referencePoint) => WritePair(frame, " tap ", referencePoint);

    public void Key(int frame, Key key, bool isDown)
    {
        Begin(frame, " key ");
        Add(ReplayKeyNames.NameOf(key));
        Add(isDown ? " down" : " up");
        End();
    }

    public void Flush() => file.Flush();

    public void Dispose() => file.Dispose();

    private void WritePair(int frame, string kind, Vector2 value)
    {
        Begin(frame, kind);
        Add(value.X);
        Add(" ");
        Add(value.Y);
        End();
    }

    private void Begin(int frame, string kind)
    {
        length = 0;
        frame.TryFormat(buffer, out length, default, invariant);
        Add(kind);
    }

    private void Add(string text)
    {
        text.CopyTo(buffer.AsSpan(length));
        length += text.Length;
    }

    private void Add(float value)
    {
        value.TryFormat(buffer.AsSpan(length), out int written, "R", invariant);
        length += written;
    }

    private void End()
    {
        buffer[length++] = '\n';
        file.Append(buffer.AsSpan(0, length));
    }
}
