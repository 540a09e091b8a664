using System.Buffers;
using System.Buffers.Binary;
using System.Text;

namespace Urbs.Game;

/// <summary>
/// Little-endian byte output with a pooled buffer that is handed to the stream in large pieces.
/// Dispose returns the buffer; call <see cref="Flush"/> before that to send what is left.
/// </summary>
internal sealed class NrbfOutput : IDisposable
{
    private const int BufferSize = 64 * 1024;

    private readonly Stream stream;
    private byte[] buffer;
    private int position;

    public NrbfOutput(Stream stream)
    {
        this.stream = stream;
        buffer = ArrayPool<byte>.Shared.Rent(BufferSize);
    }

    public void WriteByte(byte value)
    {
        if (position == buffer.Length) Flush();
        buffer[position++] = value;
    }

    public void WriteInt32(int value)
    {
        Reserve(4);
        BinaryPrimitives.WriteInt32LittleEndian(buffer.AsSpan(position), value);
        position += 4;
    }

    /// <summary>A record code followed by a 32-bit number, the most common pair in the file.</summary>
    public void WriteRecord(byte record, int value)
    {
        Reserve(5);
        buffer[position] = record;
        BinaryPrimitives.WriteInt32LittleEndian(buffer.AsSpan(position + 1), value);
        position += 5;
    }

    public void WriteSingle(float value)
    {
        Reserve(4);
        BinaryPrimitives.WriteSingleLittleEndian(buffer.AsSpan(position), value);
        position += 4;
    }

    public void WriteBoolean(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    public void WriteBytes(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > buffer.Length - position)
        {
            Flush();
            if (bytes.Length > buffer.Length)
            {
                stream.Write(bytes);
                return;
            }
        }
        bytes.CopyTo(buffer.AsSpan(position));
        position += bytes.Length;
    }

    /// <summary>UTF-8 text after its byte count in 7-bit groups, lowest group first.</summary>
    public void WriteString(string value)
    {
        int count = Encoding.UTF8.GetByteCount(value);
        Reserve(5);
        uint rest = (uint)count;
        while (rest >= 0x80)
        {
            buffer[position++] = (byte)(rest | 0x80);
            rest >>= 7;
        }
        buffer[position++] = (byte)rest;
        if (count <= buffer.Length - position)
        {
            position += Encoding.UTF8.GetBytes(value, buffer.AsSpan(position));
            return;
        }
        WriteBytes(Encoding.UTF8.GetBytes(value));
    }

    public void Flush()
    {
        if (position == 0) return;
        stream.Write(buffer, 0, position);
        position = 0;
    }

    public void Dispose()
    {
        if (buffer.Length == 0) return;
        ArrayPool<byte>.Shared.Return(buffer);
        buffer = [];
        position = 0;
    }

    private void Reserve(int count)
    {
        if (buffer.Length - position < count) Flush();
    }
}
