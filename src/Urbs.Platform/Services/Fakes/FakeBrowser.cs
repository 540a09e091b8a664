namespace Urbs.Platform;

/// <summary>A browser that records the addresses it was asked to open.</summary>
public sealed class FakeBrowser : IBrowser
{
    public List<string> openedUrls { get; } = new();

    public bool Open(string url)
    {
        openedUrls.Add(url);
        return true;
    }
}
