namespace Urbs.Game;

/// <summary>
/// One class or array type of the save file. A class carries its record metadata, encoded once: the
/// writer copies it after the object id of the first object of the class and refers back to that
/// object for every later one. An array carries the element type information of its record.
/// </summary>
internal sealed class SaveClass
{
    private SaveClass(SaveTypeName name, int index, bool isArray, byte record, byte[] encoded)
    {
        this.name = name;
        this.index = index;
        this.isArray = isArray;
        this.record = record;
        this.encoded = encoded;
    }

    public SaveTypeName name { get; }

    /// <summary>Position in the writer's table of classes already described.</summary>
    public int index { get; }

    public bool isArray { get; }

    /// <summary>The record that first describes an object of the class.</summary>
    public byte record { get; }

    /// <summary>Class: name, members, member types and library. Array: the element type.</summary>
    public byte[] encoded { get; }

    /// <summary>The class this one is a variant of (a dictionary written without its pairs), else itself.</summary>
    public SaveClass canonical { get; private set; } = null!;

    public static SaveClass Class(SaveTypeName name, int index, params SaveMember[] members)
    {
        var record = name.isSystem ? NrbfRecord.SystemClassWithMembersAndTypes : NrbfRecord.ClassWithMembersAndTypes;
        var saveClass = new SaveClass(name, index, isArray: false, record, EncodeClass(name, members));
        saveClass.canonical = saveClass;
        return saveClass;
    }

    /// <summary>The same class written with fewer members; reading treats it as the full one.</summary>
    public SaveClass Variant(int variantIndex, params SaveMember[] members)
    {
        return new SaveClass(name, variantIndex, isArray: false, record, EncodeClass(name, members)) { canonical = this };
    }

    public static SaveClass ArrayOf(SaveTypeName element, int index)
    {
        using var bytes = new MemoryStream();
        using (var writer = new BinaryWriter(bytes))
        {
            WriteTypeInfo(writer, SaveMember.Of("", element));
        }
        var array = new SaveClass(element.ArrayOf(), index, isArray: true, NrbfRecord.BinaryArray, bytes.ToArray());
        array.canonical = array;
        return array;
    }

    private static byte[] EncodeClass(SaveTypeName name, SaveMember[] members)
    {
        using var bytes = new MemoryStream();
        using (var writer = new BinaryWriter(bytes))
        {
            writer.Write(name.written);
            writer.Write(members.Length);
            foreach (var member in members) writer.Write(member.name);
            foreach (var member in members) writer.Write(member.binaryType);
            foreach (var member in members) WriteAdditionalInfo(writer, member);
            if (!name.isSystem) writer.Write(SaveSchema.LibraryId);
        }
        return bytes.ToArray();
    }

    private static void WriteTypeInfo(BinaryWriter writer, SaveMember member)
    {
        writer.Write(member.binaryType);
        WriteAdditionalInfo(writer, member);
    }

    private static void WriteAdditionalInfo(BinaryWriter writer, SaveMember member)
    {
        switch (member.binaryType)
        {
            case NrbfRecord.TypePrimitive:
            case NrbfRecord.TypePrimitiveArray:
                writer.Write(member.primitive);
                break;
            case NrbfRecord.TypeSystemClass:
                writer.Write(member.className!.Value.written);
                break;
            case NrbfRecord.TypeClass:
                writer.Write(member.className!.Value.written);
                writer.Write(SaveSchema.LibraryId);
                break;
        }
    }
}
