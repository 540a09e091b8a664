using Raylib_cs;
using Urbs.Platform;
using Color = Urbs.Platform.Color;

namespace Urbs.Desktop;

/// <summary>
/// The pictures of <see cref="GoodIcons"/> painted once each into a texture, for drawing them as
/// billboards inside the 3D world where shapes in front hide them. A picture is painted the first
/// frame it is asked for, before the world is drawn (textures cannot be painted while it is);
/// names that are no picture are remembered as such.
/// </summary>
public sealed class PictureAtlas : IDisposable
{
    /// <summary>Side of a painted picture in pixels; mipmaps keep it smooth when drawn small.</summary>
    public const int Side = 128;

    private readonly Dictionary<string, RenderTexture2D?> painted = new(StringComparer.Ordinal);

    /// <summary>Paints the pictures of these sprites that are not painted yet.</summary>
    public void Prepare(IReadOnlyList<WorldSprite> sprites)
    {
        for (int i = 0; i < sprites.Count; i++)
        {
            var name = sprites[i].spriteName;
            if (sprites[i].isAlwaysOnTop || name == null || painted.ContainsKey(name)) continue;
            painted[name] = Paint(name);
        }
    }

    /// <summary>The painted picture of a name, once <see cref="Prepare"/> has seen it.</summary>
    public bool TryGet(string? name, out Texture2D texture)
    {
        texture = default;
        if (name == null || !painted.TryGetValue(name, out var target) || target is not { } rt) return false;
        texture = rt.Texture;
        return true;
    }

    private static RenderTexture2D? Paint(string name)
    {
        var target = Raylib.LoadRenderTexture(Side, Side);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        bool isPicture = GoodIcons.TryDraw(name, new UIRect(0, 0, Side, Side), Color.White);
        Raylib.EndTextureMode();
        if (!isPicture)
        {
            Raylib.UnloadRenderTexture(target);
            return null;
        }
        var texture = target.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        target.Texture = texture;
        return target;
    }

    public void Dispose()
    {
        foreach (var target in painted.Values)
            if (target is { } rt) Raylib.UnloadRenderTexture(rt);
        painted.Clear();
    }
}
