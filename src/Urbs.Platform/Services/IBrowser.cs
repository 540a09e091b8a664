namespace Urbs.Platform;

/// <summary>The system web browser.</summary>
public interface IBrowser
{
    /// <summary>Opens the address; false when it was refused or could not be handed over.</summary>
    bool Open(string url);
}
