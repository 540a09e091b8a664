namespace Urbs.Platform;

/// <summary>One file's share of a <see cref="DiskWorker"/>: its next write, and what came of the writes done.</summary>
internal interface IDiskWorkerJob
{
    /// <summary>On the worker: writes the newest contents handed over.</summary>
    void WriteNext();

    /// <summary>On the thread that hands contents over: says what came of the writes finished since the last call.</summary>
    void ReportFinished();
}
