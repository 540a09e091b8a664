using System.Text;
using BenchmarkDotNet.Attributes;
using Urbs.Game;

namespace Urbs.Bench;

/// <summary>
/// Opening the costliest files the reader lets through, and one it refuses: a new game followed by as
/// many records of one kind as fit under the record bound (nothing refers to them, so they cost the
/// decoder and nothing else), the save with the most records the writer accepts, the longest save, and
/// a file of more than a million tiny records. Each should stay well under 100 MB and a second.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveBoundsBench
{
    private byte[] bytes = [];

    [Params("strings", "objects", "classes", "arrays", "libraries", "most records written", "longest written", "refused: 1.3 million records")]
    public string file { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        bytes = file switch
        {
            "most records written" => Encode(WithCompanions(199_900)),
            "longest written" => Encode(new GameData { characterLastPosSection = new string('a', (int)SaveLimits.MaxFileLength - 4096) }),
            "refused: 1.3 million records" => Hostile(1_300_000, (w, id) => String(w, id)),
            "strings" => Hostile(399_000, (w, id) => String(w, id)),
            "objects" => Hostile(399_000, (w, id) => Object(w, id)),
            "classes" => Hostile(99_500, (w, id) => Class(w, id)),
            "arrays" => Hostile(199_500, (w, id) => Array(w, id)),
            "libraries" => Hostile(199_500, (w, id) => Library(w, id)),
            _ => throw new ArgumentException(file),
        };
        Console.WriteLine($"// {file}: {bytes.Length} bytes");
    }

    [Benchmark]
    public bool Open()
    {
        try
        {
            return SaveFile.Read(new MemoryStream(bytes, 0, bytes.Length, writable: false, publiclyVisible: true)) != null;
        }
        catch (SaveFileException)
        {
            return false;
        }
    }

    private static GameData WithCompanions(int count)
    {
        var data = new GameData { character = new CharacterData { companions = new List<Companion>(count) } };
        for (int i = 0; i < count; i++) data.character.companions.Add(Companion.GreatDane);
        return data;
    }

    private static byte[] Encode(GameData data)
    {
        var stream = new MemoryStream();
        SaveFile.Encode(data, stream);
        return stream.ToArray();
    }

    /// <summary>A new game, then count records nothing refers to, then the end record.</summary>
    private static byte[] Hostile(int count, Action<BinaryWriter, int> record)
    {
        var game = Encode(new GameData());
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream, Encoding.UTF8);
        writer.Write(game.AsSpan(0, game.Length - 1));
        // An empty class described once, for the objects that refer to it.
        writer.Write(NrbfRecord.ClassWithMembersAndTypes);
        writer.Write(999);
        writer.Write("E");
        writer.Write(0);
        writer.Write(SaveSchema.LibraryId);
        for (int i = 0; i < count; i++) record(writer, 1000 + i);
        writer.Write(NrbfRecord.MessageEnd);
        writer.Flush();
        return stream.ToArray();
    }

    private static void String(BinaryWriter w, int id)
    {
        w.Write(NrbfRecord.BinaryObjectString);
        w.Write(id);
        w.Write("");
    }

    private static void Object(BinaryWriter w, int id)
    {
        w.Write(NrbfRecord.ClassWithId);
        w.Write(id);
        w.Write(999);
    }

    private static void Class(BinaryWriter w, int id)
    {
        w.Write(NrbfRecord.ClassWithMembersAndTypes);
        w.Write(id);
        w.Write("C");
        w.Write(0);
        w.Write(SaveSchema.LibraryId);
    }

    private static void Array(BinaryWriter w, int id)
    {
        w.Write(NrbfRecord.ArraySingleObject);
        w.Write(id);
        w.Write(0);
    }

    private static void Library(BinaryWriter w, int id)
    {
        w.Write(NrbfRecord.BinaryLibrary);
        w.Write(id);
        w.Write("L");
    }
}
