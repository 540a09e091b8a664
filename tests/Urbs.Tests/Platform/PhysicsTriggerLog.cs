/*
 * Counts and logs trigger hooks in the order they arrive, so a test can step the host and compare
 * exact lines.
 */
using Urbs.Platform;

namespace Urbs.Tests.Platform;

/// <summary>Records trigger hooks as "Enter:Name" lines (the name of the other collider's object).</summary>
internal sealed class PhysicsTriggerLog : Component
{
    public readonly List<string> lines = new();

    public int enters, stays, leaves;

    protected internal override void OnTriggerEnter(Collider other) { enters++; lines.Add("Enter:" + other.name); }

    protected internal override void OnTriggerStay(Collider other) { stays++; lines.Add("Stay:" + other.name); }

    protected internal override void OnTriggerLeave(Collider other) { leaves++; lines.Add("Leave:" + other.name); }

    /// <summary>
    /// Copies before clearing, so the caller's list survives and the next call starts empty; the
    /// counters keep running.
    /// </summary>
    public List<string> Take()
    {
        var copy = new List<string>(lines);
        lines.Clear();
        return copy;
    }
}
