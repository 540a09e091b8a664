namespace Urbs.Platform;

/// <summary>Timed sequences, delayed calls and tweens of one scene (placeholder).</summary>
public sealed class Scheduler
{
    internal Scheduler(Scene scene) => this.scene = scene;

    public Scene scene { get; }

    internal void Update() { }

    internal void EndOwner(Component owner) { }
}
