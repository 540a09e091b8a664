using System.Text;
using Urbs.Game;

namespace Urbs.Tests.Game;

/// <summary>Hand-made object-graph streams, record by record, for files no formatter would write.</summary>
internal sealed class SaveHostileBytes
{
    private readonly MemoryStream bytes = new();
    private readonly BinaryWriter writer;

    public SaveHostileBytes()
    {
        writer = new BinaryWriter(bytes, Encoding.UTF8, leaveOpen: true);
    }

    /// <summary>Header, the library and the root GameData record up to (not including) its character member.</summary>
    public static SaveHostileBytes GameDataBeforeCharacter()
    {
        var file = new SaveHostileBytes();
        file.Header().Library().Class(SaveSchema.gameData, 1).Int(1).Int(0);
        return file;
    }

    /// <summary>The root's members after the character: an empty wallet and sections, counters and no section name.</summary>
    public SaveHostileBytes RestOfGameData(int walletId, int sectionsId) =>
        Reference(walletId).Reference(sectionsId).Int(0).Int(0).Int(0).Null();

    public SaveHostileBytes EmptyDictionary(SaveClass emptyVariant, int id, int comparerId) =>
        Class(emptyVariant, id).Int(0).Reference(comparerId).Int(0);

    public SaveHostileBytes Header()
    {
        writer.Write(NrbfRecord.SerializedStreamHeader);
        writer.Write(1);
        writer.Write(-1);
        writer.Write(1);
        writer.Write(0);
        return this;
    }

    public SaveHostileBytes Library()
    {
        writer.Write(NrbfRecord.BinaryLibrary);
        writer.Write(SaveSchema.LibraryId);
        writer.Write(SaveTypeName.GameAssembly);
        return this;
    }

    public SaveHostileBytes Class(SaveClass saveClass, int id)
    {
        writer.Write(saveClass.record);
        writer.Write(id);
        writer.Write(saveClass.encoded);
        return this;
    }

    /// <summary>The start of a class record that claims a member count, with no member names after it.</summary>
    public SaveHostileBytes ClassClaiming(int id, string name, int memberCount)
    {
        writer.Write(NrbfRecord.ClassWithMembersAndTypes);
        writer.Write(id);
        writer.Write(name);
        writer.Write(memberCount);
        writer.Write("value__");
        return this;
    }

    public SaveHostileBytes Array(SaveClass array, int id, int length)
    {
        writer.Write(NrbfRecord.BinaryArray);
        writer.Write(id);
        writer.Write(NrbfRecord.SingleDimension);
        writer.Write(1);
        writer.Write(length);
        writer.Write(array.encoded);
        return this;
    }

    public SaveHostileBytes Int32Array(int id, int length)
    {
        writer.Write(NrbfRecord.ArraySinglePrimitive);
        writer.Write(id);
        writer.Write(length);
        writer.Write(NrbfRecord.Int32);
        return this;
    }

    public SaveHostileBytes Int(int value)
    {
        writer.Write(value);
        return this;
    }

    public SaveHostileBytes Boolean(bool value)
    {
        writer.Write(value);
        return this;
    }

    public SaveHostileBytes Reference(int id)
    {
        writer.Write(NrbfRecord.MemberReference);
        writer.Write(id);
        return this;
    }

    public SaveHostileBytes Null()
    {
        writer.Write(NrbfRecord.ObjectNull);
        return this;
    }

    public SaveHostileBytes Nulls(int count)
    {
        writer.Write(NrbfRecord.ObjectNullMultiple);
        writer.Write(count);
        return this;
    }

    /// <summary>A string record whose length prefix claims the given byte count, followed by a few bytes only.</summary>
    public SaveHostileBytes StringClaiming(int id, int length)
    {
        writer.Write(NrbfRecord.BinaryObjectString);
        writer.Write(id);
        writer.Write7BitEncodedInt(length);
        writer.Write("short"u8);
        return this;
    }

    public SaveHostileBytes String(int id, string value)
    {
        writer.Write(NrbfRecord.BinaryObjectString);
        writer.Write(id);
        writer.Write(value);
        return this;
    }

    public SaveHostileBytes Enumeration(SaveClass enumeration, int id, int value) => Class(enumeration, id).Int(value);

    /// <summary>Bytes as they are, such as a whole graph without its end record.</summary>
    public SaveHostileBytes Raw(ReadOnlySpan<byte> raw)
    {
        writer.Write(raw);
        return this;
    }

    /// <summary>Empty string records nothing refers to, with ids from firstId on.</summary>
    public SaveHostileBytes UnreferencedStrings(int firstId, int count)
    {
        for (int i = 0; i < count; i++)
        {
            writer.Write(NrbfRecord.BinaryObjectString);
            writer.Write(firstId + i);
            writer.Write("");
        }
        return this;
    }

    public SaveHostileBytes End()
    {
        writer.Write(NrbfRecord.MessageEnd);
        return this;
    }

    public byte[] ToArray()
    {
        writer.Flush();
        return bytes.ToArray();
    }
}
