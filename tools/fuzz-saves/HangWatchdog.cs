using System.Diagnostics;

namespace Urbs.Tools.FuzzSaves;

/// <summary>
/// Ends the process when one read takes longer than the limit: a read that hangs cannot be stopped from
/// inside, so the mutant is named and the run fails with exit code 3.
/// </summary>
public sealed class HangWatchdog
{
    private readonly TimeSpan limit;
    private readonly Thread thread;
    private readonly object gate = new();
    private string? current;
    private long started;
    private bool isStopped;

    public HangWatchdog(TimeSpan limit)
    {
        this.limit = limit;
        thread = new Thread(Watch) { IsBackground = true, Name = "hang watchdog" };
        thread.Start();
    }

    public void Begin(string what)
    {
        lock (gate)
        {
            current = what;
            started = Stopwatch.GetTimestamp();
        }
    }

    public void End()
    {
        lock (gate) current = null;
    }

    public void Stop()
    {
        lock (gate) isStopped = true;
        thread.Join();
    }

    private void Watch()
    {
        while (true)
        {
            Thread.Sleep(100);
            lock (gate)
            {
                if (isStopped) return;
                if (current == null || Stopwatch.GetElapsedTime(started) < limit) continue;
                Console.WriteLine($"reader: HUNG on {current}: no end after {limit.TotalSeconds} s");
                Console.Out.Flush();
                Environment.Exit(3);
            }
        }
    }
}
