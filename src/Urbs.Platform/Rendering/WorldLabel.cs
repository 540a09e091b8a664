namespace Urbs.Platform;

/// <summary>
/// Text drawn in the world at the object's position, facing the camera. Pure data. Accepts the same
/// <c>&lt;color=#RRGGBB&gt;</c> tags as UI text.
/// </summary>
public sealed class WorldLabel : Component
{
    public string text = "";

    /// <summary>Height of a line of text in world units.</summary>
    public float size = 0.5f;

    public Color color = Color.White;

    public Color outlineColor = new(0, 0, 0, 0.6f);
}
