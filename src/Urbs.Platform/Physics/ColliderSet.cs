namespace Urbs.Platform;

/// <summary>The colliders of a world in a plain array; each knows its own slot, so removal is a swap with the last.</summary>
internal sealed class ColliderSet
{
    private Collider[] items = new Collider[64];

    public int count { get; private set; }

    public Collider this[int i] => items[i];

    public void Add(Collider c)
    {
        if (count == items.Length) Grow();
        c.proxyIndex = count;
        items[count] = c;
        count++;
    }

    public bool Remove(Collider c)
    {
        int i = c.proxyIndex;
        if (i < 0 || i >= count || items[i] != c) return false;
        int last = count - 1;
        items[i] = items[last];
        items[i].proxyIndex = i;
        items[last] = null!;
        count = last;
        c.proxyIndex = -1;
        return true;
    }

    private void Grow()
    {
        int size = items.Length * 2;
        Array.Resize(ref items, size);
    }
}
