/*
 * Computes positions, normals and triangle indices by arithmetic and wraps them as ShapeGeometry,
 * keyed by primitive type. Primitives is the only way in: it picks a builder for each type and
 * marks the solids, but not the plane, as closed. Sphere and Lathe lay corners out row by row,
 * Slices + 1 to a row, and Grid turns that layout into indices, so the row width has to agree in
 * all three. No state is kept here between calls.
 */
using System.Numerics;
using Urbs.Desktop;
using Urbs.Platform;

namespace Urbs.Bench;

/// <summary>
/// Stand-ins for the primitives the window reads back from its GPU library, built on the CPU with
/// the same sizes and about the same corner and triangle counts (18 slices round, the sphere 12
/// rings), so a draw-list benchmark does the work a window frame does without a window.
/// </summary>
public static class BenchShapes
{
    /// <summary>
    /// A row has Slices + 1 = 19 corners: the last repeats the first one's place after a full turn,
    /// so that the final cell has a right-hand edge.
    /// </summary>
    private const int Slices = 18;

    public static Dictionary<PrimitiveType, ShapeGeometry> Primitives() => new()
    {
        [PrimitiveType.Cube] = Closed(Cube()),
        [PrimitiveType.Sphere] = Closed(Sphere(12)),
        [PrimitiveType.Cylinder] = Closed(Lathe([(0.5f, -1f), (0.5f, 1f)], stacks: 8, caps: true)),
        [PrimitiveType.Cone] = Closed(Lathe([(0.5f, -0.5f), (0f, 0.5f)], stacks: 8, caps: true)),
        [PrimitiveType.Capsule] = Closed(CapsuleMesh.Build()),
        [PrimitiveType.Plane] = ShapeGeometry.FromMesh(Plane()),
    };

    private static ShapeGeometry Closed(Mesh mesh) => ShapeGeometry.FromMesh(mesh, isClosed: true);

    /// <summary>
    /// Both triangles wind so that their cross product points up like the normals: for 0, 2, 1 it
    /// is (1, 0, 1) × (1, 0, 0) = (0, 1, 0).
    /// </summary>
    private static Mesh Plane() => new(
        [new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f)],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        [0, 2, 1, 0, 3, 2]);

    private static Mesh Cube()
    {
        var corners = new List<Vector3>();
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            foreach (float sign in new[] { -1f, 1f })
            {
                var n = axis * sign;
                // Rotating the components of n gives a perpendicular unit vector only because n
                // lies on an axis: X gives Z, and v is then -Y. For either sign u × v equals n, so
                // the corner order below winds each face outward.
                var u = new Vector3(n.Y, n.Z, n.X);
                var v = Vector3.Cross(n, u);
                Vector3 At(float a, float b) => (n + u * a + v * b) * 0.5f;
                corners.AddRange([At(-1, -1), At(1, -1), At(1, 1), At(-1, -1), At(1, 1), At(-1, 1)]);
            }
        return Mesh.FromFlatTriangles(corners);
    }

    private static Mesh Sphere(int rings)
    {
        var positions = new List<Vector3>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= Slices; s++)
            {
                float theta = 2f * MathF.PI * s / Slices;
                positions.Add(new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta)) * 0.5f);
            }
        }
        var triangles = Grid(rings, Slices + 1);
        // The sphere is centred on the origin, so a corner's own direction is its normal.
        return new Mesh(positions.ToArray(), positions.Select(p => Vector3.Normalize(p)).ToArray(), triangles);
    }

    /// <summary>A surface turned round the Y axis through the profile's (radius, height) points, in stacks, with flat caps.</summary>
    private static Mesh Lathe((float radius, float y)[] profile, int stacks, bool caps)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var (bottom, top) = (profile[0], profile[^1]);
        // Upward tilt of the side normals: 0 for the cylinder, (0.5 - 0) / (0.5 + 0.5) = 0.5 for
        // the cone. The two heights must differ, and only the first and last profile points are
        // read.
        float slope = (bottom.radius - top.radius) / (top.y - bottom.y);
        for (int k = 0; k <= stacks; k++)
        {
            float t = k / (float)stacks;
            float radius = bottom.radius + (top.radius - bottom.radius) * t, y = bottom.y + (top.y - bottom.y) * t;
            for (int s = 0; s <= Slices; s++)
            {
                float theta = 2f * MathF.PI * s / Slices;
                var around = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
                positions.Add(around * radius + new Vector3(0, y, 0));
                normals.Add(Vector3.Normalize(around + new Vector3(0, slope, 0)));
            }
        }
        var triangles = new List<int>(Grid(stacks, Slices + 1));
        if (caps)
            foreach (var (radius, y, n) in new[] { (bottom.radius, bottom.y, -Vector3.UnitY), (top.radius, top.y, Vector3.UnitY) })
            {
                // A cone's tip has radius 0 and needs no cap.
                if (radius <= 0) continue;
                // The cap gets its own centre and rim corners, because the side's corners at the
                // same places carry sideways normals.
                int centre = positions.Count;
                positions.Add(new Vector3(0, y, 0));
                normals.Add(n);
                for (int s = 0; s <= Slices; s++)
                {
                    float theta = 2f * MathF.PI * s / Slices;
                    positions.Add(new Vector3(MathF.Cos(theta) * radius, y, MathF.Sin(theta) * radius));
                    normals.Add(n);
                }
                for (int s = 0; s < Slices; s++) triangles.AddRange([centre, centre + 1 + s, centre + 2 + s]);
            }
        return new Mesh(positions.ToArray(), normals.ToArray(), triangles.ToArray());
    }

    /// <summary>Two triangles per cell of a grid of rows × columns corners.</summary>
    private static int[] Grid(int rows, int columns)
    {
        var triangles = new List<int>();
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns - 1; c++)
            {
                // Rows counts cells but columns counts corners, so the caller needs (rows + 1) ×
                // columns corners. With 19 columns, r = 1 and c = 2 give a = 21, b = 22, d = 40, e
                // = 41.
                int a = r * columns + c, b = a + 1, d = a + columns, e = d + 1;
                triangles.AddRange([a, d, b, b, d, e]);
            }
        return triangles.ToArray();
    }
}
