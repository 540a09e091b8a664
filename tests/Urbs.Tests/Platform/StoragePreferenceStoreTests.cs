/*
 * Tests PreferenceStore against real files: typed values that survive a reload, writes limited by
 * frame time, and recovery from damaged files or failed writes. A round trip changes one store,
 * pushes the change out with Save or OnFrameEnd, then opens another store on the same path to see
 * what reached the disk. OnFrameEnd hands its write to the folder's DiskWorker, so a test waits
 * for that worker before it looks at the file, while Save can be followed by a read at once. The
 * folder object also collects the log lines, which show whether a problem was reported.
 */
using System.Text;
using Urbs.Platform;

namespace Urbs.Tests.Platform;

/// <summary>
/// xUnit makes a new instance for each test case, so the cases do not share a folder, worker or
/// log.
/// </summary>
public class StoragePreferenceStoreTests : IDisposable
{
    private readonly StorageTempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ValuesOfEachTypeSurviveIntoANewStoreOnTheSameFile()
    {
        var first = folder.NewStore();
        first.SetInt("Min", int.MinValue);
        first.SetInt("Max", int.MaxValue);
        first.SetInt("One", 1);
        first.SetFloat("OneF", 1f);
        first.SetFloat("Ratio", 0.1f);
        first.SetString("UserID", "a\"b\\c\n\u00e9\u6f22 ");
        first.SetString("Empty", "");
        first.SetInt("Gone", 5);
        first.SetInt("Replaced", 1);
        // A key holds one value of one type, so the string replaces the integer and GetInt falls
        // back to its default below.
        first.SetString("Replaced", "now a string");
        first.DeleteKey("Gone");
        first.Save();

        var second = folder.NewStore();
        Assert.Equal(int.MinValue, second.GetInt("Min"));
        Assert.Equal(int.MaxValue, second.GetInt("Max"));
        Assert.Equal(0.1f, second.GetFloat("Ratio"));
        Assert.Equal("a\"b\\c\n\u00e9\u6f22 ", second.GetString("UserID"));
        Assert.True(second.HasKey("Empty"));
        Assert.Equal("", second.GetString("Empty", "default"));
        Assert.Equal("now a string", second.GetString("Replaced"));
        Assert.Equal(-1, second.GetInt("Replaced", -1));

        // The integer 1 and the float 1 stay what they were written as.
        Assert.Equal(1, second.GetInt("One", -1));
        // Types are not converted: the wrong getter returns its default, -1 here, although 1 would
        // fit both types.
        Assert.Equal(-1f, second.GetFloat("One", -1f));
        Assert.Equal(1f, second.GetFloat("OneF", -1f));
        Assert.Equal(-1, second.GetInt("OneF", -1));
        Assert.Equal("x", second.GetString("One", "x"));

        Assert.False(second.HasKey("Gone"));
        Assert.Equal(7, second.GetInt("Gone", 7));
        Assert.False(second.HasKey("Missing"));
        Assert.Equal("fallback", second.GetString("Missing", "fallback"));

        second.DeleteAll();
        second.Save();
        // The deletion has to reach the file as well, or a new store would read the old keys
        // again.
        Assert.False(folder.NewStore().HasKey("Min"));
        Assert.Empty(folder.logLines);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(16777217f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void FloatsComeBackBitForBit(float value)
    {
        var first = folder.NewStore();
        first.SetFloat("Value", value);
        first.Save();

        // The default of 42 is not among the cases, so a value lost on the way cannot pass.
        float read = folder.NewStore().GetFloat("Value", 42f);

        // Compared as bits because -0 and 0 are equal as floats.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Fact]
    public void ChangesReachTheFileAtMostOncePerSecondOfUnscaledTime()
    {
        var store = folder.NewStore();
        store.SetInt("Level", 1);
        // Half a second is too early, so the change stays in memory. The call at 1.0 hands it
        // over, which makes 1.5 too early again and 2.0 the next time a write is due.
        store.OnFrameEnd(0.5f);
        folder.diskWorker.WaitUntilIdle();
        Assert.False(File.Exists(folder.preferencesPath));

        store.OnFrameEnd(1.0f);
        folder.diskWorker.WaitUntilIdle();
        Assert.Equal(1, folder.NewStore().GetInt("Level"));

        store.SetInt("Level", 2);
        store.OnFrameEnd(1.5f);
        folder.diskWorker.WaitUntilIdle();
        Assert.Equal(1, folder.NewStore().GetInt("Level"));
        store.OnFrameEnd(2.0f);
        folder.diskWorker.WaitUntilIdle();
        Assert.Equal(2, folder.NewStore().GetInt("Level"));

        store.SetInt("Level", 3);
        store.Save();
        Assert.Equal(3, folder.NewStore().GetInt("Level"));

        // Nothing changed (writing the same value is no change): later frames leave the file alone.
        File.Delete(folder.preferencesPath);
        store.SetInt("Level", 3);
        store.OnFrameEnd(10f);
        store.Save();
        Assert.False(File.Exists(folder.preferencesPath));
    }

    [Fact]
    public void AWriteTheDiskHoldsLeavesTheFrameEndsRunningAndTheNewestValuesWin()
    {
        var store = folder.NewStore();
        var disk = new StorageHeldDisk();
        store.disk = disk;
        store.SetInt("Level", 1);
        store.OnFrameEnd(1f);
        // The write of 1 must have begun before the next changes, or they could replace it and the
        // number of writes would not be fixed.
        disk.WaitForAWrite();

        store.SetInt("Level", 2);
        store.OnFrameEnd(2f);
        store.SetInt("Level", 3);
        store.OnFrameEnd(3f);

        Assert.False(folder.diskWorker.isIdle);
        Assert.Equal(1, disk.writes);
        Assert.False(File.Exists(folder.preferencesPath));
        disk.Release();
        store.Save();
        // Two writes, of 1 and then of 3: the contents with 2 were replaced while they waited and
        // never reached the disk.
        Assert.Equal(2, disk.writes);
        Assert.Equal(3, folder.NewStore().GetInt("Level"));
    }

    [Fact]
    public void QuittingReturnsOnceThePreferencesAreOnTheDisk()
    {
        using var host = new HeadlessHost(dataFolderPath: folder.path);
        var prefs = host.runtime.preferences;
        var disk = new StorageHeldDisk();
        prefs.disk = disk;
        prefs.SetString("UserID", "abc");

        // Quit blocks this thread, so another one has to release the disk, 200 ms after the write
        // begins. A Quit that did not wait would return with the worker still busy and fail the
        // idle check.
        _ = disk.ReleaseSoon();
        host.runtime.Quit();

        Assert.True(host.runtime.diskWorker.isIdle);
        Assert.Equal("abc", folder.NewStore().GetString("UserID"));
    }

    [Fact]
    public void AMissingFileIsAnEmptyStoreAndTheFolderWaitsForTheFirstWrite()
    {
        var path = Path.Combine(folder.path, "not-yet", PreferenceStore.FileName);
        var store = new PreferenceStore(path, folder.logLines.Add, () => DateTime.UnixEpoch);

        Assert.False(store.HasKey("SoundOn"));
        Assert.Equal(1, store.GetInt("SoundOn", 1));
        // Reading with a default stores nothing, so this Save has nothing to write and does not
        // create the folder.
        store.Save();
        Assert.False(Directory.Exists(Path.GetDirectoryName(path)));

        store.SetInt("SoundOn", 0);
        store.Save();
        Assert.Equal(0, new PreferenceStore(path, folder.logLines.Add, () => DateTime.UnixEpoch).GetInt("SoundOn", 1));
        Assert.Empty(folder.logLines);
    }

    /// <summary>
    /// Besides plain garbage these are near misses: JSON that is cut off, an array at the root, a
    /// missing version, and a second document after a complete first one.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("{\"version\": 1, \"values\": {\"Other\": {\"int\": 1}")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"values\": {}}")]
    [InlineData("{\"version\": 1, \"values\": {}} {}")]
    public void AnUnreadableFileIsSetAsideUntouchedAndAFreshOneIsWritten(string content)
    {
        var original = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(folder.preferencesPath, original);

        var store = folder.NewStore();

        Assert.False(store.HasKey("SoundOn"));
        Assert.Equal(7, store.GetInt("SoundOn", 7));
        var aside = Assert.Single(Directory.GetFiles(folder.path, PreferenceStore.FileName + ".corrupt-*"));
        Assert.Matches(@"preferences\.json\.corrupt-\d{8}-\d{6}$", aside);
        Assert.Equal(original, File.ReadAllBytes(aside));
        var line = Assert.Single(folder.logLines);
        Assert.Contains(folder.preferencesPath, line);
        Assert.Contains(Path.GetFileName(aside), line);

        store.SetInt("SoundOn", 0);
        store.Save();

        Assert.Equal(0, folder.NewStore().GetInt("SoundOn", 7));
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.Single(folder.logLines);
    }

    /// <summary>
    /// Each case is well-formed JSON without a usable value: no type around it, a fraction, a
    /// number too large for a 32-bit int, two types at once, an unknown type, no type at all, half
    /// a surrogate pair, or a word in place of a float.
    /// </summary>
    [Theory]
    [InlineData("1")]
    [InlineData("{\"int\": 1.5}")]
    [InlineData("{\"int\": 99999999999}")]
    [InlineData("{\"int\": 1, \"float\": 1}")]
    [InlineData("{\"bool\": true}")]
    [InlineData("{}")]
    [InlineData("{\"string\": \"\\uD800\"}")]
    [InlineData("{\"float\": \"lots\"}")]
    public void AnUnusableValueFallsBackAloneAndTheOtherKeysStay(string badValue)
    {
        var content = "{\"version\": 1, \"values\": {\"InitialVersion\": {\"string\": \"1.1.5\"}, \"SoundOn\": " +
            badValue + ", \"Zoom\": {\"float\": 0.5}}}";
        File.WriteAllText(folder.preferencesPath, content);

        var store = folder.NewStore();

        Assert.Equal((7, "1.1.5", 0.5f), (store.GetInt("SoundOn", 7), store.GetString("InitialVersion"), store.GetFloat("Zoom")));
        Assert.False(store.HasKey("SoundOn"));
        // The file as a whole still parses, so it stays in place and only a log line names the
        // key.
        Assert.Empty(Directory.GetFiles(folder.path, PreferenceStore.FileName + ".corrupt-*"));
        var line = Assert.Single(folder.logLines);
        Assert.Contains("SoundOn", line);
    }

    [Fact]
    public void AFileCutShortIsSetAsideButKeepsTheKeysReadBeforeTheCut()
    {
        // The cut falls inside the third key, so the two complete entries before it survive.
        File.WriteAllText(folder.preferencesPath, "{\"version\": 1, \"values\": {\"InitialVersion\": {\"string\": \"1.1.5\"}, \"SoundOn\": {\"int\": 0}, \"Zo");

        var store = folder.NewStore();

        Assert.Equal(("1.1.5", 0), (store.GetString("InitialVersion"), store.GetInt("SoundOn", 1)));
        Assert.Single(Directory.GetFiles(folder.path, PreferenceStore.FileName + ".corrupt-*"));
        Assert.Contains("the 2 values read before the fault are kept", Assert.Single(folder.logLines));
    }

    [Fact]
    public void ASecondUnreadableFileInTheSameSecondKeepsTheFirstCopy()
    {
        File.WriteAllText(folder.preferencesPath, "first bad");
        // The clock given to these stores is fixed, so both copies get the same timestamp; the
        // second needs a different name, or the first would be lost.
        folder.NewStore().HasKey("x");
        File.WriteAllText(folder.preferencesPath, "second bad");
        folder.NewStore().HasKey("x");

        var copies = Directory.GetFiles(folder.path, PreferenceStore.FileName + ".corrupt-*").Select(File.ReadAllText).Order().ToArray();

        Assert.Equal(["first bad", "second bad"], copies);
    }

    [Fact]
    public void WritingLeavesNoTemporaryFileEvenWhenItFails()
    {
        var store = folder.NewStore();
        store.SetString("UserID", "abc");
        store.Save();
        Assert.Equal([PreferenceStore.FileName], folder.FileNames());

        // A folder in the file's place makes the final rename fail.
        File.Delete(folder.preferencesPath);
        Directory.CreateDirectory(folder.preferencesPath);
        store.SetString("UserID", "def");
        store.Save();
        // The one name is now the folder standing in the way; a leftover temporary file would add
        // a second.
        Assert.Equal([PreferenceStore.FileName], folder.FileNames());
        Assert.Contains("could not be written", Assert.Single(folder.logLines));

        // The change is still pending and goes out once the way is clear.
        Directory.Delete(folder.preferencesPath);
        store.Save();
        Assert.Equal("def", folder.NewStore().GetString("UserID"));
        Assert.Equal([PreferenceStore.FileName], folder.FileNames());
    }
}
