namespace Urbs.Platform;

/// <summary>
/// One live overlap between a moving body's shape and another collider, at least one of them a
/// trigger. The stamp is the last step that saw it.
/// </summary>
internal struct TriggerContact
{
    public Collider shape;
    public Collider other;
    public IMovingBody body;
    /// <summary>The other collider's own body when it is that body's shape.</summary>
    public IMovingBody? otherBody;
    public int shapeId;
    public int stamp;
}
