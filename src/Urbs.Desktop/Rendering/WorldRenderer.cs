using System.Numerics;
using Raylib_cs;
using Urbs.Platform;
using Camera = Urbs.Platform.Camera;
using Color = Urbs.Platform.Color;

namespace Urbs.Desktop;

/// <summary>
/// Draws the mesh renderers of a scene through the main camera, lit by the scene's light. Opaque
/// shapes go first; see-through ones follow, farthest first, so they blend over what lies behind.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    private static readonly Vector3 fallbackLightDirection = Vector3.Normalize(new Vector3(0.4f, -1f, 0.3f));
    private static readonly Color fallbackAmbient = new(0.5f, 0.5f, 0.55f);

    private readonly LitShader shader = new();
    private readonly MeshCache meshes = new();
    private readonly List<(MeshRenderer renderer, float depth)> seeThrough = new();
    private Material material;

    public WorldRenderer()
    {
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.shader;
    }

    public void Draw(SceneContents contents, Camera camera)
    {
        Rlgl.SetClipPlanes(camera.nearClip, camera.farClip);
        Raylib.BeginMode3D(ToNativeCamera(camera));
        Rlgl.DisableBackfaceCulling();
        SetLight(contents.light, camera);
        seeThrough.Clear();
        var forward = camera.transform.forward;
        var eye = camera.transform.position;
        foreach (var r in contents.renderers)
        {
            if (r.color.a < 0.999f)
            {
                seeThrough.Add((r, Vector3.Dot(r.transform.position - eye, forward)));
                continue;
            }
            DrawRenderer(r);
        }
        seeThrough.Sort(static (a, b) => b.depth.CompareTo(a.depth));
        foreach (var (r, _) in seeThrough) DrawRenderer(r);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        meshes.EndFrame();
    }

    private static Camera3D ToNativeCamera(Camera camera)
    {
        var (eye, target, up) = WorldSpace.ToGpuView(camera.transform.position, camera.transform.rotation);
        return new Camera3D
        {
            Position = eye,
            Target = target,
            Up = up,
            // An orthographic native camera takes the full view height.
            FovY = camera.isOrthographic ? camera.orthographicSize * 2f : camera.fieldOfView,
            Projection = camera.isOrthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
    }

    private void SetLight(Light? light, Camera camera)
    {
        var direction = light != null ? light.transform.forward : fallbackLightDirection;
        var color = light != null ? ToVector(light.color) * light.intensity : Vector3.One;
        var ambient = ToVector(light?.ambientColor ?? fallbackAmbient);
        shader.SetScene(WorldSpace.ToGpu(direction), color, ambient, WorldSpace.ToGpu(camera.transform.forward));
    }

    private unsafe void DrawRenderer(MeshRenderer r)
    {
        Raylib_cs.Mesh gpuMesh;
        Matrix4x4 localFix;
        if (r.mesh != null)
        {
            if (r.mesh.triangles.Length == 0) return;
            gpuMesh = meshes.Generated(r.mesh);
            localFix = Matrix4x4.Identity;
        }
        else
        {
            var shape = meshes.Primitive(r.primitive);
            gpuMesh = shape.mesh;
            localFix = shape.localFix;
        }
        material.Maps[(int)MaterialMapIndex.Diffuse].Color = Palette.ToNative(r.color);
        shader.SetUnlit(r.isUnlit);
        Raylib.DrawMesh(gpuMesh, material, WorldSpace.ToGpuModel(localFix * r.transform.localToWorld));
    }

    private static Vector3 ToVector(Color c) => new(c.r, c.g, c.b);

    public void Dispose()
    {
        // The material's maps stay until the window closes; the shader and meshes are ours to free.
        meshes.Dispose();
        shader.Dispose();
    }
}
