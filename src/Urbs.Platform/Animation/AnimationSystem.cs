namespace Urbs.Platform;

/// <summary>Advances the animation players of one scene (placeholder).</summary>
public sealed class AnimationSystem
{
    internal AnimationSystem(Scene scene) => this.scene = scene;

    public Scene scene { get; }

    internal void Update(float deltaTime) { }

    internal void EndOwner(Component owner) { }
}
