using System.Collections;

namespace Korvanta.Platform.Objects;

/// <summary>
/// A read-only window on an engine-owned list. Its <c>foreach</c> runs on a struct enumerator, so walking an
/// object's children or components every frame allocates nothing (an <see cref="IReadOnlyList{T}"/> would box one).
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> _items;

    public ListView(List<T> items) => _items = items;

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public bool Contains(T item) => _items.Contains(item);

    public int IndexOf(T item) => _items.IndexOf(item);

    public T[] ToArray() => _items.ToArray();

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
