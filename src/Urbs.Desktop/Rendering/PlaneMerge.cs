using System.Numerics;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// Joins flat unlit planes of one colour that lie level at one height (the shallows round the
/// islands) into the rectangles of their union, so overlapping planes no longer paint the same
/// pixels again and again: one colour at one depth looks the same however often it is painted.
/// Only planes laid square to the axes join, and only at a height no plane of another colour
/// shares, where the order of painting could show. The union is worked out again only when its
/// planes change. Call <see cref="Begin"/>, offer every renderer with <see cref="TryJoin"/>, then
/// <see cref="Resolve"/>; each group that joined reports <see cref="PlaneGroup.isMerged"/>.
/// </summary>
public sealed class PlaneMerge
{
    private const int FramesBeforeForgetting = 600;

    private readonly Dictionary<(uint color, float height), PlaneGroup> groups = new();
    private readonly List<PlaneGroup> active = new();
    private readonly List<(uint color, float height)> stale = new();
    private readonly RectangleUnion union = new();
    private int frame;

    public void Begin()
    {
        frame++;
        foreach (var group in active) group.Reset();
        active.Clear();
    }

    /// <summary>The group a renderer's plane joins, or null when it is not such a plane.</summary>
    public PlaneGroup? TryJoin(MeshRenderer r, ShapeGeometry geometry, Matrix4x4 model)
    {
        if (!r.isUnlit || r.mesh != null || r.primitive != PrimitiveType.Plane || r.color.a < 0.999f || !geometry.isOpaque) return null;
        // Square to the axes: no turn and no shear, only scale and a move.
        if (model.M12 != 0 || model.M13 != 0 || model.M21 != 0 || model.M23 != 0 || model.M31 != 0 || model.M32 != 0) return null;
        var bounds = geometry.bounds;
        if (bounds.size.Y != 0) return null;
        var lo = bounds.min;
        var hi = bounds.max;
        float xa = lo.X * model.M11 + model.M41, xb = hi.X * model.M11 + model.M41;
        float za = lo.Z * model.M33 + model.M43, zb = hi.Z * model.M33 + model.M43;
        var rectangle = new FlatRectangle(MathF.Min(xa, xb), MathF.Min(za, zb), MathF.Max(xa, xb), MathF.Max(za, zb));
        if (!(rectangle.area > 0)) return null;
        float height = lo.Y * model.M22 + model.M42;
        var c = r.color;
        uint color = (uint)c.rByte << 24 | (uint)c.gByte << 16 | (uint)c.bByte << 8 | c.aByte;
        if (!groups.TryGetValue((color, height), out var group))
        {
            group = new PlaneGroup(color, height);
            groups[(color, height)] = group;
        }
        if (group.members.Count == 0) active.Add(group);
        group.members.Add(rectangle);
        group.lastSeenFrame = frame;
        return group;
    }

    /// <summary>Decides which groups join and brings their unions up to date.</summary>
    public void Resolve()
    {
        foreach (var group in active)
        {
            group.isMerged = group.members.Count > 1 && !SharesItsHeight(group);
            if (group.isMerged && !group.HasSameMembersAsLastUnion())
            {
                union.Of(group.members, group.union);
                group.KeepMembersOfUnion();
            }
        }
        if (frame % FramesBeforeForgetting == 0) ForgetUnseen();
    }

    private bool SharesItsHeight(PlaneGroup group)
    {
        foreach (var other in active)
            if (other != group && other.height == group.height) return true;
        return false;
    }

    private void ForgetUnseen()
    {
        stale.Clear();
        foreach (var (key, group) in groups)
            if (frame - group.lastSeenFrame > FramesBeforeForgetting) stale.Add(key);
        foreach (var key in stale) groups.Remove(key);
    }
}
