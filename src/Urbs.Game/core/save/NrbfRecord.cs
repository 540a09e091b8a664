/*
 * Gives names to the byte codes by which NrbfRecordScan finds where each record ends. The groups
 * overlap (1 is ClassWithId, TypeString and Boolean), so only a byte's place in the stream tells
 * which group applies.
 */
namespace Urbs.Game;

/// <summary>Record, member-type and primitive-type codes of the binary object-graph format.</summary>
internal static class NrbfRecord
{
    public const byte SerializedStreamHeader = 0;
    /// <summary>
    /// Carries no member list: its second number must name a class already described, or the scan
    /// refuses the stream.
    /// </summary>
    public const byte ClassWithId = 1;
    public const byte SystemClassWithMembers = 2;
    public const byte ClassWithMembers = 3;
    public const byte SystemClassWithMembersAndTypes = 4;
    public const byte ClassWithMembersAndTypes = 5;
    public const byte BinaryObjectString = 6;
    public const byte BinaryArray = 7;
    public const byte MemberPrimitiveTyped = 8;
    public const byte MemberReference = 9;
    public const byte ObjectNull = 10;
    public const byte MessageEnd = 11;
    /// <summary>
    /// May stand before another record, so the scan passes over it without using up a member or
    /// entry.
    /// </summary>
    public const byte BinaryLibrary = 12;
    /// <summary>
    /// Run length is one byte here, 32 bits in the next code; both are accepted only inside arrays.
    /// </summary>
    public const byte ObjectNullMultiple256 = 13;
    public const byte ObjectNullMultiple = 14;
    public const byte ArraySinglePrimitive = 15;
    public const byte ArraySingleObject = 16;
    public const byte ArraySingleString = 17;

    // Member types.
    public const byte TypePrimitive = 0;
    public const byte TypeString = 1;
    public const byte TypeObject = 2;
    public const byte TypeSystemClass = 3;
    public const byte TypeClass = 4;
    public const byte TypeObjectArray = 5;
    public const byte TypeStringArray = 6;
    public const byte TypePrimitiveArray = 7;

    // Primitive types.
    public const byte Boolean = 1;
    public const byte Byte = 2;
    public const byte Char = 3;
    /// <summary>
    /// Read as length-prefixed text, so it has no fixed size.
    /// </summary>
    public const byte Decimal = 5;
    public const byte Double = 6;
    public const byte Int16 = 7;
    public const byte Int32 = 8;
    public const byte Int64 = 9;
    public const byte SByte = 10;
    public const byte Single = 11;
    public const byte TimeSpan = 12;
    public const byte DateTime = 13;
    public const byte UInt16 = 14;
    public const byte UInt32 = 15;
    public const byte UInt64 = 16;
    public const byte String = 18;

    // BinaryArray shapes.
    public const byte SingleDimension = 0;
    /// <summary>
    /// Highest shape accepted; shapes above 2 add a 32-bit lower bound per dimension, 8 bytes at
    /// rank 2.
    /// </summary>
    public const byte RectangularOffset = 5;
}
