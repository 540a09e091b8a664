using System.Buffers.Binary;
using static Urbs.Game.NrbfRecord;

namespace Urbs.Game;

/// <summary>
/// Walks the records of an object-graph stream without building any of them, to refuse a file before it
/// is decoded when decoding it would cost too much: more records than <see cref="SaveLimits.MaxRecords"/>
/// (counted as described there) or more array entries than <see cref="SaveLimits.ElementBudget"/> allows.
/// The walk follows the record grammar only as far as it needs to find where each record ends; a stream
/// it cannot follow is refused as unreadable, a stream cut short as truncated. It keeps the member list of
/// each class (a few bytes per member) and a stack of the objects whose members or entries are still to
/// come, nothing per record. The writer checks its own output with it, so the two always agree.
/// </summary>
internal sealed class NrbfRecordScan
{
    private const string TruncatedReason = "the file ends before its end record (truncated)";

    // Counts of the costlier records, in plain records.
    private const int ClassWithMembersCount = 4;
    private const int ArrayCount = 2;
    private const int LibraryCount = 2;

    // Array shapes up to this one carry no lower bounds.
    private const byte LastShapeWithoutOffsets = 2;
    private const int MaxRank = 32;

    private readonly byte[] buffer;
    private readonly int end;
    private readonly long elementBudget;
    private readonly Dictionary<int, Layout> layouts = new();
    private readonly List<byte> memberTypes = new();
    private Frame[] frames = new Frame[16];
    private int depth;
    private int position;
    private long records;
    private long elements;

    private NrbfRecordScan(byte[] buffer, int offset, int count)
    {
        this.buffer = buffer;
        position = offset;
        end = offset + count;
        elementBudget = SaveLimits.ElementBudget(count);
    }

    /// <summary>What a scanned stream holds: its records (as counted for the limit) and array entries.</summary>
    public readonly record struct Totals(long records, long elements);

    /// <summary>
    /// Scans the stream held in <paramref name="count"/> bytes of the buffer from <paramref name="offset"/>.
    /// Throws <see cref="SaveFileException"/> with a one-line reason when it is over a limit, cut short or
    /// not an object-graph stream; bytes after the end record are not looked at.
    /// </summary>
    public static Totals Check(byte[] buffer, int offset, int count)
    {
        var scan = new NrbfRecordScan(buffer, offset, count);
        scan.Run();
        return new Totals(scan.records, scan.elements);
    }

    // Optimised from the first scan: compiled in steps, the loop would be recompiled on the frame part way through a later save.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void Run()
    {
        if (ReadByte() != SerializedStreamHeader) throw Invalid("it does not start with an object-graph header");
        Skip(16);
        Count(1);
        while (true)
        {
            if (depth == 0)
            {
                byte type = NextRecordType();
                if (type == MessageEnd) return;
                ReadRecord(type);
                continue;
            }
            ref var frame = ref frames[depth - 1];
            if (frame.left == 0)
            {
                depth--;
                continue;
            }
            if (frame.isTyped)
            {
                int member = frame.firstMember + 2 * (int)(frame.count - frame.left);
                frame.left--;
                if (memberTypes[member] == TypePrimitive)
                {
                    SkipPrimitive(memberTypes[member + 1]);
                    Count(1);
                    continue;
                }
                ReadRecord(NextRecordType());
                continue;
            }
            ReadEntry(ref frame);
        }
    }

    /// <summary>A member value of an untyped class, or an entry of an array of objects (where runs of nulls may stand for several).</summary>
    private void ReadEntry(ref Frame frame)
    {
        byte type = NextRecordType();
        if (type is ObjectNullMultiple256 or ObjectNullMultiple)
        {
            if (!frame.isArray) throw Invalid("a run of nulls outside an array");
            long nulls = type == ObjectNullMultiple256 ? ReadByte() : ReadLength();
            if (nulls > frame.left) throw Invalid("a run of nulls longer than its array");
            frame.left -= nulls;
            Count(1);
            return;
        }
        frame.left--;
        ReadRecord(type);
    }

    /// <summary>The next record's type; library records that stand before it are counted and passed over.</summary>
    private byte NextRecordType()
    {
        while (true)
        {
            byte type = ReadByte();
            if (type != BinaryLibrary) return type;
            ReadInt32();
            SkipString();
            Count(LibraryCount);
        }
    }

