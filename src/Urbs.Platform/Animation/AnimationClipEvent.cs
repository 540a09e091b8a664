namespace Urbs.Platform;

/// <summary>
/// A named moment of a clip: when playback passes <see cref="time"/>, every enabled component of the
/// playing object that has an operation named <see cref="functionName"/> taking one string (or,
/// failing that, nothing) is called with <see cref="parameter"/>.
/// </summary>
public sealed class AnimationClipEvent
{
    private static readonly object[] noArguments = [];

    internal AnimationClipEvent(float time, string functionName, string parameter)
    {
        this.time = time;
        this.functionName = functionName;
        this.parameter = parameter;
        stringArgument = [parameter];
    }

    public float time { get; }

    public string functionName { get; }

    public string parameter { get; }

    /// <summary>Argument lists made once, so sending the event does not allocate.</summary>
    internal object[] stringArgument { get; }

    internal static object[] emptyArgument => noArguments;

    public override string ToString() => $"{functionName}(\"{parameter}\") at {time} s";
}
