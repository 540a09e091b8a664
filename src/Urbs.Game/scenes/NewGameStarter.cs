using Urbs.Platform;

namespace Urbs.Game;

/// <summary>On creation, with the old map already unloaded, starts the new game.</summary>
public sealed class NewGameStarter : Component
{
    protected override void OnCreate() => NewGame.Begin(runtime);
}
