using Urbs.Platform;

namespace Urbs.Tests.Platform;

/// <summary>
/// The real disk with faults put in: a step that fails by its number (and, when the process "dies"
/// there, every step after it, so nothing is cleaned up), writes that stop part way as on a full disk,
/// and steps refused by kind and path as on a read-only disk. Records the steps that were done.
/// </summary>
public sealed class StorageFaultyDisk : DiskOperations
{
    public const string FullDiskMessage = "No space left on device";

    private int stepCount;
    private bool isDead;

    /// <summary>Number of the step that fails (0 is the first), or -1.</summary>
    public int failingStep { get; set; } = -1;

    /// <summary>The failing step kills the process: every later step fails as well.</summary>
    public bool diesAtFailure { get; set; }

    /// <summary>Bytes a write puts on the disk before it fails as a full disk would.</summary>
    public long writableBytes { get; set; } = long.MaxValue;

    /// <summary>Steps refused as on a read-only disk: given the step's name and its path.</summary>
    public Func<string, string, bool> refuses { get; set; } = (_, _) => false;

    /// <summary>Done steps as "Name path-file-name" (the failing one is not among them).</summary>
    public List<string> steps { get; } = new();

    public override void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        Step(nameof(WriteDurably), path);
        if (bytes.Length <= writableBytes)
        {
            base.WriteDurably(path, bytes);
            return;
        }
        base.WriteDurably(path, bytes[..(int)writableBytes]);
        throw new IOException(FullDiskMessage);
    }

    public override void LinkOrCopy(string existing, string newPath)
    {
        Step(nameof(LinkOrCopy), newPath);
        base.LinkOrCopy(existing, newPath);
    }

    public override void Move(string from, string to)
    {
        Step(nameof(Move), to);
        base.Move(from, to);
    }

    public override void FlushFolder(string folder)
    {
        Step(nameof(FlushFolder), folder);
        base.FlushFolder(folder);
    }

    public override void Delete(string path)
    {
        Step(nameof(Delete), path);
        base.Delete(path);
    }

    private void Step(string name, string path)
    {
        if (isDead) throw new IOException("the process is gone");
        if (stepCount++ == failingStep)
        {
            isDead = diesAtFailure;
            throw new IOException($"{name} failed here");
        }
        if (refuses(name, path)) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        steps.Add($"{name} {Path.GetFileName(path)}");
    }
}
