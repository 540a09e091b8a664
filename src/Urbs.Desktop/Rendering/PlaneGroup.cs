using System.Numerics;

namespace Urbs.Desktop;

/// <summary>
/// Level planes of one colour at one height, gathered by <see cref="PlaneMerge"/> this frame, with
/// the union it last worked out and the planes it worked it out from.
/// </summary>
public sealed class PlaneGroup
{
    private readonly List<FlatRectangle> unionMembers = new();

    public PlaneGroup(uint color, float height)
    {
        this.height = height;
        this.color = new Vector4((color >> 24) / 255f, (color >> 16 & 0xFF) / 255f, (color >> 8 & 0xFF) / 255f, (color & 0xFF) / 255f);
    }

    /// <summary>The planes' colour as the GPU reads it.</summary>
    public Vector4 color { get; }

    public float height { get; }

    /// <summary>This frame's planes, in the order offered.</summary>
    public List<FlatRectangle> members { get; } = new();

    /// <summary>Their union, as rectangles that do not overlap.</summary>
    public List<FlatRectangle> union { get; } = new();

    /// <summary>Whether the planes are drawn as their union this frame.</summary>
    public bool isMerged { get; set; }

    /// <summary>Whether the union has been drawn this frame (where its first plane comes in the scene).</summary>
    public bool isDrawn { get; set; }

    public int lastSeenFrame { get; set; }

    public void Reset()
    {
        members.Clear();
        isMerged = false;
        isDrawn = false;
    }

    public bool HasSameMembersAsLastUnion()
    {
        if (unionMembers.Count != members.Count) return false;
        for (int i = 0; i < members.Count; i++)
            if (unionMembers[i] != members[i]) return false;
        return true;
    }

    public void KeepMembersOfUnion()
    {
        unionMembers.Clear();
        unionMembers.AddRange(members);
    }
}
