namespace Urbs.Game;

/// <summary>A member of a saved class: its name and how the file types it.</summary>
internal readonly record struct SaveMember(string name, byte binaryType, byte primitive, SaveTypeName? className)
{
    public static SaveMember Int32(string name) => new(name, NrbfRecord.TypePrimitive, NrbfRecord.Int32, null);

    public static SaveMember Boolean(string name) => new(name, NrbfRecord.TypePrimitive, NrbfRecord.Boolean, null);

    public static SaveMember Single(string name) => new(name, NrbfRecord.TypePrimitive, NrbfRecord.Single, null);

    public static SaveMember String(string name) => new(name, NrbfRecord.TypeString, 0, null);

    public static SaveMember Int32Array(string name) => new(name, NrbfRecord.TypePrimitiveArray, NrbfRecord.Int32, null);

    /// <summary>A member of a class type: game classes name their library, system classes do not.</summary>
    public static SaveMember Of(string name, SaveTypeName type) =>
        new(name, type.isSystem ? NrbfRecord.TypeSystemClass : NrbfRecord.TypeClass, 0, type);
}
