using Urbs.Platform;

namespace Urbs.Game;

public static partial class Gamification
{
    /// <summary>The save file of this installation: "GameData-" + the initial version + ".dat" in the data folder.</summary>
    public static string gameDataPath =>
        Runtime.current.dataFolder.PathOf("GameData-" + SafeFileNamePart(Config.initialVersion) + ".dat");

    /// <summary>The save file once the graph is loaded (its disk is a test seam).</summary>
    internal static SaveFile? saveFile => state.saveFile;

    /// <summary>Loads the save graph, or starts and writes a new game; an unreadable file is kept aside.</summary>
    public static void LoadData()
    {
        var runtime = Runtime.current;
        runtime.dataFolder.EnsureExists();
        // A save asked for before must not land after the file is read.
        FinishSaving();
        state.saveFile = NewSaveFile(runtime);
        gameData = state.saveFile.LoadOrCreate();
        state.saveFile.Prepare(gameData);
    }

    /// <summary>
    /// Saves the whole graph: it is encoded now, and the disk worker writes it at once (or right after the
    /// save it is writing), so the frame does not wait for the disk. A save that fails is tried again at
    /// the next auto-save.
    /// </summary>
    public static void SaveData()
    {
        lastSaveTime = Runtime.current.time.time;
        willAutoSave = false;
        var file = state.saveFile ??= NewSaveFile(Runtime.current);
        file.SaveInBackground(gameData);
    }

    /// <summary>Blocks until every save asked for is on the disk and what came of it is said.</summary>
    public static void FinishSaving() => state.saveFile?.Flush();

    private static SaveFile NewSaveFile(Runtime runtime) =>
        new(gameDataPath, runtime.Log, () => runtime.services.clock.now, runtime.diskWorker) { failed = SaveFailed };

    // Said on the main thread, once the disk worker's outcome is known.
    private static void SaveFailed() => willAutoSave = true;

    /// <summary>
    /// The version string comes from the preference file; anything but letters, digits, '.', '-'
    /// and '_' becomes '_' so it can never point the save outside the data folder.
    /// </summary>
    private static string SafeFileNamePart(string text)
    {
        var chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (!(char.IsAsciiLetterOrDigit(chars[i]) || chars[i] is '.' or '-' or '_')) chars[i] = '_';
        var name = new string(chars);
        return name.Trim('.').Length == 0 ? "_" + name : name;
    }
}
