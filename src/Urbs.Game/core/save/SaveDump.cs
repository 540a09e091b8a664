/*
 * Loads a save through SaveFile and renders it as text for a person to read. Run handles the file,
 * the error line and the exit code, while ToJson does the conversion alone and can be called with
 * a graph already in memory. Beneath it, one method per record type walks the graph depth first
 * and passes the same Utf8JsonWriter down. Each of these methods writes exactly one complete JSON
 * value, so a caller first writes the property name and then calls the method, even when the value
 * turns out to be null.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Urbs.Game;

/// <summary>
/// Prints a save file's graph as one indented JSON object, exactly as the file holds it (nothing is
/// repaired): records as objects with their field names, goods and states by name (a number no name
/// belongs to as that number in a string), dictionaries as objects in file order, lists and arrays as
/// arrays, null as null.
/// </summary>
public static class SaveDump
{
    public const int ExitOk = 0;
    public const int ExitUnreadable = 2;

    private static readonly JsonWriterOptions options = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The JSON on stdout and exit code 0, or one line on stderr naming the file and the reason and exit code 2.</summary>
    public static int Run(string path, TextWriter stdout, TextWriter stderr)
    {
        GameData data;
        // Only the reading is covered, so exit code 2 means that no graph could be obtained from
        // the file. Running out of memory says nothing about the file and is passed on to the
        // caller.
        try
        {
            data = SaveFile.ReadFile(path);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            stderr.WriteLine($"{path}: {NrbfSaveReader.OneLine(e.Message)}");
            return ExitUnreadable;
        }
        // The text is built completely before any of it is written, so a failure during conversion
        // leaves stdout empty.
        stdout.WriteLine(ToJson(data));
        return ExitOk;
    }

    public static string ToJson(GameData data)
    {
        var buffer = new ArrayBufferWriter<byte>();
        // Disposing the writer pushes its pending bytes into the buffer. The buffer must therefore
        // be read after this block; reading it inside could miss the end of the JSON.
        using (var json = new Utf8JsonWriter(buffer, options))
        {
            WriteGameData(json, data);
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteGameData(Utf8JsonWriter json, GameData data)
    {
        json.WriteStartObject();
        json.WriteNumber("level", data.level);
        json.WriteNumber("population", data.population);
        json.WritePropertyName("character");
        WriteCharacter(json, data.character);
        json.WritePropertyName("wallet");
        WriteGoods(json, data.wallet);
        json.WritePropertyName("sections");
        json.WriteStartObject();
        // The dictionary must not be null. A record that is reachable by two paths is printed in
        // full at each place, so the output does not show that it is shared.
        foreach (var (name, section) in data.sections)
        {
            json.WritePropertyName(name);
            WriteSection(json, section);
        }
        json.WriteEndObject();
        json.WriteNumber("collectedLevelStones", data.collectedLevelStones);
        json.WriteNumber("collectedLevelGolds", data.collectedLevelGolds);
        json.WriteNumber("nextLockedGroundCost", data.nextLockedGroundCost);
        // A null string is written by Utf8JsonWriter as a JSON null, so it remains distinct from
        // an empty string.
        json.WriteString("characterLastPosSection", data.characterLastPosSection);
        json.WriteEndObject();
    }

    private static void WriteCharacter(Utf8JsonWriter json, CharacterData? character)
    {
        if (character == null)
        {
            json.WriteNullValue();
            return;
        }
        json.WriteStartObject();
        json.WriteBoolean("isInited", character.isInited);
        json.WriteString("companion", Name(character.companion));
        json.WriteStartArray("companions");
        // The character may be null, but its two lists may not. Enumerating a list yields only its
        // counted entries, so the padding that the save file holds up to the capacity does not
        // appear here.
        foreach (var companion in character.companions) json.WriteStringValue(Name(companion));
        json.WriteEndArray();
        json.WriteNumber("speedIndex", character.speedIndex);
        json.WriteStartArray("armours");
        foreach (var armour in character.armours) json.WriteNumberValue(armour);
        json.WriteEndArray();
        json.WriteNumber("currentArmourIndex", character.currentArmourIndex);
        json.WriteEndObject();
    }

    private static void WriteSection(Utf8JsonWriter json, SectionData section)
    {
        json.WriteStartObject();
        json.WriteString("ID", section.ID);
        json.WriteString("state", Name(section.state));
        json.WritePropertyName("grounds");
        WriteItems(json, section.grounds);
        json.WritePropertyName("interactables");
        WriteItems(json, section.interactables);
        json.WritePropertyName("regenerationGroupData");
        // Null and empty are kept apart: a section without the dictionary prints null, one with an
        // empty dictionary prints an empty object.
        if (section.regenerationGroupData == null)
        {
            json.WriteNullValue();
        }
        else
        {
            json.WriteStartObject();
            foreach (var (name, stored) in section.regenerationGroupData)
            {
                json.WritePropertyName(name);
                WriteStoredItem(json, stored);
            }
            json.WriteEndObject();
        }
        json.WriteEndObject();
    }

    private static void WriteItems(Utf8JsonWriter json, Dictionary<string, SectionItemData> items)
    {
        json.WriteStartObject();
        foreach (var (name, item) in items)
        {
            json.WritePropertyName(name);
            WriteSectionItem(json, item);
        }
        json.WriteEndObject();
    }

    private static void WriteSectionItem(Utf8JsonWriter json, SectionItemData item)
    {
        json.WriteStartObject();
        json.WriteString("ID", item.ID);
        json.WriteString("sectionID", item.sectionID);
        json.WriteNumber("level", item.level);
        json.WriteNumber("population", item.population);
        json.WriteString("state", Name(item.state));
        json.WritePropertyName("unlockCosts");
        WriteCosts(json, item.unlockCosts);
        json.WritePropertyName("initialUnlockCosts");
        WriteCosts(json, item.initialUnlockCosts);
        json.WritePropertyName("workers");
        WriteWorkers(json, item.workers);
        json.WritePropertyName("initialStorage");
        WriteStoredItems(json, item.initialStorage);
        // The key here differs from the field name, storedItemTable. Anything that reads this
        // output must look for storedItems.
        json.WritePropertyName("storedItems");
        WriteGoods(json, item.storedItemTable);
        json.WriteNumber("consumeCount", item.consumeCount);
        json.WriteNumber("maxConsumeCount", item.maxConsumeCount);
        json.WritePropertyName("timeOut");
        // The time is a float that may not be finite, so it goes through WriteSingle rather than
        // WriteNumber.
        WriteSingle(json, item.timeOut);
        json.WriteBoolean("hasWorker", item.hasWorker);
        json.WriteEndObject();
    }

    private static void WriteWorkers(Utf8JsonWriter json, List<WorkerItemData>? workers) =>
        WriteArray(json, workers, static (json, worker) =>
        {
            json.WriteStartObject();
            json.WriteNumber("level", worker.level);
            json.WriteString("state", Name(worker.state));
            json.WritePropertyName("unlockCosts");
            WriteCosts(json, worker.unlockCosts);
            json.WriteEndObject();
        });

    private static void WriteCosts(Utf8JsonWriter json, UnlockCost[]? costs) =>
        WriteArray(json, costs, static (json, cost) =>
        {
            json.WriteStartObject();
            json.WriteString("currency", Name(cost.currency));
            json.WriteNumber("value", cost.value);
            json.WriteEndObject();
        });

    /// <summary>
    /// StoredItem elements use the same method as the regeneration groups, so both places print the
    /// same shape.
    /// </summary>
    private static void WriteStoredItems(Utf8JsonWriter json, List<StoredItem>? items) =>
        WriteArray(json, items, WriteStoredItem);

    /// <summary>A JSON array of the elements, or null for a missing collection.</summary>
    private static void WriteArray<T>(Utf8JsonWriter json, IEnumerable<T>? elements, Action<Utf8JsonWriter, T> writeElement)
    {
        // Lets callers pass optional collections unchecked: null gives null, an empty collection
        // gives an empty array. The callback must write exactly one value per element.
        if (elements == null)
        {
            json.WriteNullValue();
            return;
        }
        json.WriteStartArray();
        foreach (var element in elements) writeElement(json, element);
        json.WriteEndArray();
    }

    private static void WriteStoredItem(Utf8JsonWriter json, StoredItem stored)
    {
        json.WriteStartObject();
        json.WriteString("item", Name(stored.item));
        json.WriteNumber("value", stored.value);
        json.WriteEndObject();
    }

    private static void WriteGoods(Utf8JsonWriter json, Dictionary<WalletItem, int>? goods)
    {
        if (goods == null)
        {
            json.WriteNullValue();
            return;
        }
        json.WriteStartObject();
        // The enumeration name becomes the property name, so a good that the enumeration does not
        // define appears under its number, such as "99".
        foreach (var (item, amount) in goods) json.WriteNumber(Name(item), amount);
        json.WriteEndObject();
    }

    // JSON has no NaN or infinities; those few are written as their names.
    private static void WriteSingle(Utf8JsonWriter json, float value)
    {
        // WriteNumberValue throws for values that are not finite, so the test has to come first.
        // The invariant culture keeps the text the same on every machine: NaN, Infinity or
        // -Infinity.
        if (float.IsFinite(value)) json.WriteNumberValue(value);
        else json.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
    }

    // An enumeration's name, or its number for a value it does not define.
    private static string Name<T>(T value)
        where T : struct, Enum => value.ToString();
}
