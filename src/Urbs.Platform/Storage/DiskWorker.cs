namespace Urbs.Platform;

/// <summary>
/// Writes files in the background, so that no frame waits for a write, a flush or a rename. Each file
/// written through it has a <see cref="BackgroundWrite{TOutcome}"/>: the frame prepares the bytes and hands
/// them over, and the worker writes them when it comes to them, one write at a time, files in the order
/// they were handed over. Contents handed over while older ones of the same file still wait replace them,
/// so the newest state wins and a slow disk never builds up a queue.
/// <para>What came of a write is said on the thread that hands contents over (the main thread), never on
/// the worker: <see cref="ReportFinished"/>, which the runtime calls after each frame, passes each file's
/// outcomes to its report, so counters and log sinks are only touched there. <see cref="WaitUntilIdle"/>
/// blocks until everything handed over is on the disk (quitting).</para>
/// <para>The worker is a thread-pool work item that runs only while there is something to write: an idle
/// worker holds no thread, and a process that ends without waiting leaves the disk as a crash would
/// (every write is crash-safe).</para>
/// </summary>
public sealed class DiskWorker : IThreadPoolWorkItem
{
    private readonly Queue<IDiskWorkerJob> ready = new();
    // Main thread only: every file of this worker, for ReportFinished.
    private readonly List<IDiskWorkerJob> jobs = new();
    private bool isRunning;

    /// <summary>Guards the worker's queue and the state its files share with it.</summary>
    internal object gate { get; } = new();

    /// <summary>Nothing is waiting to be written or being written.</summary>
    public bool isIdle
    {
        get { lock (gate) return !isRunning; }
    }

    /// <summary>Blocks until everything handed over so far is written (or has failed).</summary>
    public void WaitUntilIdle()
    {
        lock (gate)
        {
            while (isRunning) Monitor.Wait(gate);
        }
    }

    /// <summary>Main thread: says what came of every file's finished writes.</summary>
    public void ReportFinished()
    {
        for (int i = 0; i < jobs.Count; i++) jobs[i].ReportFinished();
    }

    internal void Register(IDiskWorkerJob job) => jobs.Add(job);

    /// <summary>With <see cref="gate"/> held: the job has contents to write; the worker starts when idle.</summary>
    internal void Enqueue(IDiskWorkerJob job)
    {
        ready.Enqueue(job);
        if (isRunning) return;
        isRunning = true;
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            IDiskWorkerJob job;
            lock (gate)
            {
                if (ready.Count == 0)
                {
                    isRunning = false;
                    Monitor.PulseAll(gate);
                    return;
                }
                job = ready.Dequeue();
            }
            job.WriteNext();
        }
    }
}
