using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// What a frame draws, gathered in one walk over the active objects of a scene: enabled mesh
/// renderers, world pictures, world labels and the first enabled light. The lists are reused frame
/// after frame.
/// </summary>
public sealed class SceneContents
{
    public readonly List<MeshRenderer> renderers = new();
    public readonly List<WorldSprite> sprites = new();
    public readonly List<WorldLabel> labels = new();
    public Light? light;

    public void Collect(Scene scene)
    {
        renderers.Clear();
        sprites.Clear();
        labels.Clear();
        light = null;
        var roots = scene.rootObjects;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
    }

    private void Visit(SceneObject obj)
    {
        if (!obj.activeSelf || obj.isDestroyed) return;
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer r when r.isActiveAndEnabled: renderers.Add(r); break;
                case WorldSprite s when s.isActiveAndEnabled: sprites.Add(s); break;
                case WorldLabel l when l.isActiveAndEnabled: labels.Add(l); break;
                case Light l when light == null && l.isActiveAndEnabled: light = l; break;
            }
        }
        var children = obj.children;
        for (int i = 0; i < children.Count; i++) Visit(children[i]);
    }
}
