namespace Urbs.Platform;

/// <summary>Shorthand for making keyframes: <c>Keyframe.At(0.5f, new Vector3(0, 1, 0))</c>.</summary>
public static class Keyframe
{
    public static Keyframe<T> At<T>(float time, T value) => new(time, value);
}
