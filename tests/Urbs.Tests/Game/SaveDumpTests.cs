/*
 * Checks SaveDump.Run, which turns a save file into JSON on one writer, reports errors on another
 * and returns an exit code. Each test puts a file at folder.savePath, runs the dump with
 * StringWriters in place of the console, then examines text and code. The files come from our own
 * writer, from the reference formatter or from a first launch, and some are damaged or absent.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Urbs.Game;

namespace Urbs.Tests.Game;

public class SaveDumpTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test and each theory row, so every run has a folder of
    /// its own and Dispose ends it.
    /// </summary>
    private readonly SaveTestFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void TheDumpShowsExactlyWhatTheFileHolds()
    {
        var data = new GameData { level = 2, characterLastPosSection = "Section-1" };
        // Keys run down while amounts run up: i = 0 gives item 9 (Hammer) the amount 0, and i = 9
        // gives item 0 (Stone) the amount 9. A dump sorted by enum value would thus differ from
        // one in file order.
        data.wallet = Enumerable.Range(0, 10).ToDictionary(i => (WalletItem)(9 - i), i => i);
        var tile = new SectionItemData
        {
            ID = "Ground-1",
            state = ItemState.Unlocked,
            unlockCosts = [new UnlockCost(WalletItem.Gold, 50)],
            initialStorage = new List<StoredItem>(4) { new(WalletItem.Stone, 40) },
            timeOut = 1.5f,
        };
        // Item 17 has no name, so its number becomes the JSON key: "17": 3. The section's state 17
        // is likewise shown as the string "17".
        tile.StoreItem((WalletItem)17, 3);
        // A null table and an empty one must stay distinct in the dump: regenerationGroupData is
        // set to null here, while interactables is left empty and appears as {}.
        var section = new SectionData { ID = "Section-1", state = (ItemState)17, regenerationGroupData = null };
        section.grounds[tile.ID] = tile;
        data.sections[section.ID] = section;
        File.WriteAllBytes(folder.savePath, SaveGraphs.Bytes(data));
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int exitCode = SaveDump.Run(folder.savePath, stdout, stderr);

        Assert.Equal(0, exitCode);
        Assert.Equal("", stderr.ToString());
        // Only what the file holds may appear. The wallet keeps its ten goods, without the five
        // that loading a game would add, and initialStorage shows its one entry although the list
        // has room for four.
        var expected = JsonNode.Parse("""
            {
              "level": 2, "population": 0, "character": null,
              "wallet": { "Hammer": 0, "Diamond": 1, "Horse": 2, "Bread": 3, "Flour": 4, "Wheat": 5, "Pottery": 6, "Clay": 7,
                          "Gold": 8, "Stone": 9 },
              "sections": {
                "Section-1": {
                  "ID": "Section-1", "state": "17",
                  "grounds": {
                    "Ground-1": {
                      "ID": "Ground-1", "sectionID": null, "level": 0, "population": 0, "state": "Unlocked",
                      "unlockCosts": [ { "currency": "Gold", "value": 50 } ],
                      "initialUnlockCosts": null,
                      "workers": null,
                      "initialStorage": [ { "item": "Stone", "value": 40 } ],
                      "storedItems": { "17": 3 },
                      "consumeCount": 0, "maxConsumeCount": 0, "timeOut": 1.5, "hasWorker": false
                    }
                  },
                  "interactables": {},
                  "regenerationGroupData": null
                }
              },
              "collectedLevelStones": 0, "collectedLevelGolds": 0, "nextLockedGroundCost": 0,
              "characterLastPosSection": "Section-1"
            }
            """);
        var actual = JsonNode.Parse(stdout.ToString())!;
        // The dumped JSON is passed as the failure message, because a bare false would not show
        // which value differs.
        Assert.True(JsonNode.DeepEquals(expected, actual), actual.ToJsonString());
        // Equality of JSON objects ignores their order; the file's order is kept.
        Assert.Equal(["Hammer", "Diamond", "Horse", "Bread"], actual["wallet"]!.AsObject().Select(p => p.Key).Take(4));
        Assert.Equal(["level", "population", "character", "wallet"], actual.AsObject().Select(p => p.Key).Take(4));
    }

    [Fact]
    public void AFileWrittenByTheReferenceFormatterDumpsLikeOurs()
    {
        var graph = SaveGraphs.Small();
        // The graph is first converted to the mirror types that the reference formatter
        // serializes, with the mirror of GameData as the root.
        var referenceBytes = SaveReferenceFormatter.Serialize(SaveMirrorConverter.Convert(graph, SaveMirrorTypes.standardTypes.gameData)!);
        File.WriteAllBytes(folder.savePath, referenceBytes);
        var fromReference = new StringWriter();
        Assert.Equal(0, SaveDump.Run(folder.savePath, fromReference, new StringWriter()));

        File.WriteAllBytes(folder.savePath, SaveGraphs.Bytes(graph));
        var fromOurs = new StringWriter();
        Assert.Equal(0, SaveDump.Run(folder.savePath, fromOurs, new StringWriter()));

        // The texts are compared as strings, so member order and formatting must agree as well as
        // values. The check for "wallet" below keeps two empty dumps from passing.
        Assert.Equal(fromOurs.ToString(), fromReference.ToString());
        Assert.Contains("\"wallet\"", fromReference.ToString());
    }

    [Fact]
    public void AFirstRunFileDumpsANullCharacterAndFifteenGoods()
    {
        // The folder holds no save yet, so LoadOrCreate writes the first-run file that is dumped
        // next. The dump must show its null character, not the default one that LoadOrCreate hands
        // to the game.
        folder.NewSaveFile().LoadOrCreate();
        var stdout = new StringWriter();

        Assert.Equal(0, SaveDump.Run(folder.savePath, stdout, new StringWriter()));

        using var json = JsonDocument.Parse(stdout.ToString());
        Assert.Equal(JsonValueKind.Null, json.RootElement.GetProperty("character").ValueKind);
        // Enum.GetNames lists names by value, so this checks the order of the goods as well as
        // their presence.
        Assert.Equal(Enum.GetNames<WalletItem>(), json.RootElement.GetProperty("wallet").EnumerateObject().Select(p => p.Name));
    }

    [Theory]
    [InlineData("corrupt", "not a save file")]
    [InlineData("truncated", "truncated")]
    [InlineData("missing", "Could not find file")]
    public void AnUnreadableFileGivesOneLineOnStandardErrorAndExitCodeTwo(string kind, string reason)
    {
        // The "missing" case matches neither condition below and writes nothing, leaving the path
        // without a file.
        var good = SaveGraphs.Bytes(SaveGraphs.Small());
        if (kind == "corrupt") File.WriteAllBytes(folder.savePath, [0x42, 0x41, 0x44, 0x0A, 0x00]);
        if (kind == "truncated") File.WriteAllBytes(folder.savePath, good[..(good.Length / 2)]);
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int exitCode = SaveDump.Run(folder.savePath, stdout, stderr);

        Assert.Equal(2, exitCode);
        // Nothing may reach standard output, even for the truncated file whose first half is good;
        // otherwise a caller could take partial JSON for a result.
        Assert.Equal("", stdout.ToString());
        var line = Assert.Single(stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(folder.savePath + ": ", line);
        Assert.Contains(reason, line);
        // Stack trace lines contain " at ", so this makes sure that only the message is printed.
        Assert.DoesNotContain(" at ", line);
    }
}
