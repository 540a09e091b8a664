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
        state.saveFile = new SaveFile(gameDataPath, runtime.Log, () => runtime.services.clock.now);
        gameData = state.saveFile.LoadOrCreate();
    }

    /// <summary>Writes the whole graph now. A save that fails is tried again at the next auto-save.</summary>
    public static void SaveData()
    {
        lastSaveTime = Runtime.current.time.time;
        willAutoSave = false;
        var file = state.saveFile ??= new SaveFile(gameDataPath, Runtime.current.Log, () => Runtime.current.services.clock.now);
        if (!file.Save(gameData)) willAutoSave = true;
    }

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
