using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The save file of an installation and its safety net. Loading reads the file (or, when it is
/// missing or unreadable, the backup of the save before; else starts a new game and writes it at
/// once), adds any wallet goods the file lacks and gives the graph a character record. Saving writes
/// a temporary file next to the save, flushes it to the disk and swaps it in, keeping the previous
/// save as "<c>name.bak</c>": a crash at any moment leaves a readable file. An unreadable file is
/// renamed to "<c>name.corrupt-yyyyMMdd-HHmmss</c>" (never over an earlier one) and logged with the
/// reason. Failures are logged, never thrown, so the game keeps running.
/// </summary>
public sealed class SaveFile
{
    /// <summary>Larger files are not saves of this game; they are refused before being read.</summary>
    public const long MaxFileLength = 64L * 1024 * 1024;

    private readonly Action<string> log;
    private readonly Func<DateTime> clock;
    private bool hasFile;

    public SaveFile(string path, Action<string> log)
        : this(path, log, () => DateTime.Now)
    {
    }

    /// <param name="clock">Local time, for the stamp of a file that is set aside.</param>
    public SaveFile(string path, Action<string> log, Func<DateTime> clock)
    {
        this.path = Path.GetFullPath(path);
        this.log = log;
        this.clock = clock;
    }

    public string path { get; }

    public string backupPath => path + ".bak";

    private string temporaryPath => path + ".tmp";

    /// <summary>Wraps the stream the graph is written to (a test hook to cut a save short).</summary>
    internal Func<Stream, Stream>? wrapOutput { get; set; }

    /// <summary>
    /// The graph to play with. A wallet that lacks goods gets them at 0 and a missing character
    /// record is created — after a new game has been written, so a first-run file holds none.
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

    /// <summary>Writes the whole graph; a failure is logged and leaves the last save in place.</summary>
    public void Save(GameData data)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            WriteTemporary(data);
            if (File.Exists(path))
            {
                File.Replace(temporaryPath, path, backupPath, ignoreMetadataErrors: true);
            }
            else
            {
                if (hasFile) log($"Save file {path} had disappeared; writing it again");
                File.Move(temporaryPath, path, overwrite: true);
            }
            hasFile = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SaveFileException)
        {
            log($"Could not save {path}: {NrbfSaveReader.OneLine(e.Message)}");
            TryDelete(temporaryPath);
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
            if (copy.Length + count > MaxFileLength) throw TooLarge(copy.Length + count);
            copy.Write(buffer, 0, count);
        }
        copy.Position = 0;
        return NrbfSaveReader.Read(copy);
    }

    /// <summary>Writes the graph from the stream's position. Throws <see cref="SaveFileException"/> for a graph that could not be read back (a null wallet, say).</summary>
    public static void Write(Stream stream, GameData data) => NrbfSaveWriter.Write(stream, data);

    /// <summary>Reads a whole save file into memory and then the graph from it.</summary>
    internal static GameData ReadFile(string path)
    {
        byte[] bytes;
        using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1))
        {
            if (file.Length > MaxFileLength) throw TooLarge(file.Length);
            bytes = new byte[file.Length];
            file.ReadExactly(bytes);
        }
        return NrbfSaveReader.Read(new MemoryStream(bytes, writable: false));
    }

    private GameData? TryRead(string file)
    {
        if (!File.Exists(file)) return null;
        try
        {
            return ReadFile(file);
        }
        catch (Exception e) when (e is SaveFileException or IOException or UnauthorizedAccessException)
        {
            SetAside(file, NrbfSaveReader.OneLine(e.Message));
            return null;
        }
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

    private void WriteTemporary(GameData data)
    {
        using var file = new FileStream(temporaryPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
        var stream = wrapOutput?.Invoke(file) ?? file;
        Write(stream, data);
        stream.Flush();
        file.Flush(flushToDisk: true);
    }

    private static SaveFileException TooLarge(long length) => new($"the file holds {length} bytes or more, more than a save can be");

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
