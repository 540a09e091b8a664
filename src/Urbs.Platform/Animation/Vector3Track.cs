using System.Numerics;

namespace Urbs.Platform;

/// <summary>Local position, local scale or local Euler angles, interpolated linearly.</summary>
internal sealed class Vector3Track(string path, TransformVector property, Keyframe<Vector3>[] keys)
    : KeyframeTrack<Vector3>(path, keys)
{
    public override void Apply(SceneObject target, float time)
    {
        var value = Evaluate(time);
        var t = target.transform;
        // Writing only changes marks a node as moved, so still tracks cost the physics nothing.
        switch (property)
        {
            case TransformVector.LocalPosition:
                if (t.localPosition != value) t.localPosition = value;
                break;
            case TransformVector.LocalScale:
                if (t.localScale != value) t.localScale = value;
                break;
            default:
                var rotation = MathX.Euler(value);
                if (t.localRotation != rotation) t.localRotation = rotation;
                break;
        }
    }

    protected override Vector3 Interpolate(Vector3 a, Vector3 b, float f) => Vector3.Lerp(a, b, f);
}
