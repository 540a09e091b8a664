using System.Numerics;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// The capsule primitive as a mesh: diameter 1, height 2 along Y, a cylinder of height 1 capped by
/// two half spheres, with smooth normals.
/// </summary>
public static class CapsuleMesh
{
    public static Mesh Build(int slices = 16, int capRings = 5)
    {
        const float radius = 0.5f;
        const float halfBody = 0.5f;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        // Rings from the top pole to the bottom pole; the two rings at the body's ends share the equator normal.
        var ringNormals = new List<(float y, float radius, float offset)>();
        for (int i = 0; i <= capRings; i++)
        {
            float angle = MathF.PI * 0.5f * (1f - i / (float)capRings);
            ringNormals.Add((MathF.Sin(angle), MathF.Cos(angle), halfBody));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float angle = -MathF.PI * 0.5f * (i / (float)capRings);
            ringNormals.Add((MathF.Sin(angle), MathF.Cos(angle), -halfBody));
        }
        foreach (var (ny, nr, offset) in ringNormals)
        {
            for (int s = 0; s <= slices; s++)
            {
                float a = MathF.PI * 2f * s / slices;
                var n = new Vector3(MathF.Cos(a) * nr, ny, MathF.Sin(a) * nr);
                normals.Add(Vector3.Normalize(n));
                vertices.Add(n * radius + new Vector3(0, offset, 0));
            }
        }
        var triangles = new List<int>();
        int stride = slices + 1;
        for (int r = 0; r < ringNormals.Count - 1; r++)
        {
            for (int s = 0; s < slices; s++)
            {
                int a = r * stride + s, b = a + 1, c = a + stride, d = c + 1;
                triangles.AddRange([a, b, c, b, d, c]);
            }
        }
        return new Mesh(vertices.ToArray(), normals.ToArray(), triangles.ToArray());
    }
}
