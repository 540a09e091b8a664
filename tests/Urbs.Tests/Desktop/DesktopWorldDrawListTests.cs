/*
 * Checks what the draw list makes of a set of mesh renderers: which are culled, which batch takes
 * each shape, which faces are dropped, how see-through shapes are sorted and when flat planes are
 * joined. Tests fill a shared renderer list through a helper, build the list with a fixed camera
 * and lighting, then read counts or unpacked vertices from the batches. Building again on the same
 * draw list replaces the earlier result. One test drives a vertex batch directly to check its
 * chunk limits.
 */
using System.Numerics;
using Urbs.Desktop;
using Urbs.Platform;

namespace Urbs.Tests.Desktop;

public class DesktopWorldDrawListTests
{
    private readonly Camera camera = DesktopTestShapes.CameraLookingDown();
    private readonly WorldDrawList drawList = new(DesktopTestShapes.Library());
    private readonly List<MeshRenderer> renderers = new();
    // Light straight down, no ambient: a face turned up is lit fully, anything else only by its rim.
    private readonly SceneLighting lighting = new(new Vector3(0, -1, 0), Vector3.One, Vector3.Zero, new Vector3(0, -1, 0));

    /// <summary>
    /// Shapes enter the list in call order, and the renderer is returned so that a test can compare
    /// it or turn it later. Colour defaults to opaque white and scale to one.
    /// </summary>
    private MeshRenderer Shape(PrimitiveType primitive, Vector3 position, Color? color = null, bool isUnlit = false, Vector3? scale = null)
    {
        var obj = new SceneObject(primitive.ToString());
        obj.transform.localPosition = position;
        obj.transform.localScale = scale ?? Vector3.One;
        var r = obj.AddComponent<MeshRenderer>();
        r.primitive = primitive;
        r.color = color ?? Color.White;
        r.isUnlit = isUnlit;
        renderers.Add(r);
        return r;
    }

    private void Build() => drawList.Build(renderers, camera, lighting);

    [Fact]
    public void Shapes_outside_the_view_are_left_out_and_each_kind_goes_to_its_batch()
    {
        Shape(PrimitiveType.Cube, new Vector3(1, 0, 1));
        Shape(PrimitiveType.Sphere, new Vector3(-2, 0, 0));
        Shape(PrimitiveType.Plane, new Vector3(0, -1, 0), isUnlit: true);
        Shape(PrimitiveType.Cube, new Vector3(30, 0, 0));   // far off to the right
        Shape(PrimitiveType.Plane, new Vector3(0, 0, -9), isUnlit: true);
        Build();

        // The cube at x 30 and the plane at z -9 are the two culled; the view reaches only about
        // 8.9 to the side and 5 up or down the picture.
        Assert.Equal((3, 2), (drawList.drawnCount, drawList.culledCount));
        // Seen from straight above, the cube's bottom is left out and its four sides, seen edge on, are kept.
        Assert.Equal(5 * 6, drawList.flat.indexCount);
        // The octahedron's four lower faces look away.
        Assert.Equal(4 * 3, drawList.smooth.indexCount);
        // One quad is two triangles, so six indices.
        Assert.Equal(6, drawList.unlit.indexCount);
        Assert.All(new[] { drawList.flat, drawList.smooth, drawList.unlit }, b => Assert.Single(b.chunks));
    }

    [Fact]
    public void Corners_are_placed_in_GPU_space_and_coloured_as_the_shaders_would()
    {
        var tint = new Color(0.2f, 0.4f, 0.6f);
        Shape(PrimitiveType.Plane, new Vector3(3, 1, 2), tint, isUnlit: true);
        Shape(PrimitiveType.Cube, new Vector3(-3, 0, 0), tint);
        Build();

        var unlitCorners = Corners(drawList.unlit);
        // The plane is one unit wide around (3, 1, 2), so half a unit along x and z gives the
        // corner (3.5, 1, 2.5).
        Assert.Contains(WorldSpace.ToGpu(new Vector3(3.5f, 1, 2.5f)), unlitCorners.Select(c => c.position));
        // The comparison is exact, so the expected colour goes through the same byte steps: 0.2
        // becomes 51 and then 51 / 255.
        var gpuTint = new Vector4(tint.rByte / 255f, tint.gByte / 255f, tint.bByte / 255f, 1f);
        Assert.All(unlitCorners, c => Assert.Equal(gpuTint, c.color));
        // The cube's top faces the light and the eye: the tint lit fully, plus the whole highlight and no rim.
        var top = Corners(drawList.flat).Where(c => c.normal == Vector3.UnitY).ToList();
        Assert.NotEmpty(top);
        Assert.All(top, c => Assert.Equal(lighting.Light(Vector3.UnitY, gpuTint), c.color));
    }

