/*
 * Tests background writing through a real DiskWorker whose write callback can be held open.
 * NewFile builds a BackgroundWrite that records its text, signals writeBegun, waits on
 * holdReleased and passes its outcome to reported. A test closes the hold, waits until the worker
 * is inside a write, submits more, then opens the hold and compares the order of writes and
 * reports.
 */
using System.Text;
using Urbs.Platform;

namespace Urbs.Tests.Platform;

public class StorageDiskWorkerTests
{
    private readonly DiskWorker worker = new();
    private readonly List<string> written = new();
    private readonly List<(string outcome, int thread)> reported = new();
    private readonly ManualResetEventSlim writeBegun = new();
    /// <summary>
    /// Starts open, so writes pass straight through unless a test resets it first.
    /// </summary>
    private readonly ManualResetEventSlim holdReleased = new(initialState: true);

    private BackgroundWrite<string> NewFile(Func<string, string>? outcome = null) =>
        new(worker, bytes =>
        {
            var text = Encoding.UTF8.GetString(bytes.Span);
            lock (written) written.Add(text);
            writeBegun.Set();
            Assert.True(holdReleased.Wait(StorageHeldDisk.GiveUpAfter));
            return outcome?.Invoke(text) ?? text;
        }, text => reported.Add((text, Environment.CurrentManagedThreadId)));

    private static void Submit(BackgroundWrite<string> file, string text) => file.Submit(Encoding.UTF8.GetBytes(text));

    [Fact]
    public void ContentsHandedOverDuringAWriteReplaceOneAnotherAndOutcomesAreSaidOnTheMainThread()
    {
        var file = NewFile();
        holdReleased.Reset();
        Submit(file, "first");
        // Without this wait the worker might not yet have taken "first", and "second" could
        // replace it.
        Assert.True(writeBegun.Wait(StorageHeldDisk.GiveUpAfter));
        Submit(file, "second");
        Submit(file, "third");
        Assert.True(file.isBusy);

        holdReleased.Set();
        worker.WaitUntilIdle();
        Assert.Equal(["first", "third"], written);
        Assert.Empty(reported); // nothing is said on the worker

        worker.ReportFinished();
        Assert.Equal([("first", Environment.CurrentManagedThreadId), ("third", Environment.CurrentManagedThreadId)], reported);
        Assert.False(file.isBusy);
    }

    [Fact]
    public void FilesAreWrittenInTheOrderTheyWereHandedOverAndFlushWaitsForItsOwn()
    {
        var first = NewFile();
        var second = NewFile(text => "done " + text);
        holdReleased.Reset();
        Submit(first, "a1");
        Assert.True(writeBegun.Wait(StorageHeldDisk.GiveUpAfter));
        Submit(second, "b1");
        // a2 queues behind b1 and cannot replace a1, whose write has already begun.
        Submit(first, "a2");

        _ = Task.Run(() => { Thread.Sleep(100); holdReleased.Set(); });
        second.Flush();

        Assert.True(holdReleased.IsSet); // Flush came back only once the held write could end
        // The worker may already have gone on to a2, so only the first two are compared.
        Assert.Equal(["a1", "b1"], written.Take(2));
        // a1 is written by now, but its outcome waits for a flush of its own file.
        Assert.Equal(["done b1"], reported.Select(r => r.outcome));
        first.Flush();
        Assert.Equal(["a1", "b1", "a2"], written);
        Assert.Equal(["done b1", "a1", "a2"], reported.Select(r => r.outcome));
    }

    [Fact]
    public void AnExceptionEscapingAWriteIsThrownOnTheMainThreadAndTheWorkerGoesOn()
    {
        var file = NewFile(text => text == "bad" ? throw new InvalidOperationException("a fault in the writer") : text);
        Submit(file, "bad");

        var thrown = Assert.Throws<InvalidOperationException>(file.Flush);
        Assert.Equal("a fault in the writer", thrown.Message);

        Submit(file, "good");
        file.Flush();
        // The text is recorded before the outcome function throws, so "bad" counts as written but
        // is not reported.
        Assert.Equal(["bad", "good"], written);
        Assert.Equal(["good"], reported.Select(r => r.outcome));
    }
}