    private void ReadRecord(byte type)
    {
        switch (type)
        {
            case ClassWithId:
                ReadInt32();
                int metadataId = ReadInt32();
                if (!layouts.TryGetValue(metadataId, out var layout)) throw Invalid("an object of a class that was never described");
                Count(1);
                PushMembers(layout);
                break;
            case SystemClassWithMembers:
            case ClassWithMembers:
                ReadClass(isTyped: false, hasLibrary: type == ClassWithMembers);
                break;
            case SystemClassWithMembersAndTypes:
            case ClassWithMembersAndTypes:
                ReadClass(isTyped: true, hasLibrary: type == ClassWithMembersAndTypes);
                break;
            case BinaryObjectString:
                ReadInt32();
                SkipString();
                Count(1);
                break;
            case BinaryArray:
                ReadBinaryArray();
                break;
            case MemberPrimitiveTyped:
                SkipPrimitive(ReadByte());
                Count(1);
                break;
            case MemberReference:
                ReadInt32();
                Count(1);
                break;
            case ObjectNull:
                Count(1);
                break;
            case ArraySinglePrimitive:
                ReadPrimitiveArray();
                break;
            case ArraySingleObject:
            case ArraySingleString:
                ReadInt32();
                long length = ReadLength();
                Charge(length);
                Count(ArrayCount);
                PushEntries(length);
                break;
            default:
                throw Invalid($"a record of type {type} where an object belongs");
        }
    }

    private void ReadClass(bool isTyped, bool hasLibrary)
    {
        int id = ReadInt32();
        SkipString();
        int count = ReadInt32();
        if (count < 0) throw Invalid("a class with a negative member count");
        // Every member takes at least one byte for its name.
        if (count > end - position) throw Truncated();
        Count(ClassWithMembersCount + (long)count);
        for (int i = 0; i < count; i++) SkipString();
        var layout = new Layout(isTyped ? memberTypes.Count : -1, count);
        if (isTyped) ReadMemberTypes(count);
        if (hasLibrary) ReadInt32();
        layouts[id] = layout;
        PushMembers(layout);
    }

    /// <summary>The member types, then what each needs to be read; kept as pairs of member type and primitive type.</summary>
    private void ReadMemberTypes(int count)
    {
        int first = memberTypes.Count;
        for (int i = 0; i < count; i++)
        {
            memberTypes.Add(ReadByte());
            memberTypes.Add(0);
        }
        for (int i = 0; i < count; i++)
        {
            int at = first + 2 * i;
            memberTypes[at + 1] = ReadTypeDetail(memberTypes[at]);
        }
    }

    /// <summary>Reads what follows a member or element type; the primitive type for primitives, else 0.</summary>
    private byte ReadTypeDetail(byte memberType)
    {
        switch (memberType)
        {
            case TypePrimitive:
            case TypePrimitiveArray:
                byte primitive = ReadByte();
                PrimitiveSize(primitive);
                return primitive;
            case TypeSystemClass:
                SkipString();
                return 0;
            case TypeClass:
                SkipString();
                ReadInt32();
                return 0;
            case TypeString:
            case TypeObject:
            case TypeObjectArray:
            case TypeStringArray:
                return 0;
            default:
                throw Invalid($"a member of unknown type {memberType}");
        }
    }

    private void ReadBinaryArray()
    {
        ReadInt32();
        byte shape = ReadByte();
        if (shape > RectangularOffset) throw Invalid($"an array of unknown shape {shape}");
        int rank = ReadInt32();
        if (rank is < 1 or > MaxRank) throw Invalid($"an array of rank {rank}");
        long length = 1;
        for (int i = 0; i < rank; i++)
        {
            long dimension = ReadLength();
            // Saturates rather than overflows; any such product is far over the budget anyway.
            length = dimension != 0 && length > long.MaxValue / dimension ? long.MaxValue : length * dimension;
        }
        if (shape > LastShapeWithoutOffsets) Skip(4L * rank);
        byte elementType = ReadByte();
        byte primitive = ReadTypeDetail(elementType);
        Count(ArrayCount);
        if (elementType != TypePrimitive)
        {
            Charge(length);
            PushEntries(length);
            return;
        }
        SkipPrimitives(primitive, length);
        Charge(length);
        Count(length);
    }

    private void ReadPrimitiveArray()
    {
        ReadInt32();
        long length = ReadLength();
        byte primitive = ReadByte();
        // The bytes are checked before the budget: a long array of numbers is cut short, not oversized.
        SkipPrimitives(primitive, length);
        Charge(length);
        Count(ArrayCount);
        // Arrays of fixed-size numbers decode into one flat block; the others value by value.
        if (PrimitiveSize(primitive) == 0) Count(length);
    }

