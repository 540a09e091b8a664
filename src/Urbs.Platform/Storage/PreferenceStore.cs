using System.Security;

namespace Urbs.Platform;

/// <summary>
/// The player's key-value preferences: 32-bit integers, floats and strings, kept in one JSON file
/// (<see cref="FileName"/> in the data folder). Main thread only; the file is written on a
/// <see cref="DiskWorker"/>.
/// <para>Lifecycle: the file is read on first use, key by key. A missing file is an empty store. A
/// key whose value is unusable is left out (its getter gives the default) and logged; the other keys
/// stay. A file that cannot be read or whose layout cannot be followed is renamed to
/// <c>preferences.json.corrupt-yyyyMMdd-HHmmss</c>, the reason goes to the log, and the store starts
/// with whatever keys were read before the fault. Reading and writing the file never throw at the
/// game; a failed write is logged (once per run of failures) and retried.</para>
/// <para>Setters only mark the store changed. After each frame <see cref="OnFrameEnd"/> hands the
/// changes to the disk worker, at most once per second of unscaled time, and the frame goes on while
/// they are written; <see cref="Save"/> hands them over at once and waits until they are on the disk
/// (the runtime calls it on quit). The newest contents win: a write that has not started yet is
/// replaced by a newer one. Every write replaces the file crash-safely (<see cref="AtomicFile"/>).</para>
/// <para>A getter returns its default when the key is missing or holds a value of another type.</para>
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    /// <summary>Unscaled seconds that must pass between two writes from the frame loop.</summary>
    public const float WriteInterval = 1f;

    private readonly Action<string> log;
    private readonly BackgroundWrite<string?> writes;
    private readonly Func<DateTime> clock;
    private Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private bool isLoaded;
    private bool isDirty;
    private float lastWriteTime;
    // Set when an unreadable file could not be moved aside: it must not be overwritten.
    private bool isWriteBlocked;
    private bool didLogWriteFailure;

    /// <param name="clock">Local time, for the stamp of a file that is set aside.</param>
    /// <param name="worker">Where the file is written; a worker of its own when none is given.</param>
    public PreferenceStore(string filePath, Action<string> log, Func<DateTime> clock, DiskWorker? worker = null)
    {
        this.filePath = Path.GetFullPath(filePath);
        this.log = log;
        this.clock = clock;
        writes = new BackgroundWrite<string?>(worker ?? new DiskWorker(), WriteFile, NoteWritten);
    }

    public string filePath { get; }

    public bool HasKey(string key) => Values().ContainsKey(Checked(key));

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceValue.Kind.Int, out var value) ? value.intValue : defaultValue;

    /// <summary>The integer under key; false when the key is missing or holds a float or a string.</summary>
    public bool TryGetInt(string key, out int value)
    {
        bool isInt = TryGet(key, PreferenceValue.Kind.Int, out var stored);
        value = isInt ? stored.intValue : 0;
        return isInt;
    }

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceValue.Kind.Float, out var value) ? value.floatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceValue.Kind.String, out var value) ? value.stringValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    public void DeleteKey(string key)
    {
        if (Values().Remove(Checked(key))) isDirty = true;
    }

    public void DeleteAll()
    {
        var all = Values();
        if (all.Count == 0) return;
        all.Clear();
        isDirty = true;
    }

    /// <summary>The file-system steps of a write (a test seam to fail or hold them).</summary>
    internal DiskOperations disk { get; set; } = DiskOperations.real;

    /// <summary>Writes pending changes now and waits until every write asked for is on the disk.</summary>
    public void Save()
    {
        if (isDirty) Write();
        writes.Flush();
    }

    /// <summary>
    /// Called after each frame: says what came of finished writes, then hands pending changes to the
    /// disk worker, at most once per <see cref="WriteInterval"/>.
    /// </summary>
    internal void OnFrameEnd(float unscaledTime)
    {
        writes.ReportFinished();
        if (!isDirty) return;
        // A clock that went backwards (a fresh runtime's time) must not hold the write back forever.
        bool isDue = unscaledTime - lastWriteTime >= WriteInterval || unscaledTime < lastWriteTime;
        if (!isDue) return;
        lastWriteTime = unscaledTime;
        Write();
    }

    private static string Checked(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    private bool TryGet(string key, PreferenceValue.Kind kind, out PreferenceValue value) =>
        Values().TryGetValue(Checked(key), out value) && value.kind == kind;

    private void Set(string key, PreferenceValue value)
    {
        var all = Values();
        if (all.TryGetValue(Checked(key), out var old) && old.IsSameAs(value)) return;
        all[key] = value;
        isDirty = true;
    }

    private Dictionary<string, PreferenceValue> Values()
    {
        if (!isLoaded)
        {
            isLoaded = true;
            values = Load();
        }
        return values;
    }

    private Dictionary<string, PreferenceValue> Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(filePath)) return new(StringComparer.Ordinal);
            bytes = File.ReadAllBytes(filePath);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            SetAside($"cannot be read ({e.Message})");
            return new(StringComparer.Ordinal);
        }
        var contents = PreferenceFile.Read(bytes);
        foreach (var bad in contents.badValues) log($"Preferences file {filePath} {bad}; that key falls back to its default");
        if (contents.unreadableReason != null)
        {
            int kept = contents.values.Count;
            SetAside(kept == 0 ? contents.unreadableReason : $"{contents.unreadableReason} (the {kept} values read before the fault are kept)");
        }
        return contents.values;
    }

    private void SetAside(string reason)
    {
        try
        {
            var aside = AtomicFile.MoveAside(filePath, clock());
            log($"Preferences file {filePath} {reason}; moved it to {Path.GetFileName(aside)} and started from defaults");
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            isWriteBlocked = true;
            log($"Preferences file {filePath} {reason}; it could not be moved aside ({e.Message}), so preferences are not saved this session");
        }
    }

    private void Write()
    {
        isDirty = false;
        if (isWriteBlocked) return;
        writes.Submit(PreferenceFile.Write(values));
    }

    /// <summary>On the disk worker: null when the file was written, else the reason.</summary>
    private string? WriteFile(ReadOnlyMemory<byte> bytes)
    {
        try
        {
            AtomicFile.WriteAllBytes(filePath, bytes.Span, disk);
            return null;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            return e.Message;
        }
    }

    private void NoteWritten(string? problem)
    {
        if (problem == null)
        {
            didLogWriteFailure = false;
            return;
        }
        // Dirty again: the next frame end or save tries again; one line per run of failures.
        isDirty = true;
        if (didLogWriteFailure) return;
        didLogWriteFailure = true;
        log($"Preferences file {filePath} could not be written ({problem}); will retry");
    }

    private static bool IsFileProblem(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or SecurityException;
}
