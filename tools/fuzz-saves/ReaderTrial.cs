using System.Diagnostics;
using Urbs.Game;

namespace Urbs.Tools.FuzzSaves;

/// <summary>
/// One mutant through the reader as the game loads a save: read and repaired, or refused (the game sets
/// the file aside). What it cost is measured on this thread; a read graph must also save and read again.
/// </summary>
public static class ReaderTrial
{
    public enum Outcome
    {
        /// <summary>Read with nothing to repair.</summary>
        Intact,
        /// <summary>Read, with values no game writes repaired.</summary>
        Repaired,
        /// <summary>Refused with a reason: the game sets such a file aside.</summary>
        SetAside,
        /// <summary>Read, but the graph could not be saved and read back.</summary>
        Unsaveable,
        /// <summary>Anything but a clean refusal escaped.</summary>
        Crashed,
    }

    public readonly record struct Result(Outcome outcome, double milliseconds, long allocatedBytes, string detail);

    public static Result Run(byte[] bytes)
    {
        int repairedKinds = 0;
        GameData data;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        try
        {
            data = SaveFile.ReadRepaired(new MemoryStream(bytes, 0, bytes.Length, writable: false, publiclyVisible: true), _ => repairedKinds++);
        }
        catch (SaveFileException e)
        {
            return new Result(Outcome.SetAside, watch.Elapsed.TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - before, e.Message);
        }
        catch (Exception e)
        {
            return new Result(Outcome.Crashed, watch.Elapsed.TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - before, e.ToString());
        }
        double milliseconds = watch.Elapsed.TotalMilliseconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var outcome = repairedKinds > 0 ? Outcome.Repaired : Outcome.Intact;
        try
        {
            var saved = new MemoryStream();
            SaveFile.Write(saved, data);
            saved.Position = 0;
            SaveFile.Read(saved);
        }
        catch (SaveFileException e)
        {
            return new Result(Outcome.Unsaveable, milliseconds, allocated, e.Message);
        }
        catch (Exception e)
        {
            return new Result(Outcome.Crashed, milliseconds, allocated, "saving what was read: " + e);
        }
        return new Result(outcome, milliseconds, allocated, "");
    }
}
