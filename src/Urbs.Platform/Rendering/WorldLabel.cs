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

    /// <summary>
    /// Which point of the text block sits on the object's position: centred by default; MiddleLeft
    /// starts the text there, so a number beside an icon grows away from the icon.
    /// </summary>
    public TextAlignment alignment = TextAlignment.MiddleCenter;

    /// <summary>The alignment as factors from 0 (left, top) to 1 (right, bottom).</summary>
    public System.Numerics.Vector2 alignmentFactor
    {
        get
        {
            int i = (int)alignment;
            return i is >= 0 and <= 8 ? new System.Numerics.Vector2(i % 3 * 0.5f, i / 3 * 0.5f) : new System.Numerics.Vector2(0.5f, 0.5f);
        }
    }
}
