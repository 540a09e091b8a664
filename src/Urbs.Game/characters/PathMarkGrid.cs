using System.Globalization;
using System.Numerics;

namespace Urbs.Game;

/// <summary>
/// Checks that authored path marks form a grid routes can run along: the marks line up in rows and
/// columns (within <see cref="PathFinder.AlignTolerance"/>), and every mark can be reached from every
/// other one in steps along a row or column of at most <see cref="PathFinder.DefaultMaxPathMarkDistance"/>.
/// A map reader rejects a section whose marks fail, with the reason given here.
/// </summary>
public static class PathMarkGrid
{
    /// <summary>
    /// Marks nearer across than this but not within the tolerance were meant to share a row or a
    /// column and missed it; routes would never step between them.
    /// </summary>
    public const float NearMissDistance = 2f * PathFinder.AlignTolerance;

    private const string OffTheGrid = "path marks off the grid: ";

    /// <summary>True when the marks form a grid; otherwise false with the first fault found, naming the marks.</summary>
    public static bool Validate(IReadOnlyList<Vector3> marks, out string reason)
    {
        reason = FirstNonFinite(marks) ?? FirstNearMiss(marks) ?? FirstUnreachable(marks) ?? "";
        return reason.Length == 0;
    }

    private static string? FirstNonFinite(IReadOnlyList<Vector3> marks)
    {
        foreach (var m in marks)
            if (!float.IsFinite(m.X) || !float.IsFinite(m.Y) || !float.IsFinite(m.Z))
                return OffTheGrid + "a mark has no finite position";
        return null;
    }

    private static string? FirstNearMiss(IReadOnlyList<Vector3> marks)
    {
        for (int i = 0; i < marks.Count; i++)
            for (int j = i + 1; j < marks.Count; j++)
            {
                if (IsNearMiss(marks[i].X, marks[j].X))
                    return OffTheGrid + $"{Format(marks[i])} and {Format(marks[j])} are {Number(MathF.Abs(marks[i].X - marks[j].X))} apart across a column, more than {Number(PathFinder.AlignTolerance)}";
                if (IsNearMiss(marks[i].Z, marks[j].Z))
                    return OffTheGrid + $"{Format(marks[i])} and {Format(marks[j])} are {Number(MathF.Abs(marks[i].Z - marks[j].Z))} apart across a row, more than {Number(PathFinder.AlignTolerance)}";
            }
        return null;
    }

    private static bool IsNearMiss(float a, float b)
    {
        float d = MathF.Abs(a - b);
        return d >= PathFinder.AlignTolerance && d < NearMissDistance;
    }

    /// <summary>The first mark that no chain of row and column steps of at most 4 units joins to the first mark.</summary>
    private static string? FirstUnreachable(IReadOnlyList<Vector3> marks)
    {
        if (marks.Count < 2) return null;
        var reached = new bool[marks.Count];
        var waiting = new Stack<int>();
        reached[0] = true;
        waiting.Push(0);
        while (waiting.TryPop(out int from))
            for (int i = 0; i < marks.Count; i++)
            {
                if (reached[i] || !AreNeighbours(marks[from], marks[i])) continue;
                reached[i] = true;
                waiting.Push(i);
            }
        int lost = Array.IndexOf(reached, false);
        return lost < 0 ? null
            : OffTheGrid + $"{Format(marks[lost])} is more than {Number(PathFinder.DefaultMaxPathMarkDistance)} units along rows and columns from {Format(marks[0])} and the marks joined to it";
    }

    /// <summary>As a route steps: in one row or column, at most the longest step apart.</summary>
    private static bool AreNeighbours(Vector3 a, Vector3 b) =>
        (MathF.Abs(a.X - b.X) < PathFinder.AlignTolerance || MathF.Abs(a.Z - b.Z) < PathFinder.AlignTolerance)
        && Vector3.Distance(a, b) <= PathFinder.DefaultMaxPathMarkDistance;

    private static string Format(Vector3 m) => $"the mark at ({Number(m.X)}, {Number(m.Z)})";

    private static string Number(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
