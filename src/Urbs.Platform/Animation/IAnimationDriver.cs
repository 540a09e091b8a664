namespace Urbs.Platform;

/// <summary>A component that the <see cref="AnimationSystem"/> advances each frame while it is enabled and active.</summary>
internal interface IAnimationDriver
{
    /// <summary>Moves playback on by deltaTime game seconds.</summary>
    void Advance(float deltaTime);
}
