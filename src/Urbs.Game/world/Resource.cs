namespace Urbs.Game;

/// <summary>
/// An item that yields goods when worked: stone, farms, pickups, the horse, the sword. The scene root
/// files one template per good, from which used-up stone regrows. Its working, time-outs and bonus
/// pickups come with the kinds of resource.
/// </summary>
public class Resource : Interactable
{
    /// <summary>The good the resource yields.</summary>
    public WalletItem type;
}
