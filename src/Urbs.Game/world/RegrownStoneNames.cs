using System.Globalization;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// Names the stones a section grows: "Stone-" + yyMMddHHmmss + a number from 100 to 998, each a save
/// key of its own. The number is drawn once per name from the seeded random source; when that name is
/// taken the walk goes on through the following numbers of the same second (998 wraps to 100), and when
/// the whole second is taken, on to the next second. Every name thus costs exactly one draw, however the
/// clock stands, and a replay draws the same numbers whatever the time.
/// <para>A name is taken while the section keeps a record under it, while an object beside the new stone
/// carries it, or from the moment it is handed out until its stone registers with the section.</para>
/// </summary>
public sealed class RegrownStoneNames
{
    public const string Prefix = "Stone-";
    public const int FirstNumber = 100;
    public const int LastNumber = 998;

    private const int NumbersPerSecond = LastNumber - FirstNumber + 1;
    private const int StampLength = 12;
    private const int NumberLength = 3;

    private readonly Section section;

    /// <summary>Names handed out whose stones have not registered yet (they start a frame later).</summary>
    private readonly HashSet<string> pending = new(StringComparer.Ordinal);

    public RegrownStoneNames(Section section) => this.section = section;

    /// <summary>A free name for the grown stone, kept back until the stone registers under it.</summary>
    public string Next(SceneObject stone)
    {
        int offset = DrawOffset();
        var stamp = Runtime.current.services.clock.now;
        while (true)
        {
            var stampText = Prefix + Utilities.FormatNameTime(stamp);
            for (int step = 0; step < NumbersPerSecond; step++)
            {
                int number = FirstNumber + (offset + step) % NumbersPerSecond;
                var candidate = stampText + number.ToString("000", CultureInfo.InvariantCulture);
                if (IsTaken(candidate, stone)) continue;
                pending.Add(candidate);
                return candidate;
            }
            // Only as many names as exist can be taken, so some later second is always free.
            stamp = NextSecond(stamp);
        }
    }

    /// <summary>The stone now has its record under the name, which keeps the name taken from here on.</summary>
    public void DidRegister(string name) => pending.Remove(name);

    /// <summary>Whether a name has the form of a grown stone's: "Stone-" followed by fifteen digits.</summary>
    public static bool IsRegrownStoneName(string name)
    {
        if (name.Length != Prefix.Length + StampLength + NumberLength || !name.StartsWith(Prefix, StringComparison.Ordinal)) return false;
        for (int i = Prefix.Length; i < name.Length; i++)
            if (!char.IsAsciiDigit(name[i])) return false;
        return true;
    }

    /// <summary>Where the walk through the numbers of a second starts; a source out of range is folded back in.</summary>
    private static int DrawOffset()
    {
        int drawn = Runtime.current.services.random.Range(FirstNumber, LastNumber + 1);
        return ((drawn - FirstNumber) % NumbersPerSecond + NumbersPerSecond) % NumbersPerSecond;
    }

    private bool IsTaken(string candidate, SceneObject stone) =>
        pending.Contains(candidate) || section.data.interactables.ContainsKey(candidate) || HasSiblingNamed(stone, candidate);

    private static bool HasSiblingNamed(SceneObject stone, string candidate)
    {
        var parent = stone.parent;
        if (parent == null) return false;
        foreach (var sibling in parent.children)
            if (sibling != stone && sibling.name == candidate) return true;
        return false;
    }

    /// <summary>One second on; at the end of the calendar the stamp starts again from its beginning.</summary>
    private static DateTime NextSecond(DateTime stamp) =>
        stamp < DateTime.MaxValue.AddSeconds(-1) ? stamp.AddSeconds(1) : DateTime.MinValue;
}
