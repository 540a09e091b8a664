using System.Numerics;
using Raylib_cs;
using Urbs.Platform;
using Camera = Urbs.Platform.Camera;
using Color = Urbs.Platform.Color;

namespace Urbs.Desktop;

/// <summary>
/// Draws the mesh renderers of a scene through the main camera, lit by the scene's light. The opaque
/// shapes in view go as three batches (<see cref="WorldDrawList"/>): flat lit faces, smooth lit faces,
/// then unlit ones, so the sea is drawn last among them and only where the land leaves it showing;
/// all without blending. The sky follows, behind everything opaque, unless an opaque plane (the sea)
/// fills the picture. See-through shapes follow, farthest first, so they blend
/// over what lies behind; then the world's pictures that stand in it (not those drawn over it with the
/// labels), as billboards facing the camera, hidden by shapes in front of them, farthest first.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    private static readonly Vector3 fallbackLightDirection = Vector3.Normalize(new Vector3(0.4f, -1f, 0.3f));
    private static readonly Color fallbackAmbient = new(0.5f, 0.5f, 0.55f);

    private readonly LitShader shader = new();
    private readonly BatchShaders batchShaders = new();
    private readonly MeshCache meshes = new();
    private readonly ShapeLibrary shapes;
    private readonly WorldDrawList drawList;
    private readonly BatchUpload flatUpload = new(hasNormals: false);
    private readonly BatchUpload smoothUpload = new(hasNormals: true);
    private readonly BatchUpload unlitUpload = new(hasNormals: false);
    private readonly List<(WorldSprite sprite, float depth)> billboards = new();
    private readonly PictureAtlas pictures = new();
    private Material material;
    private Material flatMaterial;
    private Material smoothMaterial;
    private Material unlitMaterial;

    public WorldRenderer()
    {
        material = WithShader(shader.shader);
        flatMaterial = WithShader(batchShaders.flat);
        smoothMaterial = WithShader(batchShaders.smoothLit.shader);
        unlitMaterial = WithShader(batchShaders.unlit);
        shapes = new ShapeLibrary(NativeShapes.ReadPrimitives(meshes));
        drawList = new WorldDrawList(shapes);
    }

    /// <param name="background">The sky's colour, on a screen already cleared to it.</param>
    public void Draw(SceneContents contents, Camera camera, Color background, int width, int height)
    {
        pictures.Prepare(contents.sprites);
        var lighting = LightingOf(contents.light, camera);
        drawList.Build(contents.renderers, camera, lighting);
        Rlgl.SetClipPlanes(camera.nearClip, camera.farClip);
        var native = ToNativeCamera(camera);
        Raylib.BeginMode3D(native);
        Rlgl.DisableBackfaceCulling();
        shader.SetScene(lighting);
        batchShaders.smoothLit.SetScene(lighting);
        DrawOpaque();
        if (!drawList.coversView)
        {
            Raylib.EndMode3D();
            Sky.DrawBehind(background, width, height);
            Raylib.BeginMode3D(native);
        }
        var seeThrough = drawList.seeThrough;
        for (int i = 0; i < seeThrough.Count; i++) DrawSingle(seeThrough[i].renderer);
        DrawBillboards(contents.sprites, native, camera.transform.position, camera.transform.forward, camera.transform.up);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        meshes.EndFrame();
        shapes.EndFrame();
    }

    /// <summary>
    /// The opaque batches and single shapes, without blending: every colour they draw is opaque,
    /// and a software rasteriser saves reading back and mixing each pixel.
    /// </summary>
    private void DrawOpaque()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        flatUpload.Draw(drawList.flat, flatMaterial);
        smoothUpload.Draw(drawList.smooth, smoothMaterial);
        unlitUpload.Draw(drawList.unlit, unlitMaterial);
        var single = drawList.single;
        for (int i = 0; i < single.Count; i++) DrawSingle(single[i]);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private static Material WithShader(Shader shader)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return material;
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
            FovY = camera.isOrthographic ? camera.viewSize * 2f : camera.fieldOfView,
            Projection = camera.isOrthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
    }

    private static SceneLighting LightingOf(Light? light, Camera camera)
    {
        var direction = light != null ? light.transform.forward : fallbackLightDirection;
        var color = light != null ? ToVector(light.color) * light.intensity : Vector3.One;
        var ambient = ToVector(light?.ambientColor ?? fallbackAmbient);
        return new SceneLighting(WorldSpace.ToGpu(direction), color, ambient, WorldSpace.ToGpu(camera.transform.forward));
    }

    /// <summary>One shape in its own draw call, with the renderer's colour and the unlit switch.</summary>
    private unsafe void DrawSingle(MeshRenderer r)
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
        // The materials' maps stay until the window closes; the shaders and meshes are ours to free.
        flatUpload.Dispose();
        smoothUpload.Dispose();
        unlitUpload.Dispose();
        meshes.Dispose();
        batchShaders.Dispose();
        shader.Dispose();
        pictures.Dispose();
    }
}
