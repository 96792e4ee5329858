namespace Zentaro.Engine.Rendering;

/// <summary>Something kept in a <see cref="RegistrationList{T}"/>; the slot makes removal O(1).</summary>
internal interface IRegistered
{
    int RegistrationSlot { get; set; }
}

/// <summary>
/// The enabled members of one kind (cameras, renderers, ...). Adding and removing is O(1) by swapping
/// the last member into the freed slot, so the order is not the order of enabling.
/// </summary>
internal sealed class RegistrationList<T> where T : class, IRegistered
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public IReadOnlyList<T> Items => _items;

    public void Add(T item)
    {
        if (item.RegistrationSlot >= 0) return;
        item.RegistrationSlot = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        int slot = item.RegistrationSlot;
        if (slot < 0 || slot >= _items.Count || !ReferenceEquals(_items[slot], item)) return;
        int last = _items.Count - 1;
        if (slot != last)
        {
            _items[slot] = _items[last];
            _items[slot].RegistrationSlot = slot;
        }
        _items.RemoveAt(last);
        item.RegistrationSlot = -1;
    }
}
