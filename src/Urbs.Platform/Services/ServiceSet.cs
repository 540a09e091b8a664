namespace Urbs.Platform;

/// <summary>The outside services the game uses (placeholder).</summary>
public sealed class ServiceSet
{
    public static ServiceSet CreateFakes() => new();
}
