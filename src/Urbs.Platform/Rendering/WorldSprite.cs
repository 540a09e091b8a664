namespace Urbs.Platform;

/// <summary>
/// A named picture drawn in the world at the object's position, facing the camera, as tall and wide
/// as <see cref="size"/> world units. Pure data: the desktop draws the pictures it knows by name
/// (the same ones the UI's images use), the headless host ignores it. A picture stands in the world,
/// hidden by what is in front of it, unless <see cref="isAlwaysOnTop"/> draws it over the world with
/// the labels, as an icon beside a price is.
/// </summary>
public sealed class WorldSprite : Component
{
    public string? spriteName;

    /// <summary>Height and width of the picture in world units.</summary>
    public float size = 0.5f;

    /// <summary>Multiplies every colour of the picture; the alpha fades it.</summary>
    public Color color = Color.White;

    public bool isAlwaysOnTop;
}
