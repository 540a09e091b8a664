namespace Urbs.Platform;

/// <summary>A trigger hook call waiting for delivery at the end of a physics step.</summary>
internal readonly record struct ContactEvent(ContactPhase phase, Collider shape, Collider other, IMovingBody body, IMovingBody? otherBody);
