namespace Urbs.Platform;

/// <summary>Physics of one scene (placeholder until the physics layer lands).</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(Scene scene) => this.scene = scene;

    public Scene scene { get; }

    /// <summary>One physics step: moves bodies and delivers trigger contacts.</summary>
    internal void Step(float step) { }
}
