using Urbs.Platform;

namespace Urbs.Game;

/// <summary>A soft afternoon sun from the south-west, with an ambient fill in the shadows, both of the map's palette.</summary>
internal static class SunPrefab
{
    public static SceneObject Build(MapColors colors)
    {
        var sun = new SceneObject("Directional Light");
        sun.transform.localRotation = MathX.Euler(52f, 35f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = colors.sunlight;
        light.intensity = 0.82f;
        light.ambientColor = colors.ambient;
        return sun;
    }
}
