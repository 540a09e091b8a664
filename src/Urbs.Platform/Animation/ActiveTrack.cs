namespace Urbs.Platform;

/// <summary>The target's active flag; each key holds until the next one.</summary>
internal sealed class ActiveTrack(string path, Keyframe<bool>[] keys) : KeyframeTrack<bool>(path, keys)
{
    public override void Apply(SceneObject target, float time)
    {
        bool value = Evaluate(time);
        if (target.activeSelf != value) target.SetActive(value);
    }

    protected override bool Interpolate(bool a, bool b, float f) => a;
}
