using System.Numerics;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// What the world's shapes come to in one frame, worked out on the CPU with no GPU calls: shapes out
/// of the camera's view are left out; the opaque rest is merged, already placed in GPU space and
/// coloured, into three batches of a few draw calls each — flat lit faces (their light worked out per
/// corner, see <see cref="SceneLighting"/>), smooth lit faces (lit per pixel) and unlit faces. Each
/// batch keeps the scene's order, except that level unlit planes of one colour are drawn as the union
/// of their rectangles (<see cref="PlaneMerge"/>) where the first of them comes. The far faces of closed solids, always hidden behind their near
/// faces, are left out. See-through shapes stay single, farthest first, as do the rare shapes too
/// big for a batch chunk. Lists and arrays are reused, so a steady frame allocates nothing.
/// </summary>
public sealed class WorldDrawList
{
    private readonly ShapeLibrary library;
    private readonly List<(MeshRenderer renderer, float depth)> _seeThrough = new();
    private readonly List<MeshRenderer> _single = new();
    // Per corner of the part being added, its number in the batch (−1: unused); per triangle, whether it is drawn.
    private int[] corners = new int[256];
    private readonly PlaneMerge planes = new();
    private static readonly int[] quadCorners = [0, 1, 2, 0, 2, 3];
    private readonly List<PlaneGroup?> planeGroups = new();
    private bool[] isKept = new bool[256];

    public WorldDrawList(ShapeLibrary library) => this.library = library;

    public VertexBatch flat { get; } = new();
    public VertexBatch smooth { get; } = new();
    public VertexBatch unlit { get; } = new();

    /// <summary>See-through shapes in view, farthest first.</summary>
    public IReadOnlyList<(MeshRenderer renderer, float depth)> seeThrough => _seeThrough;

    /// <summary>Opaque shapes in view too big for a chunk, drawn one by one after the batches.</summary>
    public IReadOnlyList<MeshRenderer> single => _single;

    /// <summary>Whether an opaque plane fills the whole picture this frame (the sky cannot show).</summary>
    public bool coversView { get; private set; }

    /// <summary>Shapes left out this frame for lying outside the view.</summary>
    public int culledCount { get; private set; }

    /// <summary>Shapes in view this frame, batched or single.</summary>
    public int drawnCount { get; private set; }

