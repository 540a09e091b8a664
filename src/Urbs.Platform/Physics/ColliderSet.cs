namespace Urbs.Platform;

/// <summary>
/// The colliders of a world with, side by side, their transforms and the transform versions last
/// filed, so the check for moved colliders before each query reads two plain arrays.
/// </summary>
internal sealed class ColliderSet
{
    private Collider[] items = new Collider[64];
    private Transform[] transforms = new Transform[64];
    private int[] versions = new int[64];

    public int count { get; private set; }

    public Collider this[int i] => items[i];

    public void Add(Collider c)
    {
        if (count == items.Length) Grow();
        c.proxyIndex = count;
        items[count] = c;
        transforms[count] = c.transform;
        // Version first, then the placement it belongs to.
        versions[count] = c.transform.version;
        count++;
    }

    public bool Remove(Collider c)
    {
        int i = c.proxyIndex;
        if (i < 0 || i >= count || items[i] != c) return false;
        int last = count - 1;
        items[i] = items[last];
        transforms[i] = transforms[last];
        versions[i] = versions[last];
        items[i].proxyIndex = i;
        items[last] = null!;
        transforms[last] = null!;
        count = last;
        c.proxyIndex = -1;
        return true;
    }

    /// <summary>Whether the collider at i moved since it was last filed; if so its new version is recorded.</summary>
    public bool TakeMoved(int i)
    {
        int v = transforms[i].version;
        if (v == versions[i]) return false;
        versions[i] = v;
        return true;
    }

    /// <summary>Records the current version of the collider at i.</summary>
    public void MarkFiled(int i) => versions[i] = transforms[i].version;

    private void Grow()
    {
        int size = items.Length * 2;
        Array.Resize(ref items, size);
        Array.Resize(ref transforms, size);
        Array.Resize(ref versions, size);
    }
}
