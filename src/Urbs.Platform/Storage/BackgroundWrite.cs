using System.Runtime.ExceptionServices;

namespace Urbs.Platform;

/// <summary>
/// One file written by a <see cref="DiskWorker"/>, the newest contents winning. <see cref="Submit"/> copies
/// the bytes (into one of two buffers it keeps, so a steady stream of writes allocates nothing) and returns
/// at once; the worker runs <c>write</c> on them. Contents submitted while older ones still wait for the
/// worker replace them; those being written are finished first, so there is at most one write of the file
/// in flight and the file always ends with the last contents submitted.
/// <para><c>write</c> runs on the worker and returns what came of it (it should catch the disk's
/// exceptions); <c>report</c> receives each outcome, in order, on the main thread, from
/// <see cref="ReportFinished"/> or <see cref="Flush"/>. An exception that escapes <c>write</c> is thrown
/// on the main thread there.</para>
/// </summary>
public sealed class BackgroundWrite<TOutcome> : IDiskWorkerJob
{
    private readonly DiskWorker worker;
    private readonly Func<ReadOnlyMemory<byte>, TOutcome> write;
    private readonly Action<TOutcome> report;
    // All under worker.gate.
    private readonly Queue<TOutcome> finished = new();
    private MemoryStream? waiting;
    private MemoryStream? writing;
    private MemoryStream? spare;
    private bool isQueued;
    private ExceptionDispatchInfo? escaped;

    /// <param name="write">On the worker: writes the bytes to the disk.</param>
    /// <param name="report">On the main thread: what came of one write.</param>
    public BackgroundWrite(DiskWorker worker, Func<ReadOnlyMemory<byte>, TOutcome> write, Action<TOutcome> report)
    {
        this.worker = worker;
        this.write = write;
        this.report = report;
        worker.Register(this);
    }

    /// <summary>Contents are waiting for the worker or being written.</summary>
    public bool isBusy
    {
        get { lock (worker.gate) return waiting != null || writing != null; }
    }

    /// <summary>Hands the contents over to be written (a copy is kept: the caller may reuse its buffer).</summary>
    public void Submit(ReadOnlySpan<byte> contents)
    {
        lock (worker.gate)
        {
            var buffer = waiting ?? TakeSpare();
            buffer.SetLength(0);
            buffer.Write(contents);
            waiting = buffer;
            if (isQueued) return;
            isQueued = true;
            worker.Enqueue(this);
        }
    }

    /// <summary>Main thread: blocks until the contents submitted so far are written, then reports.</summary>
    public void Flush()
    {
        lock (worker.gate)
        {
            while (waiting != null || writing != null) Monitor.Wait(worker.gate);
        }
        ReportFinished();
    }

    /// <summary>Main thread: passes the outcomes of the writes finished since the last call to the report, in order.</summary>
    public void ReportFinished()
    {
        while (true)
        {
            TOutcome outcome;
            lock (worker.gate)
            {
                if (escaped is { } thrown)
                {
                    escaped = null;
                    thrown.Throw();
                }
                if (!finished.TryDequeue(out outcome!)) return;
            }
            report(outcome);
        }
    }

    void IDiskWorkerJob.WriteNext()
    {
        MemoryStream contents;
        lock (worker.gate)
        {
            contents = waiting!;
            waiting = null;
            writing = contents;
            isQueued = false;
        }
        TOutcome outcome = default!;
        ExceptionDispatchInfo? thrown = null;
        try
        {
            outcome = write(contents.GetBuffer().AsMemory(0, (int)contents.Length));
        }
        catch (Exception e)
        {
            thrown = ExceptionDispatchInfo.Capture(e);
        }
        lock (worker.gate)
        {
            writing = null;
            spare = contents;
            if (thrown != null) escaped ??= thrown;
            else finished.Enqueue(outcome);
            Monitor.PulseAll(worker.gate);
        }
    }

    private MemoryStream TakeSpare()
    {
        var buffer = spare ?? new MemoryStream();
        spare = null;
        return buffer;
    }
}
