namespace Urbs.Platform;

/// <summary>
/// Components that receive one hook, in the order they were added. Removal during a pass leaves a
/// hole that the pass skips; holes are closed after the pass, so a pass never allocates.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component?> items = new();
    private int holes;
    private int passDepth;

    public int count => items.Count - holes;

    public void Add(Component c) => items.Add(c);

    public void Remove(Component c)
    {
        int i = items.IndexOf(c);
        if (i < 0) return;
        if (passDepth > 0) { items[i] = null; holes++; }
        else items.RemoveAt(i);
    }

    /// <summary>Calls action on each member present when the pass began and still present when reached.</summary>
    public void ForEach(Action<Component> action)
    {
        passDepth++;
        try
        {
            int n = items.Count;
            for (int i = 0; i < n; i++)
            {
                var c = items[i];
                if (c != null) action(c);
            }
        }
        finally
        {
            passDepth--;
            if (passDepth == 0 && holes > 0)
            {
                items.RemoveAll(x => x == null);
                holes = 0;
            }
        }
    }
}
