namespace Ardenfall.Engine.Rendering;

/// <summary>
/// An unordered list of registry entries: adding appends, removing moves the last entry into the gap.
/// Neither allocates once the list has grown to its working size.
/// </summary>
internal sealed class EntryList<T> where T : class, IRegistryEntry
{
    private readonly List<T> items = new();

    public IReadOnlyList<T> Items => items;

    public int Count => items.Count;

    public T this[int index] => items[index];

    public void Add(T item)
    {
        if (Contains(item))
        {
            return;
        }
        item.RegistryIndex = items.Count;
        items.Add(item);
    }

    public void Remove(T item)
    {
        if (!Contains(item))
        {
            return;
        }
        var index = item.RegistryIndex;
        var last = items.Count - 1;
        if (index != last)
        {
            items[index] = items[last];
            items[index].RegistryIndex = index;
        }
        items.RemoveAt(last);
        item.RegistryIndex = -1;
    }

    // The index field travels with field copies (clones), so it is trusted only when it points back at the item.
    private bool Contains(T item)
    {
        var index = item.RegistryIndex;
        return (uint)index < (uint)items.Count && ReferenceEquals(items[index], item);
    }
}
