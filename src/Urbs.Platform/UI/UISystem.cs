namespace Urbs.Platform;

/// <summary>The UI of one scene: canvases, hit testing and button dispatch (placeholder).</summary>
public sealed class UISystem
{
    internal UISystem(Scene scene) => this.scene = scene;

    public Scene scene { get; }

    /// <summary>Runs after input is sampled, before start-up hooks and frame updates: delivers clicks.</summary>
    internal void DispatchInput() { }
}
