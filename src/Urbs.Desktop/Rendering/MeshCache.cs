using System.Numerics;
using Urbs.Platform;
using NativeMesh = Raylib_cs.Mesh;

namespace Urbs.Desktop;

/// <summary>
/// GPU copies of the shapes the world draws: one per primitive, made on first use, and one per
/// generated mesh, uploaded again when the mesh's version changes. Meshes nobody has drawn for a
/// while are released, so scenes that come and go do not pile up GPU memory.
/// </summary>
public sealed class MeshCache : IDisposable
{
    private const int FramesBeforeRelease = 600;

    private readonly Dictionary<PrimitiveType, GpuShape> primitives = new();
    private readonly Dictionary<Mesh, Entry> generated = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> stale = new();
    private int frame;

    /// <summary>A shape ready to draw: the GPU mesh and the matrix that centres it as the primitive is defined.</summary>
    public readonly record struct GpuShape(NativeMesh mesh, Matrix4x4 localFix);

    private sealed class Entry
    {
        public NativeMesh mesh;
        public int version;
        public int lastUsedFrame;
    }

    public GpuShape Primitive(PrimitiveType type)
    {
        if (!primitives.TryGetValue(type, out var shape))
        {
            shape = MakePrimitive(type);
            primitives[type] = shape;
        }
        return shape;
    }

    public NativeMesh Generated(Mesh mesh)
    {
        if (!generated.TryGetValue(mesh, out var entry))
        {
            entry = new Entry { mesh = MeshUpload.Upload(mesh), version = mesh.version };
            generated[mesh] = entry;
        }
        else if (entry.version != mesh.version)
        {
            Raylib_cs.Raylib.UnloadMesh(entry.mesh);
            entry.mesh = MeshUpload.Upload(mesh);
            entry.version = mesh.version;
        }
        entry.lastUsedFrame = frame;
        return entry.mesh;
    }

    /// <summary>Call once per drawn frame: releases generated meshes unused for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        stale.Clear();
        foreach (var (mesh, entry) in generated)
            if (frame - entry.lastUsedFrame > FramesBeforeRelease) stale.Add(mesh);
        foreach (var mesh in stale)
        {
            Raylib_cs.Raylib.UnloadMesh(generated[mesh].mesh);
            generated.Remove(mesh);
        }
    }

    private static GpuShape MakePrimitive(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => new(Raylib_cs.Raylib.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity),
        PrimitiveType.Sphere => new(Raylib_cs.Raylib.GenMeshSphere(0.5f, 12, 18), Matrix4x4.Identity),
        // The generated cylinder and cone stand on y = 0; ours are centred.
        PrimitiveType.Cylinder => new(Raylib_cs.Raylib.GenMeshCylinder(0.5f, 2f, 18), Matrix4x4.CreateTranslation(0, -1f, 0)),
        PrimitiveType.Cone => new(Raylib_cs.Raylib.GenMeshCone(0.5f, 1f, 18), Matrix4x4.CreateTranslation(0, -0.5f, 0)),
        PrimitiveType.Plane => new(Raylib_cs.Raylib.GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.Identity),
        PrimitiveType.Capsule => new(MeshUpload.Upload(CapsuleMesh.Build()), Matrix4x4.Identity),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no shape for this primitive"),
    };

    public void Dispose()
    {
        foreach (var shape in primitives.Values) Raylib_cs.Raylib.UnloadMesh(shape.mesh);
        foreach (var entry in generated.Values) Raylib_cs.Raylib.UnloadMesh(entry.mesh);
        primitives.Clear();
        generated.Clear();
    }
}
