/*
 * Checks how ShapeGeometry turns corner lists and meshes into parts ready for drawing, and how the
 * shape library caches them. Build is fed loose triangle lists with colours and a placement, while
 * FromMesh takes the small indexed meshes of DesktopTestShapes. The expected values are worked out
 * by hand from the inputs, so a change to merging, splitting or transforming shows up as a wrong
 * count or coordinate.
 */
using System.Numerics;
using Urbs.Desktop;
using Urbs.Platform;

namespace Urbs.Tests.Desktop;

public class DesktopShapeGeometryTests
{
    [Fact]
    public void Repeated_corners_are_kept_once_and_triangles_split_into_flat_and_smooth_parts()
    {
        // A flat square as a plain triangle list (six corners, four different), then one smooth triangle.
        Vector3[] positions = [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 0), new(1, 0, 1), new(0, 0, 1), new(0, 1, 0), new(1, 1, 0), new(0, 1, 1)];
        Vector3[] normals = [.. Enumerable.Repeat(Vector3.UnitY, 6), Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        Color[] colors = [.. Enumerable.Repeat(new Color(0.5f, 1f, 0f), 6), Color.White, Color.White, Color.White];
        var shape = ShapeGeometry.Build(positions, normals, colors, null, Matrix4x4.Identity);

        // The square's six corners shrink to four and the smooth triangle adds its three, giving 7
        // vertices. The index list keeps its full length, 6 + 3 = 9, since merging drops corners
        // and not triangles.
        Assert.Equal(7, shape.whole.vertexCount);
        Assert.Equal(9, shape.whole.triangles.Length);
        Assert.Equal(4, shape.flat.vertexCount);
        Assert.Equal(6, shape.flat.triangles.Length);
        Assert.Equal(3, shape.smooth.vertexCount);
        // Colours as the GPU reads its bytes: 0.5 is 128/255.
        Assert.Equal(new Vector4(128 / 255f, 1f, 0f, 1f), shape.flat.colors[0]);
        Assert.Equal(Bounds.FromMinMax(Vector3.Zero, Vector3.One), shape.bounds);
        Assert.True(shape.isOpaque);
        Assert.Null(shape.whole.faceNormals);
    }

    [Fact]
    public void A_placement_moves_corners_and_turns_normals_as_the_GPU_would()
    {
        // System.Numerics multiplies row vectors from the left, so the scale applies first and the
        // move second: corner (1, 0, 0) becomes (2, 0, 0) and then (2, -1, 0).
        var placement = Matrix4x4.CreateScale(2f, 1f, 1f) * Matrix4x4.CreateTranslation(0, -1f, 0);
        // A slanted face: under a stretch along x its normal leans back towards x.
        var n = Vector3.Normalize(new Vector3(1, 1, 0));
        var shape = ShapeGeometry.Build([new(1, 0, 0), new(0, 1, 1), new(0, 1, 0)], [n, n, n], [], null, placement);
        Assert.Contains(new Vector3(2, -1, 0), shape.whole.positions);
        var turned = Vector3.Normalize(shape.whole.normals[0]);
        // Normals go through the inverse transpose, so a stretch of 2 along x halves their x: (1,
        // 1, 0) turns towards (0.5, 1, 0). Both sides are normalised, so only the direction is
        // compared.
        Assert.Equal(Vector3.Normalize(new Vector3(0.5f, 1, 0)).X, turned.X, 5);
        Assert.Equal(Vector3.Normalize(new Vector3(0.5f, 1, 0)).Y, turned.Y, 5);
    }

    [Fact]
    public void A_closed_shape_knows_outward_face_normals_whichever_way_its_triangles_wind()
    {
        var cube = DesktopTestShapes.CubeMesh();
        // Swapping the last two indices of each triangle reverses its winding and leaves vertices
        // and normals alone.
        var reversed = new Mesh(cube.vertices, cube.normals, cube.triangles.Chunk(3).SelectMany(t => new[] { t[0], t[2], t[1] }).ToArray());
        foreach (var mesh in new[] { cube, reversed })
        {
            var part = ShapeGeometry.FromMesh(mesh, isClosed: true).whole;
            for (int t = 0; t < part.triangles.Length / 3; t++)
            {
                var centre = (part.positions[part.triangles[3 * t]] + part.positions[part.triangles[3 * t + 1]] + part.positions[part.triangles[3 * t + 2]]) / 3f;
                // The cube is centred on the origin, so the vector to a face's centre points
                // outwards and a positive dot product means the face normal does too.
                Assert.True(Vector3.Dot(part.faceNormals![t], centre) > 0, $"face {t} turned inwards");
            }
        }
    }

    [Fact]
    public void A_see_through_corner_makes_the_shape_need_blending_and_an_empty_mesh_is_empty()
    {
        var half = new Color(1, 1, 1, 0.5f);
        var faded = new Mesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [0, 1, 2], [Color.White, half, Color.White]);
        Assert.False(ShapeGeometry.FromMesh(faded).isOpaque);
        Assert.True(ShapeGeometry.FromMesh(new Mesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [])).isEmpty);
    }

    [Fact]
    public void A_generated_mesh_is_worked_out_again_when_its_version_changes()
    {
        var library = DesktopTestShapes.Library();
        var mesh = DesktopTestShapes.PlaneMesh();
        var r = new SceneObject("Tile").AddComponent<MeshRenderer>();
        r.mesh = mesh;
        var first = library.Of(r);
        Assert.Same(first, library.Of(r));
        // The vertex is changed in place, so the mesh object stays the same and MarkChanged is
        // what tells the library that its cached shape is stale.
        mesh.vertices[0] = new Vector3(-2, 0, -2);
        mesh.MarkChanged();
        var second = library.Of(r);
        Assert.NotSame(first, second);
        Assert.Equal(-2, second!.bounds.min.X);
        // The new shape replaces the old one for this mesh, so the count stays at one after two
        // builds.
        Assert.Equal(1, library.generatedCount);
    }
}