    /// <param name="renderers">The enabled renderers, in scene order.</param>
    public void Build(IReadOnlyList<MeshRenderer> renderers, Camera camera, SceneLighting lighting)
    {
        flat.Clear();
        smooth.Clear();
        unlit.Clear();
        _seeThrough.Clear();
        _single.Clear();
        culledCount = drawnCount = 0;
        coversView = false;
        var view = ViewVolume.Of(camera);
        var eye = camera.transform.position;
        var forward = camera.transform.forward;
        GatherPlanes(renderers);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var geometry = library.Of(r);
            if (geometry == null || geometry.isEmpty) continue;
            var model = r.transform.localToWorld;
            if (!IsInView(view, geometry.bounds, model))
            {
                culledCount++;
                continue;
            }
            drawnCount++;
            if (!coversView && r.mesh == null && r.primitive == PrimitiveType.Plane && r.color.a >= 0.999f)
                coversView = ViewCover.Covers(camera, model);
            if (planeGroups[i] is { isMerged: true } group)
            {
                if (!group.isDrawn) AddUnion(group, view);
                group.isDrawn = true;
            }
            else if (r.color.a < 0.999f || !geometry.isOpaque) _seeThrough.Add((r, Vector3.Dot(r.transform.position - eye, forward)));
            else if (!fitsAChunk(geometry.whole)) _single.Add(r);
            else Add(r, geometry, model, lighting, camera);
        }
        _seeThrough.Sort(static (a, b) => b.depth.CompareTo(a.depth));
        flat.Finish();
        smooth.Finish();
        unlit.Finish();
    }

    /// <summary>Offers every renderer to the plane merge; planeGroups[i] is the group renderer i joined.</summary>
    private void GatherPlanes(IReadOnlyList<MeshRenderer> renderers)
    {
        planes.Begin();
        planeGroups.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var geometry = library.Of(r);
            planeGroups.Add(geometry == null || geometry.isEmpty ? null : planes.TryJoin(r, geometry, r.transform.localToWorld));
        }
        planes.Resolve();
    }

    /// <summary>A merged group's rectangles in view, as unlit quads, where its first plane comes.</summary>
    private void AddUnion(PlaneGroup group, ViewVolume view)
    {
        foreach (var rect in group.union)
        {
            var center = new Vector3((rect.x0 + rect.x1) * 0.5f, group.height, (rect.z0 + rect.z1) * 0.5f);
            var extents = new Vector3((rect.x1 - rect.x0) * 0.5f, 0f, (rect.z1 - rect.z0) * 0.5f);
            if (!view.Overlaps(center, extents) || !unlit.Reserve(4, 6)) continue;
            int first = unlit.nextVertexInChunk;
            unlit.AddVertex(WorldSpace.ToGpu(new Vector3(rect.x0, group.height, rect.z0)), Vector3.Zero, group.color);
            unlit.AddVertex(WorldSpace.ToGpu(new Vector3(rect.x1, group.height, rect.z0)), Vector3.Zero, group.color);
            unlit.AddVertex(WorldSpace.ToGpu(new Vector3(rect.x1, group.height, rect.z1)), Vector3.Zero, group.color);
            unlit.AddVertex(WorldSpace.ToGpu(new Vector3(rect.x0, group.height, rect.z1)), Vector3.Zero, group.color);
            foreach (int corner in quadCorners) unlit.AddIndex(first + corner);
        }
    }

    private static bool fitsAChunk(ShapePart part) =>
        part.vertexCount <= VertexBatch.ChunkVertices && part.triangles.Length <= VertexBatch.ChunkIndices;

    private static bool IsInView(ViewVolume view, Bounds local, Matrix4x4 model)
    {
        var center = Vector3.Transform(local.center, model);
        var e = local.extents;
        // The box round the placed box: each world axis takes the absolute share of every local axis.
        var extents = new Vector3(
            MathF.Abs(model.M11) * e.X + MathF.Abs(model.M21) * e.Y + MathF.Abs(model.M31) * e.Z,
            MathF.Abs(model.M12) * e.X + MathF.Abs(model.M22) * e.Y + MathF.Abs(model.M32) * e.Z,
            MathF.Abs(model.M13) * e.X + MathF.Abs(model.M23) * e.Y + MathF.Abs(model.M33) * e.Z);
        return view.Overlaps(center, extents);
    }

    private void Add(MeshRenderer r, ShapeGeometry geometry, Matrix4x4 model, SceneLighting lighting, Camera camera)
    {
        var c = r.color;
        // The renderer's colour reaches the shader as bytes over 255, as the vertex colours do.
        var tint = new Vector4(c.rByte / 255f, c.gByte / 255f, c.bByte / 255f, c.aByte / 255f);
        var gpuModel = model * WorldSpace.mirror;
        bool isInvertible = Matrix4x4.Invert(gpuModel, out var gpuInverse);
        var viewer = geometry.whole.faceNormals != null && isInvertible ? ShapeViewer.Of(camera, model) : ShapeViewer.none;
        if (r.isUnlit)
        {
            AddUnlit(unlit, geometry.whole, gpuModel, tint, viewer);
            return;
        }
        var normalMatrix = Matrix4x4.Transpose(gpuInverse);
        AddLit(flat, geometry.flat, gpuModel, normalMatrix, tint, lighting, viewer, isFlat: true);
        AddLit(smooth, geometry.smooth, gpuModel, normalMatrix, tint, lighting, viewer, isFlat: false);
    }

    private void AddUnlit(VertexBatch batch, ShapePart part, Matrix4x4 gpuModel, Vector4 tint, ShapeViewer viewer)
    {
        if (!Reserve(batch, part, viewer, out int first)) return;
        for (int v = 0; v < part.positions.Length; v++)
            if (corners[v] >= 0) batch.AddVertex(Vector3.Transform(part.positions[v], gpuModel), Vector3.Zero, part.colors[v] * tint);
        AddKeptTriangles(batch, part, first);
    }

    private void AddLit(VertexBatch batch, ShapePart part, Matrix4x4 gpuModel, Matrix4x4 normalMatrix, Vector4 tint,
        SceneLighting lighting, ShapeViewer viewer, bool isFlat)
    {
        if (!Reserve(batch, part, viewer, out int first)) return;
        for (int v = 0; v < part.positions.Length; v++)
        {
            if (corners[v] < 0) continue;
            var normal = Vector3.Normalize(Vector3.TransformNormal(part.normals[v], normalMatrix));
            var color = part.colors[v] * tint;
            batch.AddVertex(Vector3.Transform(part.positions[v], gpuModel), normal, isFlat ? lighting.Light(normal, color) : color);
        }
        AddKeptTriangles(batch, part, first);
    }

    /// <summary>
    /// Picks the part's triangles the viewer can face and numbers the corners they use (the others get
    /// −1 in <see cref="corners"/>, so the GPU never shades them), then makes room in the batch.
    /// </summary>
    private bool Reserve(VertexBatch batch, ShapePart part, ShapeViewer viewer, out int first)
    {
        first = 0;
        if (part.isEmpty) return false;
        var triangles = part.triangles;
        var faces = part.faceNormals;
        if (corners.Length < part.vertexCount) corners = new int[Math.Max(part.vertexCount, corners.Length * 2)];
        if (isKept.Length < triangles.Length / 3) isKept = new bool[Math.Max(triangles.Length / 3, isKept.Length * 2)];
        Array.Fill(corners, -1, 0, part.vertexCount);
        int keptTriangles = 0;
        for (int t = 0; t < triangles.Length / 3; t++)
        {
            int a = triangles[3 * t];
            bool keep = faces == null || !viewer.isKnown || !viewer.IsTurnedAway(faces[t], part.positions[a]);
            isKept[t] = keep;
            if (!keep) continue;
            keptTriangles++;
            corners[a] = corners[triangles[3 * t + 1]] = corners[triangles[3 * t + 2]] = 0;
        }
        int used = 0;
        for (int v = 0; v < part.vertexCount; v++)
            if (corners[v] >= 0) corners[v] = used++;
        if (keptTriangles == 0 || !batch.Reserve(used, keptTriangles * 3)) return false;
        first = batch.nextVertexInChunk;
        return true;
    }

    private void AddKeptTriangles(VertexBatch batch, ShapePart part, int first)
    {
        var triangles = part.triangles;
        for (int t = 0; t < triangles.Length / 3; t++)
        {
            if (!isKept[t]) continue;
            batch.AddIndex(first + corners[triangles[3 * t]]);
            batch.AddIndex(first + corners[triangles[3 * t + 1]]);
            batch.AddIndex(first + corners[triangles[3 * t + 2]]);
        }
    }
}
