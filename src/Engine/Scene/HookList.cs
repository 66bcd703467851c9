namespace Engine;

/// <summary>
/// Components that take one hook, kept in run order (declared order, then creation order). Iteration walks a
/// snapshot refreshed only when the set changed, so adding or removing during a walk is safe and allocates nothing
/// once the lists have grown to size.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component> items = [];
    private readonly List<Component> snapshot = [];
    private bool changed;

    public int Count => items.Count;

    public void Add(Component c)
    {
        int index = items.BinarySearch(c, ComponentOrder.Instance);
        if (index >= 0)
        {
            return;
        }

        items.Insert(~index, c);
        changed = true;
    }

    public void Remove(Component c)
    {
        int index = items.BinarySearch(c, ComponentOrder.Instance);
        if (index >= 0)
        {
            items.RemoveAt(index);
            changed = true;
        }
    }

    public List<Component> Snapshot()
    {
        if (changed)
        {
            snapshot.Clear();
            snapshot.AddRange(items);
            changed = false;
        }

        return snapshot;
    }

    public void Clear()
    {
        items.Clear();
        snapshot.Clear();
        changed = false;
    }

    private sealed class ComponentOrder : IComparer<Component>
    {
        public static readonly ComponentOrder Instance = new();

        public int Compare(Component? x, Component? y)
        {
            int c = x!.RunOrder.CompareTo(y!.RunOrder);
            return c != 0 ? c : x.CreationIndex.CompareTo(y.CreationIndex);
        }
    }
}
