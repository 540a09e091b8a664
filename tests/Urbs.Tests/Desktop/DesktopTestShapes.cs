using System.Numerics;
using Urbs.Desktop;
using Urbs.Platform;

namespace Urbs.Tests.Desktop;

/// <summary>Small CPU shapes for the batched world's tests: a flat unit cube (closed), a smooth octahedron (closed) and a unit plane.</summary>
public static class DesktopTestShapes
{
    public static Mesh CubeMesh()
    {
        var corners = new List<Vector3>();
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var u = new Vector3(n.Y, n.Z, n.X);
            var v = Vector3.Cross(n, u);
            Vector3 At(float a, float b) => (n + u * a + v * b) * 0.5f;
            corners.AddRange([At(-1, -1), At(1, -1), At(1, 1), At(-1, -1), At(1, 1), At(-1, 1)]);
        }
        return Mesh.FromFlatTriangles(corners);
    }

    /// <summary>Eight faces round six corners whose normals point straight out: every face is smooth.</summary>
    public static Mesh OctahedronMesh()
    {
        Vector3[] corners = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        int[] faces = [0, 2, 4, 4, 2, 1, 1, 2, 5, 5, 2, 0, 0, 4, 3, 4, 1, 3, 1, 5, 3, 5, 0, 3];
        return new Mesh(corners.Select(c => c * 0.5f).ToArray(), corners, faces);
    }

    public static Mesh PlaneMesh() => new(
        [new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f)],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        [0, 2, 1, 0, 3, 2]);

    public static ShapeLibrary Library() => new(new Dictionary<PrimitiveType, ShapeGeometry>
    {
        [PrimitiveType.Cube] = ShapeGeometry.FromMesh(CubeMesh(), isClosed: true),
        [PrimitiveType.Sphere] = ShapeGeometry.FromMesh(OctahedronMesh(), isClosed: true),
        [PrimitiveType.Plane] = ShapeGeometry.FromMesh(PlaneMesh()),
    });

    /// <summary>
    /// An orthographic camera 10 above the origin looking straight down (screen up is +Z), on no
    /// scene, so its screen is 1920×1080: it sees x within ±8.9 and z within ±5.
    /// </summary>
    public static Camera CameraLookingDown()
    {
        var obj = new SceneObject("Camera");
        obj.transform.position = new Vector3(0, 10, 0);
        obj.transform.rotation = MathX.Euler(90, 0, 0);
        var camera = obj.AddComponent<Camera>();
        camera.orthographicSize = 5f;
        return camera;
    }
}
