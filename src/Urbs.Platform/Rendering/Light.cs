namespace Urbs.Platform;

/// <summary>
/// The scene's directional light, shining along the object's forward axis, with the ambient light
/// that fills the shadows. Pure data; the desktop uses the first enabled one.
/// </summary>
public sealed class Light : Component
{
    public Color color = Color.White;
    public float intensity = 1f;
    public Color ambientColor = new(0.45f, 0.47f, 0.55f);
}
