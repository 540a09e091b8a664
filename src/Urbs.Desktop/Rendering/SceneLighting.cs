using System.Numerics;

namespace Urbs.Desktop;

/// <summary>
/// The world's light for a frame in GPU space, and the one formula every lit face follows: a
/// directional light with ambient fill, a narrow highlight and a faint rim, over the face's colour.
/// The shaders carry the same formula; on a flat face every term is the same at each pixel, so
/// the batch works it out once per corner and the shader only clamps.
/// </summary>
public readonly struct SceneLighting
{
    public const float HighlightPower = 24f;
    public const float HighlightStrength = 0.12f;
    public const float RimPower = 3f;
    public const float RimStrength = 0.10f;

    public SceneLighting(Vector3 lightDirection, Vector3 lightColor, Vector3 ambientColor, Vector3 viewDirection)
    {
        this.lightDirection = lightDirection;
        this.lightColor = lightColor;
        this.ambientColor = ambientColor;
        this.viewDirection = viewDirection;
        toLight = -Vector3.Normalize(lightDirection);
        toEye = -Vector3.Normalize(viewDirection);
        halfway = Vector3.Normalize(toLight + toEye);
    }

    public Vector3 lightDirection { get; }
    public Vector3 lightColor { get; }
    public Vector3 ambientColor { get; }
    public Vector3 viewDirection { get; }

    private readonly Vector3 toLight, toEye, halfway;

    /// <summary>The lit colour of a face with this normal, before clamping to 1; alpha as given.</summary>
    public Vector4 Light(Vector3 normal, Vector4 baseColor)
    {
        var n = Vector3.Normalize(normal);
        float diffuse = MathF.Max(Vector3.Dot(n, toLight), 0f);
        float highlight = MathF.Pow(MathF.Max(Vector3.Dot(n, halfway), 0f), HighlightPower) * HighlightStrength;
        float rim = MathF.Pow(1f - MathF.Max(Vector3.Dot(n, toEye), 0f), RimPower) * RimStrength;
        var rgb = new Vector3(baseColor.X, baseColor.Y, baseColor.Z) * (ambientColor + lightColor * diffuse) + lightColor * (highlight + rim);
        return new Vector4(rgb, baseColor.W);
    }
}
