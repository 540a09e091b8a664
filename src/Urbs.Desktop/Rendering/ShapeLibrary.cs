using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// The CPU shapes of what the world draws: the primitives, given once by whoever made them (the
/// window reads back the GPU's own, a benchmark makes its own), and each generated mesh, worked out
/// on first use and again when its version changes. Meshes nobody has drawn for a while are dropped,
/// so scenes that come and go do not pile up memory.
/// </summary>
public sealed class ShapeLibrary
{
    private const int FramesBeforeRelease = 600;
    private const int FramesBetweenSweeps = 120;

    private readonly Dictionary<PrimitiveType, ShapeGeometry> primitives = new();
    private readonly Dictionary<Mesh, Entry> generated = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> stale = new();
    private int frame;

    private sealed class Entry(ShapeGeometry geometry, int version)
    {
        public ShapeGeometry geometry = geometry;
        public int version = version;
        public int lastUsedFrame;
    }

    public ShapeLibrary(IReadOnlyDictionary<PrimitiveType, ShapeGeometry> primitives)
    {
        foreach (var (type, geometry) in primitives) this.primitives[type] = geometry;
    }

    /// <summary>How many generated meshes are held.</summary>
    public int generatedCount => generated.Count;

    /// <summary>The shape a renderer draws; null for a primitive nobody gave.</summary>
    public ShapeGeometry? Of(MeshRenderer renderer) =>
        renderer.mesh != null ? Generated(renderer.mesh) : primitives.GetValueOrDefault(renderer.primitive);

    private ShapeGeometry Generated(Mesh mesh)
    {
        if (!generated.TryGetValue(mesh, out var entry))
        {
            entry = new Entry(ShapeGeometry.FromMesh(mesh), mesh.version);
            generated[mesh] = entry;
        }
        else if (entry.version != mesh.version)
        {
            entry.geometry = ShapeGeometry.FromMesh(mesh);
            entry.version = mesh.version;
        }
        entry.lastUsedFrame = frame;
        return entry.geometry;
    }

    /// <summary>Call once per drawn frame: drops generated meshes unused for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % FramesBetweenSweeps != 0) return;
        stale.Clear();
        foreach (var (mesh, entry) in generated)
            if (frame - entry.lastUsedFrame > FramesBeforeRelease) stale.Add(mesh);
        foreach (var mesh in stale) generated.Remove(mesh);
    }
}
