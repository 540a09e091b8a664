namespace Urbs.Platform;

/// <summary>
/// One state of an <see cref="Animator"/>: the clip it plays while the float parameter
/// <see cref="parameter"/> lies in [<see cref="minimum"/>, <see cref="maximum"/>]. Authored once and
/// shared by the copies of a template; the playback itself lives in each animator.
/// </summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip, string parameter, float minimum, float maximum, float speed)
    {
        if (maximum < minimum) throw new ArgumentException($"Animator state '{name}': range {minimum} to {maximum} is empty");
        this.name = name;
        this.clip = clip;
        this.parameter = parameter;
        this.minimum = minimum;
        this.maximum = maximum;
        this.speed = speed;
    }

    public string name { get; }

    public AnimationClip clip { get; }

    public string parameter { get; }

    public float minimum { get; }

    public float maximum { get; }

    /// <summary>The state's own rate, multiplied with the animator's speed.</summary>
    public float speed { get; }

    public bool Holds(float value) => value >= minimum && value <= maximum;

    public override string ToString() => $"AnimatorState '{name}' ({parameter} {minimum}..{maximum}: {clip.name})";
}