    [Theory]
    [InlineData(true, 5 * 6)]    // looking straight down, the sides are seen edge on and kept
    [InlineData(false, 1 * 6)]   // from a point above, the sides of a cube right below look away
    public void The_far_faces_of_a_solid_are_those_turned_from_the_eye(bool isOrthographic, int expectedIndices)
    {
        // With an orthographic camera one view direction holds for the whole picture, so the sides
        // are at right angles to it. With perspective the direction runs from the eye to the
        // shape, and from above the middle of the cube only its top faces back.
        camera.isOrthographic = isOrthographic;
        Shape(PrimitiveType.Cube, Vector3.Zero);
        Build();
        Assert.Equal(expectedIndices, drawList.flat.indexCount);
    }

    [Fact]
    public void See_through_shapes_stay_single_and_come_farthest_first()
    {
        // The camera looks down, so a lower y is farther away: -3, then 0, then 2. They are added
        // in another order, so the expected sequence can only come from sorting.
        var near = Shape(PrimitiveType.Cube, new Vector3(0, 2, 0), new Color(1, 1, 1, 0.5f));
        var far = Shape(PrimitiveType.Cube, new Vector3(1, -3, 0), new Color(1, 1, 1, 0.5f));
        var middle = Shape(PrimitiveType.Sphere, new Vector3(-1, 0, 0), new Color(1, 1, 1, 0.5f));
        Build();
        Assert.Equal([far, middle, near], drawList.seeThrough.Select(s => s.renderer));
        // A see-through shape must not also land in a batch, or it would be drawn twice.
        Assert.Equal(0, drawList.flat.indexCount + drawList.smooth.indexCount);
    }

    [Fact]
    public void Level_unlit_planes_of_one_colour_are_drawn_as_their_union_where_the_first_of_them_comes()
    {
        var shallow = new Color(0.4f, 0.8f, 0.9f);
        // The planes are 1.75 wide at x 0, 1 and 2, so they span -0.875 to 0.875, 0.125 to 1.875
        // and 1.125 to 2.875, each overlapping the next.
        for (int i = 0; i < 3; i++) Shape(PrimitiveType.Plane, new Vector3(i, -0.3f, 0), shallow, isUnlit: true, scale: new Vector3(1.75f, 1f, 1.75f));
        Shape(PrimitiveType.Plane, new Vector3(0, -0.2f, 0), Color.Yellow, isUnlit: true);
        Build();

        var corners = Corners(drawList.unlit);
        var sea = corners.Where(c => c.position.Y == -0.3f).ToList();
        // Three overlapping squares side by side are one strip: one quad, from −0.875 to 2.875 across.
        Assert.Equal(4, sea.Count);
        Assert.Equal(-0.875f, sea.Min(c => c.position.X));
        Assert.Equal(2.875f, sea.Max(c => c.position.X));
        Assert.Equal(4, corners.Count(c => c.position.Y == -0.2f));
        // Six indices for the joined strip and six for the yellow plane, which lies at another
        // height and so doesn't prevent the joining.
        Assert.Equal(12, drawList.unlit.indexCount);
    }

    [Theory]
    [InlineData(true)]    // another colour at the same height: painting order could show
    [InlineData(false)]   // turned: not square to the axes
    public void Planes_that_could_look_different_joined_stay_as_they_are(bool isSharedHeight)
    {
        var shallow = new Color(0.4f, 0.8f, 0.9f);
        var a = Shape(PrimitiveType.Plane, new Vector3(0, -0.3f, 0), shallow, isUnlit: true);
        Shape(PrimitiveType.Plane, new Vector3(0.5f, -0.3f, 0), shallow, isUnlit: true);
        if (isSharedHeight) Shape(PrimitiveType.Plane, new Vector3(3, -0.3f, 0), Color.Yellow, isUnlit: true);
        else a.transform.localRotation = MathX.Euler(0, 30, 0);
        Build();
        // Six indices for each plane means none were joined: 18 with the yellow one, 12 without.
        // Joining the two overlapping planes would give fewer.
        Assert.Equal((isSharedHeight ? 3 : 2) * 6, drawList.unlit.indexCount);
    }