    // ---- primitives

    /// <summary>Bytes of a primitive of that type; 0 for those of varying length (a character, a decimal, a string).</summary>
    private int PrimitiveSize(byte primitive) => primitive switch
    {
        NrbfRecord.Boolean or NrbfRecord.Byte or NrbfRecord.SByte => 1,
        NrbfRecord.Int16 or NrbfRecord.UInt16 => 2,
        NrbfRecord.Int32 or NrbfRecord.UInt32 or NrbfRecord.Single => 4,
        NrbfRecord.Int64 or NrbfRecord.UInt64 or NrbfRecord.Double or NrbfRecord.TimeSpan or NrbfRecord.DateTime => 8,
        NrbfRecord.Char or NrbfRecord.Decimal or NrbfRecord.String => 0,
        _ => throw Invalid($"a primitive of unknown type {primitive}"),
    };

    private void SkipPrimitive(byte primitive)
    {
        int size = PrimitiveSize(primitive);
        if (size > 0) Skip(size);
        else if (primitive == NrbfRecord.Char) SkipCharacter();
        else SkipString();
    }

    private void SkipPrimitives(byte primitive, long count)
    {
        int size = PrimitiveSize(primitive);
        if (size > 0)
        {
            if (count > (end - position) / size) throw Truncated();
            position += (int)count * size;
            return;
        }
        // Each takes at least a byte.
        if (count > end - position) throw Truncated();
        for (long i = 0; i < count; i++) SkipPrimitive(primitive);
    }

    /// <summary>One character in UTF-8: its first byte tells how many follow.</summary>
    private void SkipCharacter()
    {
        byte first = ReadByte();
        int more = first switch
        {
            < 0x80 => 0,
            >= 0xC2 and < 0xE0 => 1,
            >= 0xE0 and < 0xF0 => 2,
            >= 0xF0 and < 0xF5 => 3,
            _ => throw Invalid("a character that is not UTF-8"),
        };
        Skip(more);
    }

    // ---- frames

    private void PushMembers(Layout layout)
    {
        if (layout.count == 0) return;
        Push(new Frame(layout.firstMember, layout.count, layout.count, isArray: false));
    }

    private void PushEntries(long length)
    {
        if (length == 0) return;
        Push(new Frame(-1, length, length, isArray: true));
    }

    private void Push(Frame frame)
    {
        if (depth == frames.Length) Array.Resize(ref frames, frames.Length * 2);
        frames[depth++] = frame;
    }

    // ---- counting

    private void Count(long count)
    {
        records += count;
        if (records > SaveLimits.MaxRecords) throw new SaveFileException($"the file holds more than {SaveLimits.MaxRecords} records, more than a save can hold");
    }

    private void Charge(long length)
    {
        elements += length;
        if (elements > elementBudget) throw new SaveFileException($"an array declares {length} entries, more than the file can hold");
    }

    // ---- bytes

    private byte ReadByte()
    {
        if (position >= end) throw Truncated();
        return buffer[position++];
    }

    private int ReadInt32()
    {
        if (end - position < 4) throw Truncated();
        int value = BinaryPrimitives.ReadInt32LittleEndian(buffer.AsSpan(position, 4));
        position += 4;
        return value;
    }

    private long ReadLength()
    {
        int length = ReadInt32();
        if (length < 0) throw Invalid($"a negative length {length}");
        return length;
    }

    private void Skip(long count)
    {
        if (count > end - position) throw Truncated();
        position += (int)count;
    }

    /// <summary>A string: its byte count in 7-bit groups, lowest first (at most five), then the bytes.</summary>
    private void SkipString()
    {
        uint length = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (shift == 35) throw Invalid("a string length of more than five bytes");
            byte part = ReadByte();
            length |= (uint)(part & 0x7F) << shift;
            if (part < 0x80) break;
        }
        if (length > int.MaxValue) throw Invalid("a string longer than any file");
        Skip(length);
    }

    private static SaveFileException Truncated() => new(TruncatedReason);

    private SaveFileException Invalid(string what) => new($"not a readable object graph: {what} at byte {position}");

    /// <summary>A class's members: where their types start in the member type list (-1: untyped, every value a record) and how many.</summary>
    private readonly record struct Layout(int firstMember, int count);

    /// <summary>An object whose members, or an array whose entries, are still to come.</summary>
    private record struct Frame(int firstMember, long count, long left, bool isArray)
    {
        public readonly bool isTyped => firstMember >= 0;
    }
}
