using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Frame;

/// <summary>
/// The registry's list of one kind of component in play, in scene order. <c>foreach</c> skips components whose
/// object was destroyed this frame (they leave at its end) and allocates nothing.
/// </summary>
public sealed class ComponentList<T> : IRegisteredKind where T : Component
{
    private readonly ComponentRegistry _registry;
    private readonly IComparer<T> _order;
    // Sorting a list through a comparer makes a delegate of it every time; a span sorts through this one.
    private readonly Comparison<T> _compare;
    private long _sortedAt = -1;

    internal ComponentList(ComponentRegistry registry)
    {
        _registry = registry;
        _compare = registry.CompareSceneOrder;
        _order = Comparer<T>.Create(_compare);
    }

    internal List<T> Items { get; } = [];

    /// <summary>How many are registered, counting any destroyed this frame.</summary>
    public int Count => Items.Count;

    /// <summary>Bumped whenever a component joins or leaves the list: what a reader keeps of it is current while this stands.</summary>
    public long Changes { get; private set; }

    /// <summary>
    /// Bumped whenever a component of the kind changes in a way its readers keep (a renderer's shape or material, turned
    /// see-through or solid, switched on or off, destroyed): with <see cref="Changes"/> standing too, what they kept holds.
    /// </summary>
    public long Edits { get; private set; }

    void IRegisteredKind.MarkEdited() => Edits++;

    public T this[int index]
    {
        get
        {
            EnsureSorted();
            return Items[index];
        }
    }

    public Enumerator GetEnumerator()
    {
        EnsureSorted();
        return new Enumerator(Items);
    }

    internal void MarkUnsorted() => _sortedAt = -1;

    int IRegisteredKind.Room { get; set; }

    void IRegisteredKind.MakeRoom(int extra)
    {
        if (extra > 0) Items.EnsureCapacity(Items.Count + extra);
    }

    void IRegisteredKind.Add(Component component)
    {
        var item = (T)component;
        Changes++;
        if (_sortedAt != _registry.OrderVersion)
        {
            Items.Add(item);
            return;
        }
        // Kept sorted while nothing moved: a new object usually lands at the end, so this is cheap.
        var index = Items.BinarySearch(item, _order);
        Items.Insert(index < 0 ? ~index : index, item);
    }

    // By reference: a list's own Remove makes the kind's equality comparer on first use, in the middle of play.
    void IRegisteredKind.Remove(Component component)
    {
        for (var i = Items.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(Items[i], component)) continue;
            Items.RemoveAt(i);
            Changes++;
            return;
        }
    }

    private void EnsureSorted()
    {
        if (_sortedAt == _registry.OrderVersion) return;
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Items).Sort(_compare);
        _sortedAt = _registry.OrderVersion;
    }

    public struct Enumerator
    {
        private readonly List<T> _items;
        private int _index;

        internal Enumerator(List<T> items)
        {
            _items = items;
            _index = -1;
        }

        public readonly T Current => _items[_index];

        public bool MoveNext()
        {
            while (++_index < _items.Count)
            {
                if (!_items[_index].IsDestroyed) return true;
            }
            return false;
        }
    }
}
