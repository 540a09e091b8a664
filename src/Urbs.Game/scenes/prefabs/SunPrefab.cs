using Urbs.Platform;

namespace Urbs.Game;

/// <summary>A warm, soft afternoon sun from the south-west, with a cool ambient fill in the shadows.</summary>
internal static class SunPrefab
{
    public static SceneObject Build()
    {
        var sun = new SceneObject("Directional Light");
        sun.transform.localRotation = MathX.Euler(52f, 35f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = WorldColors.sunlight;
        light.intensity = 0.82f;
        light.ambientColor = WorldColors.ambient;
        return sun;
    }
}
