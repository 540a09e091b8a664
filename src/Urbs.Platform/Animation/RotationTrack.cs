/*
 * Writes the base class's keyframed value to the target's local rotation, skipping equal values so
 * a still track doesn't mark the node as moved.
 */
using System.Numerics;

namespace Urbs.Platform;

/// <summary>Local rotation from quaternion keys, by spherical interpolation.</summary>
internal sealed class RotationTrack(string path, Keyframe<Quaternion>[] keys) : KeyframeTrack<Quaternion>(path, keys)
{
    public override void Apply(SceneObject target, float time)
    {
        // Evaluate returns the end keys exactly as given, so a non-unit one gets its length here.
        var value = Quaternion.Normalize(Evaluate(time));
        if (target.transform.localRotation != value) target.transform.localRotation = value;
    }

    protected override Quaternion Interpolate(Quaternion a, Quaternion b, float f) => Quaternion.Slerp(a, b, f);
}
