namespace Urbs.Platform;

/// <summary>Misuse of the scene graph: the message names the object and what is wrong.</summary>
public sealed class SceneGraphException(string message) : InvalidOperationException(message);
