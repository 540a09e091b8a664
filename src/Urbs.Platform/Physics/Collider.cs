namespace Urbs.Platform;

/// <summary>Base of colliders (placeholder until the physics layer lands).</summary>
public abstract class Collider : Component
{
}