    [Fact]
    public void A_plane_filling_the_picture_tells_that_no_sky_shows()
    {
        Shape(PrimitiveType.Cube, Vector3.Zero);
        // The cube alone leaves sky visible. The second build on the same draw list must turn the
        // flag on, so it is worked out anew for each build.
        Build();
        Assert.False(drawList.coversView);
        Shape(PrimitiveType.Plane, new Vector3(0, -0.35f, 0), isUnlit: true, scale: new Vector3(600, 1, 600));
        Build();
        Assert.True(drawList.coversView);
    }

    [Fact]
    public void A_steady_frame_builds_its_draw_list_without_garbage()
    {
        for (int i = 0; i < 40; i++)
        {
            Shape(PrimitiveType.Cube, new Vector3(i % 8 - 4, 0, i / 8 - 2), new Color(0.1f * (i % 10), 0.5f, 0.5f));
            Shape(PrimitiveType.Sphere, new Vector3(i % 8 - 4, 1, i / 8 - 2));
            Shape(PrimitiveType.Plane, new Vector3(i % 8 - 4, -0.3f, i / 8 - 2), Color.Blue, isUnlit: true, scale: new Vector3(1.75f, 1, 1.75f));
        }
        Shape(PrimitiveType.Cube, Vector3.Zero, new Color(1, 1, 1, 0.5f));
        void PlayFrames()
        {
            for (int frame = 0; frame < 10; frame++)
            {
                // The first ten renderers are a mix of cubes, spheres and planes, so moving one
                // per frame makes lit shapes and joined planes change between builds instead of
                // repeating identical input.
                renderers[frame].transform.localPosition += new Vector3(0.01f, 0, 0);
                Build();
            }
        }
        // The first round lets the buffers grow to the size they need; only the second is
        // measured. The count covers this thread alone, so work on other threads doesn't disturb
        // it.
        PlayFrames();
        long before = GC.GetAllocatedBytesForCurrentThread();
        PlayFrames();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_batch_starts_a_new_chunk_before_its_16_bit_indices_would_run_out()
    {
        var batch = new VertexBatch();
        Assert.True(batch.Reserve(40_000, 3));
        for (int i = 0; i < 40_000; i++) batch.AddVertex(Vector3.Zero, Vector3.Zero, Vector4.One);
        for (int i = 0; i < 3; i++) batch.AddIndex(i);
        // Two lots of 40,000 vertices make 80,000, more than the 65,536 a 16-bit index can
        // address. Reserve therefore opens a new chunk before any vertex is added, and numbering
        // starts again at 0.
        Assert.True(batch.Reserve(40_000, 3));
        Assert.Equal(0, batch.nextVertexInChunk);
        for (int i = 0; i < 40_000; i++) batch.AddVertex(Vector3.Zero, Vector3.Zero, Vector4.One);
        // Indices count from the start of their chunk, so the last vertex is 39,999 here and not
        // 79,999. The chunk itself records where its vertices (40,000) and indices (3) begin.
        for (int i = 0; i < 3; i++) batch.AddIndex(39_999 - i);
        batch.Finish();
        Assert.Equal([new BatchChunk(0, 40_000, 0, 3), new BatchChunk(40_000, 40_000, 3, 3)], batch.chunks);
        // A request larger than a whole chunk can't be met by starting a new one, so it is
        // refused.
        Assert.False(batch.Reserve(VertexBatch.ChunkVertices + 1, 3));
    }

    /// <summary>
    /// Unpacks the batch's flat arrays into one tuple per vertex: three floats each for position
    /// and normal, four for colour. It stops at the vertex count and not at the array length, so
    /// spare room in the buffers is never read as corners.
    /// </summary>
    private static List<(Vector3 position, Vector3 normal, Vector4 color)> Corners(VertexBatch batch) =>
        Enumerable.Range(0, batch.vertexCount).Select(v => (
            new Vector3(batch.positions[3 * v], batch.positions[3 * v + 1], batch.positions[3 * v + 2]),
            new Vector3(batch.normals[3 * v], batch.normals[3 * v + 1], batch.normals[3 * v + 2]),
            new Vector4(batch.colors[4 * v], batch.colors[4 * v + 1], batch.colors[4 * v + 2], batch.colors[4 * v + 3]))).ToList();
}
