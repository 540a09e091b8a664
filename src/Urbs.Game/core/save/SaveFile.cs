using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The save file of an installation and its safety net. Loading reads the file (or, when it is
/// missing or unreadable, the backup of the save before; else starts a new game and writes it at
/// once), repairs values no game writes, adds any wallet goods the file lacks and gives the graph a
/// character record. Saving encodes the graph, refuses one the reader would refuse, and replaces the
/// file crash-safely with the previous save kept as "<c>name.bak</c>" (see
/// <see cref="AtomicFile.ReplaceKeepingBackup"/>): at every instant the disk holds a readable save and,
/// from the second save on, a readable backup. An unreadable file is renamed to
/// "<c>name.corrupt-yyyyMMdd-HHmmss</c>" (never over an earlier one) and logged with the reason.
/// Failures are logged, never thrown, so the game keeps running: a save that fails (a full or read-only
/// disk) is said once when saving starts failing and once when it works again.
/// <para>With a <see cref="DiskWorker"/>, <see cref="SaveInBackground"/> encodes the graph on the calling
/// (main) thread and the worker writes, flushes and swaps the files, the newest save winning over one
/// that has not started; what came of it is said on the main thread after a later frame (or at
/// <see cref="Flush"/>), so the log and the counters are only touched there.</para>
/// </summary>
public sealed class SaveFile
{
    private readonly Action<string> log;
    private readonly Func<DateTime> clock;
    private readonly MemoryStream encoded = new();
    private readonly BackgroundWrite<SaveOutcome>? background;
    // Whoever writes (the disk worker, or the caller of Save once the worker is done): whether this
    // save file has written the file before.
    private bool hasFile;
    // Main thread only.
    private int failedSaves;
    private bool isBackupFailing;

    /// <param name="clock">Local time, for the stamp of a file that is set aside.</param>
    /// <param name="worker">Where <see cref="SaveInBackground"/> has the file written; without one it writes at once.</param>
    public SaveFile(string path, Action<string> log, Func<DateTime> clock, DiskWorker? worker = null)
    {
        this.path = Path.GetFullPath(path);
        this.log = log;
        this.clock = clock;
        if (worker != null) background = new BackgroundWrite<SaveOutcome>(worker, WriteOut, Note);
    }

    /// <summary>Called on the main thread for each save that failed, once it is known (the game then saves again at its next auto-save).</summary>
    public Action? failed { get; init; }

    public string path { get; }

    public string backupPath => path + ".bak";

    /// <summary>The file-system steps of a save (a test seam to fail between them).</summary>
    internal DiskOperations disk { get; set; } = DiskOperations.real;

    /// <summary>
    /// The graph to play with. Values no game writes are repaired (one log line per kind of record), a
    /// wallet that lacks goods gets them at 0 and a missing character record is created — after a new
    /// game has been written, so a first-run file holds none.
    /// </summary>
    public GameData LoadOrCreate()
    {
        var data = TryRead(path);
        bool shallWrite = data == null;
        if (data == null && File.Exists(backupPath))
        {
            data = TryRead(backupPath);
            if (data != null) log($"Save file {path} is missing or unreadable; continuing from {backupPath}");
        }
        if (data == null) data = new GameData();
        else data.AddMissingWalletItems();
        if (shallWrite) Save(data);
        data.character ??= new CharacterData();
        return data;
    }

    /// <summary>
    /// Writes the whole graph now, on the calling thread, once the saves handed to the disk worker are
    /// done; false when it could not, the last save then staying in place. The first failure of a run of
    /// them is logged, and the save that works again.
    /// </summary>
    public bool Save(GameData data)
    {
        background?.Flush();
        if (!TryEncode(data)) return false;
        var outcome = WriteOut(encoded.GetBuffer().AsMemory(0, (int)encoded.Length));
        Note(outcome);
        return outcome.isWritten;
    }

    /// <summary>
    /// Encodes the graph now and hands the bytes to the disk worker, which writes them as soon as the save
    /// it may be writing is done (replacing a save still waiting there). A graph that cannot be encoded
    /// fails here and now. Without a worker the graph is written at once.
    /// </summary>
    public void SaveInBackground(GameData data)
    {
        if (background == null)
        {
            Save(data);
            return;
        }
        if (TryEncode(data)) background.Submit(encoded.GetBuffer().AsSpan(0, (int)encoded.Length));
    }

    /// <summary>
    /// Encodes the graph once without writing it, so that the encoder is compiled now (while a map loads)
    /// rather than in the frame of the first save. A graph that cannot be encoded is left for that save to say.
    /// </summary>
    public void Prepare(GameData data)
    {
        try { Encode(data, encoded); }
        catch (SaveFileException) { }
    }

    /// <summary>Blocks until the saves handed to the disk worker are on the disk, then says what came of them.</summary>
    public void Flush() => background?.Flush();

    /// <summary>Saves handed to the disk worker are waiting or being written.</summary>
    public bool isWriting => background?.isBusy == true;

    /// <summary>
    /// Encodes the graph into the buffer and checks it as the reader will, so a save the game wrote is
    /// never refused when the game reads it. Throws <see cref="SaveFileException"/> for a graph that could
    /// not be read back (a null wallet, say) or that is larger than a save may be.
    /// </summary>
    internal static void Encode(GameData data, MemoryStream buffer)
    {
        buffer.SetLength(0);
        NrbfSaveWriter.Write(buffer, data);
        if (buffer.Length > SaveLimits.MaxFileLength) throw new SaveFileException($"the save would hold {buffer.Length} bytes, more than a save can be");
        try
        {
            NrbfRecordScan.Check(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        catch (SaveFileException e)
        {
            throw new SaveFileException($"the save would not be read back: {e.Message}", e);
        }
    }

    /// <summary>Reads a graph exactly as the stream holds it. Throws <see cref="SaveFileException"/> with a one-line reason.</summary>
    public static GameData Read(Stream stream)
    {
        if (stream.CanSeek) return NrbfSaveReader.Read(stream);
        using var copy = new MemoryStream();
        var buffer = new byte[81920];
        int count;
        while ((count = stream.Read(buffer)) > 0)
        {
            if (copy.Length + count > SaveLimits.MaxFileLength) throw SaveLimits.TooLarge(copy.Length + count);
            copy.Write(buffer, 0, count);
        }
        copy.Position = 0;
        return NrbfSaveReader.Read(copy);
    }

    /// <summary>
    /// Reads a graph the way the game loads one: exactly as the stream holds it, then with the values no
    /// game writes repaired, each kind of record repaired said in one line. Throws
    /// <see cref="SaveFileException"/> with a one-line reason for a stream the game would set aside.
    /// </summary>
    public static GameData ReadRepaired(Stream stream, Action<string> log)
    {
        var data = Read(stream);
        foreach (var line in SaveRepair.Repair(data)) log(line);
        return data;
    }

    /// <summary>Writes the graph from the stream's position. Throws <see cref="SaveFileException"/> for a graph that could not be read back (a null wallet, say).</summary>
    public static void Write(Stream stream, GameData data) => NrbfSaveWriter.Write(stream, data);

    /// <summary>Reads a whole save file into memory and then the graph from it.</summary>
    internal static GameData ReadFile(string path)
    {
        byte[] bytes;
        using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1))
        {
            if (file.Length > SaveLimits.MaxFileLength) throw SaveLimits.TooLarge(file.Length);
            bytes = new byte[file.Length];
            file.ReadExactly(bytes);
        }
        return NrbfSaveReader.Read(new MemoryStream(bytes, 0, bytes.Length, writable: false, publiclyVisible: true));
    }

    private GameData? TryRead(string file)
    {
        if (!File.Exists(file)) return null;
        GameData data;
        try
        {
            data = ReadFile(file);
        }
        catch (Exception e) when (e is SaveFileException or IOException or UnauthorizedAccessException)
        {
            SetAside(file, NrbfSaveReader.OneLine(e.Message));
            return null;
        }
        foreach (var line in SaveRepair.Repair(data)) log($"Save file {file}: {line}");
        return data;
    }

    private bool TryEncode(GameData data)
    {
        try
        {
            Encode(data, encoded);
            return true;
        }
        catch (SaveFileException e)
        {
            Note(new SaveOutcome(hadDisappeared: false, NrbfSaveReader.OneLine(e.Message), backupProblem: null));
            return false;
        }
    }

    /// <summary>Writes encoded bytes over the save, the save before kept as the backup (on the disk worker, or the caller's thread).</summary>
    private SaveOutcome WriteOut(ReadOnlyMemory<byte> bytes)
    {
        bool hadDisappeared = false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            hadDisappeared = hasFile && !disk.Exists(path);
            var backupProblem = AtomicFile.ReplaceKeepingBackup(path, backupPath, bytes.Span, disk);
            hasFile = true;
            return new SaveOutcome(hadDisappeared, failure: null, backupProblem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SaveOutcome(hadDisappeared, NrbfSaveReader.OneLine(e.Message), backupProblem: null);
        }
    }

    /// <summary>Main thread: says what came of a save, in the order it happened.</summary>
    private void Note(SaveOutcome outcome)
    {
        if (outcome.hadDisappeared) log($"Save file {path} had disappeared; writing it again");
        if (!outcome.isWritten)
        {
            NoteFailed(outcome.failure!);
            failed?.Invoke();
            return;
        }
        NoteBackup(outcome.backupProblem);
        NoteSaved();
    }

    private void NoteSaved()
    {
        if (failedSaves > 0) log($"Saved {path} again after {failedSaves} failed attempt{(failedSaves == 1 ? "" : "s")}");
        failedSaves = 0;
    }

    private void NoteFailed(string reason)
    {
        if (failedSaves == 0) log($"Could not save {path}: {reason} (the last save stays; trying again at the next save, said again only once it works)");
        failedSaves++;
    }

    private void NoteBackup(string? problem)
    {
        if (problem == null)
        {
            if (isBackupFailing) log($"The backup {backupPath} is written again");
            isBackupFailing = false;
            return;
        }
        if (!isBackupFailing) log($"Could not write the backup {backupPath}: {NrbfSaveReader.OneLine(problem)} (the save itself was written)");
        isBackupFailing = true;
    }

    private void SetAside(string file, string reason)
    {
        try
        {
            var aside = AtomicFile.MoveAside(file, clock());
            log($"Save file {file} could not be read ({reason}); moved it to {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"Save file {file} could not be read ({reason}) nor moved aside ({NrbfSaveReader.OneLine(e.Message)})");
        }
    }
}
