using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The shapes, labels and pictures under some scene objects, faded together: each keeps its own
/// opacity times the group's, so a fade back to 1 restores every colour exactly.
/// </summary>
internal sealed class FadeGroup
{
    private readonly List<(MeshRenderer part, float alpha)> shapes = new();
    private readonly List<(WorldLabel part, float text, float outline)> labels = new();
    private readonly List<(WorldSprite part, float alpha)> pictures = new();

    /// <summary>The group's opacity, 1 when solid.</summary>
    public float alpha { get; private set; } = 1f;

    public bool isCollected { get; private set; }

    public int shapeCount => shapes.Count;

    public MeshRenderer Shape(int i) => shapes[i].part;

    /// <summary>Takes in everything under the roots, shown or not.</summary>
    public void Collect(params SceneObject?[] roots)
    {
        isCollected = true;
        foreach (var root in roots)
        {
            if (root == null) continue;
            foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) shapes.Add((r, r.color.a));
            foreach (var l in root.GetComponentsInChildren<WorldLabel>(includeInactive: true)) labels.Add((l, l.color.a, l.outlineColor.a));
            foreach (var s in root.GetComponentsInChildren<WorldSprite>(includeInactive: true)) pictures.Add((s, s.color.a));
        }
    }

    /// <summary>Moves the opacity a step towards wanted and applies it; nothing happens once it is there.</summary>
    public void StepTowards(float wanted, float step)
    {
        if (alpha == wanted) return;
        alpha = wanted < alpha ? MathF.Max(wanted, alpha - step) : MathF.Min(wanted, alpha + step);
        foreach (var (part, a) in shapes)
            if (!part.hasBeenDestroyed) part.color = part.color with { a = a * alpha };
        foreach (var (part, text, outline) in labels)
        {
            if (part.hasBeenDestroyed) continue;
            part.color = part.color with { a = text * alpha };
            part.outlineColor = part.outlineColor with { a = outline * alpha };
        }
        foreach (var (part, a) in pictures)
            if (!part.hasBeenDestroyed) part.color = part.color with { a = a * alpha };
    }
}
