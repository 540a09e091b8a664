using System.Buffers.Binary;

namespace Urbs.Tools.FuzzSaves;

/// <summary>
/// Breaks a save the ways disks, copies and hands break files: flipped bits, runs of overwritten bytes,
/// truncation, a number (often a length or a count) set to an extreme, a string length claiming too much,
/// chunks of the file duplicated, and a few bytes repeated into megabytes. One of them in two mutants of three, two or three in the others,
/// chosen by the random source.
/// </summary>
public static class SaveMutator
{
    private static readonly int[] extremes = [0, 1, -1, 2, 255, 256, 65535, 65536, int.MaxValue, int.MinValue, int.MaxValue - 1, 1_000_000_000, 400_001];

    /// <summary>A mutant of the source and the list of what was done to it.</summary>
    public static (byte[] bytes, string how) Mutate(byte[] source, Random random)
    {
        var bytes = new List<byte>(source);
        var how = new List<string>();
        // Mostly one fault, so that many mutants still read and their values reach the repairs and the game.
        int count = random.Next(3) == 0 ? random.Next(2, 4) : 1;
        for (int i = 0; i < count && bytes.Count > 0; i++) how.Add(MutateOnce(bytes, random));
        return (bytes.ToArray(), string.Join("; ", how));
    }

    private static string MutateOnce(List<byte> bytes, Random random)
    {
        // Bit flips and numbers come up most: they are the faults a file survives most often.
        switch (random.Next(10))
        {
            case 0:
            case 6:
            case 7:
            {
                int flips = random.Next(3) == 0 ? random.Next(2, 9) : 1;
                for (int i = 0; i < flips; i++)
                {
                    int at = random.Next(bytes.Count);
                    bytes[at] ^= (byte)(1 << random.Next(8));
                }
                return flips == 1 ? "1 bit flip" : $"{flips} bit flips";
            }
            case 1:
            {
                int at = random.Next(bytes.Count);
                int length = Math.Min(random.Next(1, 65), bytes.Count - at);
                int kind = random.Next(3);
                for (int i = 0; i < length; i++) bytes[at + i] = kind switch { 0 => 0, 1 => 0xFF, _ => (byte)random.Next(256) };
                return $"{length} bytes overwritten at {at}";
            }
            case 2:
            {
                int length = random.Next(bytes.Count);
                bytes.RemoveRange(length, bytes.Count - length);
                return $"cut at {length}";
            }
            case 3:
            case 8:
            {
                if (bytes.Count < 4) return "too short for a number";
                int at = random.Next(bytes.Count - 3);
                int value = extremes[random.Next(extremes.Length)];
                Span<byte> number = stackalloc byte[4];
                BinaryPrimitives.WriteInt32LittleEndian(number, value);
                for (int i = 0; i < 4; i++) bytes[at + i] = number[i];
                return $"number {value} at {at}";
            }
            case 4:
            {
                // A string's length prefix claiming close to two gigabytes.
                if (bytes.Count < 5) return "too short for a length";
                int at = random.Next(bytes.Count - 4);
                byte[] claim = [0xFF, 0xFF, 0xFF, 0xFF, 0x07];
                for (int i = 0; i < claim.Length; i++) bytes[at + i] = claim[i];
                return $"string length claim at {at}";
            }
            case 9:
            {
                // A few bytes repeated into megabytes: many records, if the piece holds whole ones.
                int from = random.Next(bytes.Count);
                int length = Math.Min(random.Next(1, 65), bytes.Count - from);
                int times = random.Next(1000, 9_000_000 / length);
                var piece = bytes.GetRange(from, length);
                var run = new List<byte>(length * times);
                for (int i = 0; i < times; i++) run.AddRange(piece);
                bytes.InsertRange(from, run);
                return $"{length} bytes at {from} repeated {times} times";
            }
            default:
            {
                int from = random.Next(bytes.Count);
                int length = Math.Min(random.Next(1, 4097), bytes.Count - from);
                var chunk = bytes.GetRange(from, length);
                int times = random.Next(1, 4);
                int to = random.Next(bytes.Count + 1);
                for (int i = 0; i < times; i++) bytes.InsertRange(to, chunk);
                return $"{length} bytes from {from} copied {times} times to {to}";
            }
        }
    }
}
