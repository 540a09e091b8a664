namespace Urbs.Platform;

/// <summary>A number interpolated linearly and handed to a setter, e.g. the fill of an image on the target.</summary>
internal sealed class FloatTrack(string path, Action<SceneObject, float> setter, Keyframe<float>[] keys)
    : KeyframeTrack<float>(path, keys)
{
    public override void Apply(SceneObject target, float time) => setter(target, Evaluate(time));

    protected override float Interpolate(float a, float b, float f) => a + (b - a) * f;
}
