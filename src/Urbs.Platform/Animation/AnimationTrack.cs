namespace Urbs.Platform;

/// <summary>
/// One animated property of a clip, on the object found by <see cref="path"/> from the playing object
/// ("Arm/Hammer"; "" is the playing object itself).
/// </summary>
internal abstract class AnimationTrack
{
    protected AnimationTrack(string path) => this.path = path;

    public string path { get; }

    /// <summary>Writes the property's value at time (seconds from the clip's start) to target.</summary>
    public abstract void Apply(SceneObject target, float time);
}
