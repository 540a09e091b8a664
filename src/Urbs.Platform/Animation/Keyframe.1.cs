namespace Urbs.Platform;

/// <summary>A value of an animation track at a time in seconds from the start of its clip.</summary>
public readonly record struct Keyframe<T>(float time, T value);
