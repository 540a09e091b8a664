namespace Urbs.Platform;

/// <summary>
/// A component that moves through the world and so has trigger contacts: a
/// <see cref="PhysicsBody"/> or a <see cref="CharacterController"/>. The physics world numbers each
/// while it takes part; the numbers order body-against-body pairs so each pair is looked at once.
/// </summary>
internal interface IMovingBody
{
    /// <summary>Number given while the body is in a world; 0 outside.</summary>
    int bodyId { get; set; }

    PhysicsWorld? bodyWorld { get; set; }

    /// <summary>The body as a component (for its object and its enabled state).</summary>
    Component component { get; }
}
