using System.Numerics;
using Raylib_cs;
using Urbs.Platform;
using Camera = Urbs.Platform.Camera;
using Color = Urbs.Platform.Color;

namespace Urbs.Desktop;

/// <summary>
/// Draws the mesh renderers of a scene through the main camera, lit by the scene's light. Opaque
/// shapes go first; see-through ones follow, farthest first, so they blend over what lies behind;
/// then the world's pictures that stand in it (not those drawn over it with the labels), as
/// billboards facing the camera, hidden by shapes in front of them, farthest first.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    private static readonly Vector3 fallbackLightDirection = Vector3.Normalize(new Vector3(0.4f, -1f, 0.3f));
    private static readonly Color fallbackAmbient = new(0.5f, 0.5f, 0.55f);

    private readonly LitShader shader = new();
    private readonly MeshCache meshes = new();
    private readonly List<(MeshRenderer renderer, float depth)> seeThrough = new();
    private readonly List<(WorldSprite sprite, float depth)> billboards = new();
    private readonly PictureAtlas pictures = new();
    private Material material;

    public WorldRenderer()
    {
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.shader;
    }

    public void Draw(SceneContents contents, Camera camera)
    {
        pictures.Prepare(contents.sprites);
        Rlgl.SetClipPlanes(camera.nearClip, camera.farClip);
        var native = ToNativeCamera(camera);
        Raylib.BeginMode3D(native);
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
        DrawBillboards(contents.sprites, native, eye, forward, camera.transform.up);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        meshes.EndFrame();
    }

    /// <summary>
    /// Pictures standing in the world, farthest first. They test depth but do not write it, so the
    /// clear corners of one never cut into another behind it.
    /// </summary>
    private void DrawBillboards(List<WorldSprite> sprites, Camera3D native, Vector3 eye, Vector3 forward, Vector3 up)
    {
        billboards.Clear();
        foreach (var s in sprites)
            if (!s.isAlwaysOnTop && s.color.a > 0.002f && s.size > 0f) billboards.Add((s, Vector3.Dot(s.transform.position - eye, forward)));
        if (billboards.Count == 0) return;
        billboards.Sort(static (a, b) => b.depth.CompareTo(a.depth));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // Painted textures lie upside down; a negative source height turns them upright.
        var source = new Rectangle(0, 0, PictureAtlas.Side, -PictureAtlas.Side);
        // Upright on screen: the camera's own up, not the world's, or the tilted view would squash them.
        var gpuUp = WorldSpace.ToGpu(up);
        foreach (var (s, _) in billboards)
        {
            if (!pictures.TryGet(s.spriteName, out var texture)) continue;
            var size = new Vector2(s.size, s.size);
            Raylib.DrawBillboardPro(native, texture, source, WorldSpace.ToGpu(s.transform.position), gpuUp, size, size * 0.5f, 0f, Palette.ToNative(s.color));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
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
        pictures.Dispose();
    }
}
